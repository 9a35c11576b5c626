using System.Numerics;
using Raylib_cs;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// Drawing helpers on a 256 × 256 sprite canvas, in white (the sprite is tinted when drawn).
/// <see cref="Erasing"/> switches every helper to punching transparent holes instead.
/// </summary>
internal sealed class SpriteCanvas
{
    public const int Size = 256;

    private const int GlZero = 0;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private static readonly Raylib_cs.Color Ink = Raylib_cs.Color.White;

    public bool Erasing { get; private set; }

    public void BeginErase()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactors(GlZero, GlOneMinusSrcAlpha, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Erasing = true;
    }

    public void EndErase()
    {
        Raylib.EndBlendMode();
        Erasing = false;
    }

    public void Circle(float x, float y, float r) => Raylib.DrawCircleSector(new Vector2(x, y), r, 0, 360, 48, Ink);

    public void Ring(float x, float y, float inner, float outer, float startDeg = 0, float endDeg = 360) =>
        Raylib.DrawRing(new Vector2(x, y), inner, outer, startDeg, endDeg, 48, Ink);

    public void Sector(float x, float y, float r, float startDeg, float endDeg) =>
        Raylib.DrawCircleSector(new Vector2(x, y), r, startDeg, endDeg, 24, Ink);

    public void Rect(float x, float y, float w, float h) => Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), Ink);

    public void RoundRect(float x, float y, float w, float h, float radius) =>
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), Math.Min(1f, 2f * radius / Math.Min(w, h)), 12, Ink);

    /// <summary>A rectangle of <paramref name="w"/> × <paramref name="h"/> centred on (x, y), turned by <paramref name="deg"/>.</summary>
    public void TurnedRect(float x, float y, float w, float h, float deg) =>
        Raylib.DrawRectanglePro(new Rectangle(x, y, w, h), new Vector2(w / 2, h / 2), deg, Ink);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c) => Raylib.DrawTriangle(a, b, c, Ink);

    public void Triangle(float ax, float ay, float bx, float by, float cx, float cy) => Triangle(new(ax, ay), new(bx, by), new(cx, cy));

    /// <summary>A convex polygon, as a fan from its first point.</summary>
    public void Polygon(ReadOnlySpan<Vector2> points)
    {
        for (var i = 1; i < points.Length - 1; i++)
            Triangle(points[0], points[i], points[i + 1]);
    }

    /// <summary>A thick line with round ends.</summary>
    public void Stroke(float ax, float ay, float bx, float by, float thickness)
    {
        Raylib.DrawLineEx(new Vector2(ax, ay), new Vector2(bx, by), thickness, Ink);
        Circle(ax, ay, thickness / 2);
        Circle(bx, by, thickness / 2);
    }

    /// <summary>A star of <paramref name="points"/> tips, first tip straight up.</summary>
    public void Star(float x, float y, float outer, float inner, int points = 5)
    {
        var c = new Vector2(x, y);
        for (var i = 0; i < points * 2; i++)
        {
            var a0 = (i * MathF.PI / points) - (MathF.PI / 2);
            var a1 = ((i + 1) * MathF.PI / points) - (MathF.PI / 2);
            var r0 = i % 2 == 0 ? outer : inner;
            var r1 = i % 2 == 0 ? inner : outer;
            Triangle(c, c + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0), c + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1));
        }
    }
}
