using System.Numerics;

namespace Tumbleflight.Testing;

/// <summary>A stick held one way for a whole flight, from the press of play.</summary>
public enum HeldStick
{
    None,
    Up,
    Left,
    Right,
}

/// <summary>The stick value of each <see cref="HeldStick"/>.</summary>
public static class HeldSticks
{
    public static readonly HeldStick[] All = [HeldStick.None, HeldStick.Up, HeldStick.Left, HeldStick.Right];

    public static Vector2 Value(this HeldStick stick) => stick switch
    {
        HeldStick.Up => new Vector2(0f, 1f),
        HeldStick.Left => new Vector2(-1f, 0f),
        HeldStick.Right => new Vector2(1f, 0f),
        _ => Vector2.Zero,
    };
}
