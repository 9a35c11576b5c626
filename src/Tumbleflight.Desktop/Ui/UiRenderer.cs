using System.Numerics;
using Raylib_cs;
using Tumbleflight.Desktop.Rendering;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// Draws a frame's <see cref="UiDrawCommand"/> list in order: rectangles directly, icons from
/// cached textures (with horizontal, vertical and radial fills), text from cached atlases with
/// an outline and a drop shadow.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private const int RlTriangles = 0x0004;

    private readonly SpriteCache _sprites = new();
    private readonly FontCache _fonts;
    private readonly Utf8Cache _utf8 = new();
    private readonly TextCache _texts = new();
    private RectF? _clip;
    private BlendMode _blend = BlendMode.Alpha;

    public UiRenderer(string? fontPath) => _fonts = new FontCache(fontPath);

    public bool HasTrueTypeFont => _fonts.HasTrueType;

    public int CachedStrings => _utf8.Count;

    /// <summary>Strings held as finished images right now.</summary>
    public int CachedTextImages => _texts.Count;

    public void Draw(List<UiDrawCommand> commands)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _texts.BeginFrame();
        _utf8.BeginFrame();

        // Everything below is drawn premultiplied, from textures that are premultiplied too, so
        // one blend mode covers rectangles, icons and baked text; and shapes take their white from
        // the text atlas, so rectangles and text share a texture and a batch.
        var shapes = Raylib.GetShapesTexture();
        var shapesSource = Raylib.GetShapesTextureRectangle();
        Raylib.SetShapesTexture(_texts.Atlas, TextCache.WhiteSource);
        for (var i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            if (cmd.Kind == UiDrawKind.Sprite && NeedsPainting(cmd))
            {
                // Painting switches framebuffers, which must not happen under a scissor.
                SetClip(null);
                SetBlend(BlendMode.Alpha);
                _sprites.Get(cmd.Shape, false);
                _sprites.Get(cmd.Shape, true);
            }

            SetClip(cmd.Clip);
            SetBlend(BlendMode.AlphaPremultiply);
            if (cmd.Kind == UiDrawKind.Text)
                DrawText(cmd);
            else
                DrawSprite(cmd);
        }

        SetClip(null);
        SetBlend(BlendMode.Alpha);
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShapesTexture(shapes, shapesSource);
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _sprites.Dispose();
        _texts.Dispose();
        _fonts.Dispose();
    }

    private static bool IsFlat(SpriteShape shape) => shape is SpriteShape.Rect or SpriteShape.RoundedRect;

    private bool NeedsPainting(in UiDrawCommand cmd) => !IsFlat(cmd.Shape) && !_sprites.IsCached(cmd.Shape, false);

    private void SetClip(RectF? clip)
    {
        if (clip == _clip)
            return;
        if (_clip is not null)
            Raylib.EndScissorMode();
        _clip = clip;
        if (clip is { } c)
            Raylib.BeginScissorMode((int)c.X, (int)c.Y, Math.Max(0, (int)MathF.Ceiling(c.Width)), Math.Max(0, (int)MathF.Ceiling(c.Height)));
    }

    private void DrawSprite(in UiDrawCommand cmd)
    {
        if (cmd.Color.A <= 0f || cmd.Rect.Width <= 0 || cmd.Rect.Height <= 0)
            return;
        var fill = cmd.Fill == FillMethod.None ? 1f : Math.Clamp(cmd.FillAmount, 0f, 1f);
        if (fill <= 0f)
            return;
        if (IsFlat(cmd.Shape))
        {
            DrawFlat(cmd, fill);
            return;
        }

        var main = _sprites.Get(cmd.Shape, false);
        if (main is { } m)
            DrawLayer(m, cmd, Premultiplied(cmd.Color), fill);
        var detail = _sprites.Get(cmd.Shape, true);
        if (detail is { } d)
        {
            var accent = cmd.Accent.A > 0f ? cmd.Accent : cmd.Color.Scale(0.72f);
            DrawLayer(d, cmd, Premultiplied(accent), fill);
        }
    }

    private static void DrawFlat(in UiDrawCommand cmd, float fill)
    {
        var r = cmd.Rect;
        var color = Premultiplied(cmd.Color);
        if (cmd.Fill == FillMethod.Radial && fill < 1f)
        {
            Raylib.DrawCircleSector(r.Center, Math.Min(r.Width, r.Height) / 2, -90, -90 + (360 * fill), 36, color);
            return;
        }

        r = Cut(r, cmd.Fill, fill);
        if (cmd.Shape == SpriteShape.RoundedRect && cmd.CornerRadius > 0)
        {
            var roundness = Math.Min(1f, 2f * cmd.CornerRadius / Math.Max(1f, Math.Min(r.Width, r.Height)));
            Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, 10, color);
        }
        else if (cmd.RotationDegrees != 0f)
        {
            var c = cmd.Rect.Center;
            Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, r.Width, r.Height), c - new Vector2(r.X, r.Y), cmd.RotationDegrees, color);
        }
        else
        {
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), color);
        }
    }

    // The visible part of a horizontally or vertically filled rectangle.
    private static RectF Cut(RectF r, FillMethod method, float fill) => method switch
    {
        FillMethod.Horizontal => r with { Width = r.Width * fill },
        FillMethod.Vertical => new RectF(r.X, r.Y + (r.Height * (1 - fill)), r.Width, r.Height * fill),
        _ => r,
    };

    private static void DrawLayer(Texture2D texture, in UiDrawCommand cmd, Raylib_cs.Color tint, float fill)
    {
        if (cmd.Fill == FillMethod.Radial && fill < 1f)
        {
            DrawPie(texture, cmd.Rect, fill, tint);
            return;
        }

        var size = (float)texture.Width;
        var dest = Cut(cmd.Rect, cmd.Fill, fill);
        var source = cmd.Fill switch
        {
            FillMethod.Horizontal => new Rectangle(0, 0, size * fill, size),
            FillMethod.Vertical => new Rectangle(0, size * (1 - fill), size, size * fill),
            _ => new Rectangle(0, 0, size, size),
        };

        // Rotate about the full rectangle's centre even when only part of it shows.
        var centre = cmd.Rect.Center;
        var origin = centre - new Vector2(dest.X, dest.Y);
        Raylib.DrawTexturePro(texture, source, new Rectangle(centre.X, centre.Y, dest.Width, dest.Height), origin, cmd.RotationDegrees, tint);
    }

    // A pie from twelve o'clock, clockwise, as a textured triangle fan.
    private static void DrawPie(Texture2D texture, RectF r, float fill, Raylib_cs.Color tint)
    {
        var segments = Math.Max(1, (int)MathF.Ceiling(48 * fill));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(RlTriangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * fill * i / segments;
            var a1 = MathF.Tau * fill * (i + 1) / segments;
            PieVertex(r, 0, 0, true);
            PieVertex(r, MathF.Sin(a0), -MathF.Cos(a0), false);
            PieVertex(r, MathF.Sin(a1), -MathF.Cos(a1), false);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void PieVertex(RectF r, float dx, float dy, bool centre)
    {
        // Past the inscribed circle the fan still has to reach the rectangle's corners.
        var k = centre ? 0f : 1f / Math.Max(Math.Abs(dx), Math.Abs(dy));
        var u = 0.5f + (dx * k * 0.5f);
        var v = 0.5f + (dy * k * 0.5f);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(r.X + (u * r.Width), r.Y + (v * r.Height));
    }

    private void DrawText(in UiDrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.Color.A <= 0f || cmd.FontSize <= 0f)
            return;
        var font = _fonts.Get(cmd.FontSize, out var size);
        var spacing = size / 24f;
        var bytes = _utf8.Get(cmd.Text);
        var face = Premultiplied(cmd.Color);
        var hasOutline = cmd.OutlineColor.A > 0f && cmd.OutlineWidth > 0f;
        var outline = hasOutline ? Premultiplied(cmd.OutlineColor) : default;
        var key = new TextKey(cmd.Text, size, Pack(face), Pack(outline), hasOutline ? cmd.OutlineWidth : 0f);
        var image = _texts.Get(key, font, bytes, spacing);

        var measured = image.Measured;
        var r = cmd.Rect;
        var x = cmd.Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.Right - measured.X,
            _ => r.X + ((r.Width - measured.X) / 2),
        };
        var position = new Vector2(MathF.Round(x), MathF.Round(r.Y + ((r.Height - measured.Y) / 2)));

        if (TextCache.WantsBaking(image))
        {
            var clip = _clip;
            SetClip(null);
            _texts.Bake(image, key, font, bytes, spacing, face, outline);
            SetClip(clip);
        }

        if (!image.Baked && !TextCache.WantsBaking(image) && DrawSteady(key, font, bytes, position, size, face, outline))
            return;

        if (image.Baked)
        {
            // Whole pixels on both sides, so each texel lands on exactly one pixel.
            var source = image.Source;
            var dest = new Rectangle(position.X - image.Pad, position.Y - image.Pad, source.Width, -source.Height);
            Raylib.DrawTexturePro(_texts.Atlas, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
            return;
        }

        TextCache.DrawPasses(font, bytes, position, size, spacing, key.OutlineWidth, face, outline);
    }

    // A string seen at this exact size for the first time is usually one being scaled by an
    // animation: blit it from one bake at the nearest whole atlas size instead of drawing ten passes.
    private bool DrawSteady(in TextKey key, Font font, byte[] bytes, Vector2 position, float size, Raylib_cs.Color face, Raylib_cs.Color outline)
    {
        var steady = Math.Clamp(MathF.Round(size / 4f) * 4f, 8f, 256f);
        var steadyKey = key with { Size = steady, OutlineWidth = key.OutlineWidth * steady / size };
        var steadyImage = _texts.Get(steadyKey, font, bytes, steady / 24f);
        if (TextCache.WantsBaking(steadyImage))
        {
            var clip = _clip;
            SetClip(null);
            _texts.Bake(steadyImage, steadyKey, font, bytes, steady / 24f, face, outline);
            SetClip(clip);
        }

        if (!steadyImage.Baked)
            return false;
        var source = steadyImage.Source;
        var k = size / steady;
        var pad = steadyImage.Pad * k;
        var dest = new Rectangle(position.X - pad, position.Y - pad, source.Width * k, -source.Height * k);
        Raylib.DrawTexturePro(_texts.Atlas, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        return true;
    }

    private static Raylib_cs.Color Premultiplied(Tumbleflight.Engine.Rendering.Color c)
    {
        var straight = LitShader.ToRaylib(c);
        var a = straight.A;
        return new Raylib_cs.Color((byte)(((straight.R * a) + 127) / 255), (byte)(((straight.G * a) + 127) / 255), (byte)(((straight.B * a) + 127) / 255), a);
    }

    private static uint Pack(Raylib_cs.Color c) => ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;

    private void SetBlend(BlendMode mode)
    {
        if (mode == _blend)
            return;
        Raylib.BeginBlendMode(mode);
        _blend = mode;
    }
}
