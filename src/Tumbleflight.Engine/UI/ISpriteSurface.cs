using System.Numerics;

namespace Tumbleflight.Engine.UI;

/// <summary>
/// What a <see cref="Sprite"/> paints on: a square of <see cref="Sprite.CanvasSize"/> pixels,
/// (0, 0) at the top-left, y down, angles in degrees clockwise from +x. Everything is drawn in
/// one ink; the host tints the layer when it shows it. Between <see cref="BeginErase"/> and
/// <see cref="EndErase"/> every shape punches a transparent hole instead.
/// </summary>
public interface ISpriteSurface
{
    void Circle(float x, float y, float r);

    /// <summary>An outline of a circle between radii <paramref name="inner"/> and <paramref name="outer"/>, or an arc of one.</summary>
    void Ring(float x, float y, float inner, float outer, float startDeg = 0, float endDeg = 360);

    /// <summary>A pie slice of a circle.</summary>
    void Sector(float x, float y, float r, float startDeg, float endDeg);

    void Rect(float x, float y, float w, float h);

    void RoundRect(float x, float y, float w, float h, float radius);

    /// <summary>A rectangle of <paramref name="w"/> × <paramref name="h"/> centred on (x, y), turned by <paramref name="deg"/>.</summary>
    void TurnedRect(float x, float y, float w, float h, float deg);

    void Triangle(Vector2 a, Vector2 b, Vector2 c);

    void Triangle(float ax, float ay, float bx, float by, float cx, float cy) => Triangle(new(ax, ay), new(bx, by), new(cx, cy));

    /// <summary>A convex polygon, as a fan from its first point.</summary>
    void Polygon(ReadOnlySpan<Vector2> points);

    /// <summary>A thick line with round ends.</summary>
    void Stroke(float ax, float ay, float bx, float by, float thickness);

    void BeginErase();

    void EndErase();
}
