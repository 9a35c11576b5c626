/*
 * Turns sprite drawing calls into raylib shapes in one opaque white ink. SpriteCache.Paint sets
 * the render target, turns backface culling off so triangles may wind either way, and runs a layer
 * on the canvas. Erasing is the only state held between calls, and Paint reads it to close an
 * erase left open.
 */
using System.Numerics;
using Raylib_cs;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// The sprite surface on raylib: draws in white into the render texture that is current (the
/// sprite is tinted when drawn), or, while <see cref="Erasing"/>, punches transparent holes.
/// </summary>
internal sealed class SpriteCanvas : ISpriteSurface
{
    public const int Size = Sprite.CanvasSize;

    private const int GlZero = 0;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private static readonly Raylib_cs.Color Ink = Raylib_cs.Color.White;

    public bool Erasing { get; private set; }

    public void BeginErase()
    {
        // Queued shapes must be flushed under the old blend, and the factors set before custom
        // mode applies them. Opaque ink then scales what is there by 1 - 1 = 0.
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

    /// <summary>
    /// raylib takes roundness as a share of half the shorter side: radius 10 on 136 by 32 gives 20
    /// / 32 = 0.625.
    /// </summary>
    public void RoundRect(float x, float y, float w, float h, float radius) =>
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), Math.Min(1f, 2f * radius / Math.Min(w, h)), 12, Ink);

    /// <summary>
    /// Here x and y are the centre, which is also the pivot, not the corner as in Rect.
    /// </summary>
    public void TurnedRect(float x, float y, float w, float h, float deg) =>
        Raylib.DrawRectanglePro(new Rectangle(x, y, w, h), new Vector2(w / 2, h / 2), deg, Ink);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c) => Raylib.DrawTriangle(a, b, c, Ink);

    public void Polygon(ReadOnlySpan<Vector2> points)
    {
        // Fans out from the first point, so the whole outline must be visible from it; fewer than
        // three points draw nothing.
        for (var i = 1; i < points.Length - 1; i++)
            Triangle(points[0], points[i], points[i + 1]);
    }

    public void Stroke(float ax, float ay, float bx, float by, float thickness)
    {
        Raylib.DrawLineEx(new Vector2(ax, ay), new Vector2(bx, by), thickness, Ink);
        Circle(ax, ay, thickness / 2);
        Circle(bx, by, thickness / 2);
    }
}
