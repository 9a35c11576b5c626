using Raylib_cs;
using Tumbleflight.Engine.Input;

namespace Tumbleflight.Desktop.Hosting;

internal static class KeyMap
{
    /// <summary>Keyboard keys; a game key named twice (either shift) is down while either is.</summary>
    public static readonly (KeyboardKey Device, Key Game)[] Keys =
    [
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.Backspace, Key.Backspace),
    ];

    /// <summary>The first gamepad's buttons, by their place on the pad rather than their printed letter.</summary>
    public static readonly (GamepadButton Device, Key Game)[] Pad =
    [
        (GamepadButton.MiddleRight, Key.GamepadStart),
        (GamepadButton.RightFaceDown, Key.GamepadA),
        (GamepadButton.RightFaceRight, Key.GamepadB),
        (GamepadButton.LeftFaceUp, Key.DPadUp),
        (GamepadButton.LeftFaceDown, Key.DPadDown),
        (GamepadButton.LeftFaceLeft, Key.DPadLeft),
        (GamepadButton.LeftFaceRight, Key.DPadRight),
    ];
}
