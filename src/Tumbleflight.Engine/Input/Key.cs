namespace Tumbleflight.Engine.Input;

/// <summary>The keys the game listens to.</summary>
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

    /// <summary>The gamepad's Start button, reported by the host like a key.</summary>
    GamepadStart,
}
