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
}
