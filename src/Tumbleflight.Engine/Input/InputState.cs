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
    private bool _pointerMovedPending;

    internal InputState(Runtime runtime)
        : base(runtime)
    {
    }

    /// <summary>Window size in pixels, as the host last reported it.</summary>
    public Vector2 ScreenSize { get; private set; } = new(540, 960);

    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public Vector2 GamepadStick { get; private set; }

    /// <summary>True during the one frame after the pointer moved (or pressed somewhere new).</summary>
    public bool PointerMoved { get; private set; }

    /// <summary>The window has the keyboard focus; hosts without a window leave it true.</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>The window is minimised (iconified); hosts without a window leave it false.</summary>
    public bool WindowMinimized { get; private set; }

    /// <summary>The player can see and reach the window: focused and not minimised.</summary>
    public bool WindowActive => WindowFocused && !WindowMinimized;

    /// <summary>What the window system says of the window, before each frame.</summary>
    public void SetWindowState(bool focused, bool minimized)
    {
        WindowFocused = focused;
        WindowMinimized = minimized;
    }

    public void SetScreenSize(int width, int height) => ScreenSize = new Vector2(Math.Max(1, width), Math.Max(1, height));

    /// <summary>
    /// Current pointer position (window pixels, top-left origin) and button state. Presses and
    /// releases are queued, so a tap that goes down and up between two frames still counts.
    /// </summary>
    public void SetPointer(Vector2 position, bool down)
    {
        if (down != PointerDown)
            _pointerChanges.Enqueue((position, down));
        MovePointer(position);
        PointerDown = down;
    }

    /// <summary>Moves the pointer without changing the button state.</summary>
    public void MovePointer(Vector2 position)
    {
        if (position != PointerPosition)
            _pointerMovedPending = true;
        PointerPosition = position;
    }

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

    /// <summary>"Horizontal" or "Vertical": keys (arrows, WASD, the d-pad) and the gamepad stick, clamped to [-1, 1].</summary>
    public float GetAxis(string name)
    {
        var (negA, negB, negPad, posA, posB, posPad, stick) = name switch
        {
            "Horizontal" => (Key.Left, Key.A, Key.DPadLeft, Key.Right, Key.D, Key.DPadRight, GamepadStick.X),
            "Vertical" => (Key.Down, Key.S, Key.DPadDown, Key.Up, Key.W, Key.DPadUp, GamepadStick.Y),
            _ => (Key.Escape, Key.Escape, Key.Escape, Key.Escape, Key.Escape, Key.Escape, 0f),
        };
        if (name is not ("Horizontal" or "Vertical"))
            return 0f;
        var keys = (IsKeyDown(posA) || IsKeyDown(posB) || IsKeyDown(posPad) ? 1f : 0f) - (IsKeyDown(negA) || IsKeyDown(negB) || IsKeyDown(negPad) ? 1f : 0f);
        return Math.Clamp(keys + stick, -1f, 1f);
    }

    public override void ProcessInput()
    {
        _pressedThisFrame.Clear();
        foreach (var key in _pendingPresses)
            _pressedThisFrame.Add(key);
        _pendingPresses.Clear();
        PointerMoved = _pointerMovedPending;
        _pointerMovedPending = false;
    }

    /// <summary>True when any of <paramref name="keys"/> went down this frame.</summary>
    public bool WasAnyPressed(ReadOnlySpan<Key> keys)
    {
        foreach (var key in keys)
        {
            if (_pressedThisFrame.Contains(key))
                return true;
        }

        return false;
    }
}
