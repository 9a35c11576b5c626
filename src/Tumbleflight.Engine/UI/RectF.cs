/*
 * Holds UI bounds for hit tests, trigger overlap and draw placement, with y pointing down.
 */
using System.Numerics;

namespace Tumbleflight.Engine.UI;

/// <summary>An axis-aligned rectangle: top-left corner and size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    public float Right => X + Width;

    public float Bottom => Y + Height;

    /// <summary>
    /// Edges count as inside, so a zero-size rectangle still contains its corner.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge don't overlap.
    /// </summary>
    public bool Overlaps(RectF o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
}
