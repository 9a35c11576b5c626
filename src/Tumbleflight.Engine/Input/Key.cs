namespace Tumbleflight.Engine.Input;

/// <summary>The keys the game listens to; the gamepad's buttons are reported by the host like keys.</summary>
public enum Key
{
    Left,
    Right,
    Up,
    Down,
    W,
    A,
    S,
    D,
    Space,
    Enter,
    Escape,
    P,

    /// <summary>The gamepad's Start button.</summary>
    GamepadStart,

    Tab,

    /// <summary>Either shift key.</summary>
    Shift,

    Backspace,

    /// <summary>The gamepad's lower face button (A on most pads): presses the focused control.</summary>
    GamepadA,

    /// <summary>The gamepad's right face button (B on most pads): closes the panel on top.</summary>
    GamepadB,

    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
