using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Input;

/// <summary>
/// Pointer, keys and gamepad as the host last reported them. The host (window, script or test)
/// writes the raw state before each frame; the game reads axes and presses during the frame.
/// </summary>
public sealed class InputState : EngineSystem
{
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _pressedThisFrame = [];
    private readonly HashSet<Key> _pendingPresses = [];
    private readonly Queue<(Vector2 Position, bool Down)> _pointerChanges = new();

    internal InputState(Runtime runtime)
        : base(runtime)
    {
    }

    /// <summary>Window size in pixels, as the host last reported it.</summary>
    public Vector2 ScreenSize { get; private set; } = new(540, 960);

    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public Vector2 GamepadStick { get; private set; }

    public void SetScreenSize(int width, int height) => ScreenSize = new Vector2(Math.Max(1, width), Math.Max(1, height));

    /// <summary>
    /// Current pointer position (window pixels, top-left origin) and button state. Presses and
    /// releases are queued, so a tap that goes down and up between two frames still counts.
    /// </summary>
    public void SetPointer(Vector2 position, bool down)
    {
        if (down != PointerDown)
            _pointerChanges.Enqueue((position, down));
        PointerPosition = position;
        PointerDown = down;
    }

    /// <summary>Moves the pointer without changing the button state.</summary>
    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void SetKey(Key key, bool down)
    {
        if (down && _down.Add(key))
            _pendingPresses.Add(key);
        else if (!down)
            _down.Remove(key);
    }

    /// <summary>Left stick of a gamepad, each axis in [-1, 1].</summary>
    public void SetGamepadStick(Vector2 value) => GamepadStick = value;

    internal bool TryTakePointerChange(out (Vector2 Position, bool Down) change) => _pointerChanges.TryDequeue(out change);

    public bool IsKeyDown(Key key) => _down.Contains(key);

    /// <summary>True during the one frame after the key went down.</summary>
    public bool WasKeyPressed(Key key) => _pressedThisFrame.Contains(key);

    /// <summary>"Horizontal" or "Vertical": keys (arrows, WASD) and the gamepad stick, clamped to [-1, 1].</summary>
    public float GetAxis(string name)
    {
        var (negA, negB, posA, posB, stick) = name switch
        {
            "Horizontal" => (Key.Left, Key.A, Key.Right, Key.D, GamepadStick.X),
            "Vertical" => (Key.Down, Key.S, Key.Up, Key.W, GamepadStick.Y),
            _ => (Key.Escape, Key.Escape, Key.Escape, Key.Escape, 0f),
        };
        if (name is not ("Horizontal" or "Vertical"))
            return 0f;
        var keys = (IsKeyDown(posA) || IsKeyDown(posB) ? 1f : 0f) - (IsKeyDown(negA) || IsKeyDown(negB) ? 1f : 0f);
        return Math.Clamp(keys + stick, -1f, 1f);
    }

    public override void ProcessInput()
    {
        _pressedThisFrame.Clear();
        foreach (var key in _pendingPresses)
            _pressedThisFrame.Add(key);
        _pendingPresses.Clear();
    }
}
