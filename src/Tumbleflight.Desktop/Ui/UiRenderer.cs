using System.Numerics;
using Raylib_cs;
using Tumbleflight.Desktop.Rendering;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// Draws a frame's <see cref="UiDrawCommand"/> list in order: rectangles directly, icons from
/// cached textures (with horizontal, vertical and radial fills), text from cached atlases with
/// an outline and a drop shadow. This file holds the pass and the state it switches; sprites
/// and text are drawn in the partial files of those names.
/// </summary>
internal sealed unsafe partial class UiRenderer : IDisposable
{
    private readonly SpriteCache _sprites = new();
    private readonly FontCache _fonts;
    private readonly Utf8Cache _utf8 = new();
    private readonly TextCache _texts;
    private readonly ShapeAtlas _shapes;
    private readonly SpriteBakes _bakes = new();
    private RectF? _clip;
    private BlendMode _blend = BlendMode.Alpha;
    private Texture2D _shapesTexture;
    private Rectangle _shapesSource;

    // Set by Prepare until the frame's Draw: the atlas has what the frame needs, and nothing is
    // baked in the middle of the frame.
    private bool _prepared;

    /// <param name="inFrame">
    /// Bake text, icons and corners in the middle of the frame, straight into the atlas the UI
    /// draws from (the old way, to compare pictures and speed); otherwise <see cref="Prepare"/>
    /// does it before the scene, into a copy.
    /// </param>
    public UiRenderer(string? fontPath, bool inFrame = false)
    {
        _fonts = new FontCache(fontPath);
        _texts = new TextCache(drawnInPlace: inFrame);
        _shapes = new ShapeAtlas(_texts);
    }

    /// <summary>Whether <see cref="Prepare"/> does the frame's baking ahead of the scene.</summary>
    public bool PreparesAhead => !_texts.DrawnInPlace;

    /// <summary>
    /// Strings, icons and corners so far that a frame's drawing baked into the atlas itself, or
    /// wanted baked and found missing: after a <see cref="Prepare"/> of the same list, none should.
    /// </summary>
    public int MidFrameAtlasWork { get; private set; }

    /// <summary>
    /// Rounded rectangles and rings as nine-slice quads from the atlas, and icons that stand
    /// still baked into it; off, shapes tessellated by raylib every frame and every icon drawn
    /// from its own textures (to compare pictures and speed).
    /// </summary>
    public bool UseShapeAtlas { get; set; } = true;

    /// <summary>Icons baked into the atlas so far (again after a wipe).</summary>
    public int SpritesBaked { get; private set; }

    /// <summary>Times the atlas was wiped because it was full.</summary>
    public int AtlasWipes => _texts.Wipes;

    /// <summary>Corners drawn into the atlas so far.</summary>
    public int ShapeCornersDrawn => _shapes.CornersDrawn;

    public bool HasTrueTypeFont => _fonts.HasTrueType;

    public int CachedStrings => _utf8.Count;

    /// <summary>Strings held as finished images right now.</summary>
    public int CachedTextImages => _texts.Count;

    /// <summary>
    /// Bakes, before anything of the frame is drawn, the strings, icons and corners the frame's
    /// <see cref="Draw"/> of the same <paramref name="commands"/> will blit, and paints the sprites
    /// it needs. Software GL makes a texture's update wait for every draw queued that reads it,
    /// the scene's included; done first, nothing is queued yet.
    /// </summary>
    public void Prepare(List<UiDrawCommand> commands)
    {
        if (!PreparesAhead)
            return;
        BeginCachesFrame();
        _prepared = true;
        Pass(commands, prepare: true);
    }

    /// <summary>
    /// Draws <paramref name="commands"/>; with <paramref name="newFrame"/> false they join the
    /// frame's other UI, so the caches do not count a frame more.
    /// </summary>
    public void Draw(List<UiDrawCommand> commands, bool newFrame = true)
    {
        if (newFrame && !_prepared)
            BeginCachesFrame();
        var corners = _shapes.CornersDrawn;
        Pass(commands, prepare: false);
        MidFrameAtlasWork += _shapes.CornersDrawn - corners;
        if (newFrame)
            _prepared = false;
    }

    // Preparing, the commands bake what drawing them will blit, and draw nothing.
    private void Pass(List<UiDrawCommand> commands, bool prepare)
    {
        BeginPass();
        for (var i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            PaintIfNeeded(cmd);
            if (!prepare)
                SetClip(cmd.Clip);
            SetBlend(BlendMode.AlphaPremultiply);
            if (cmd.Kind == UiDrawKind.Text)
                DrawText(cmd, prepare);
            else if (cmd.Kind == UiDrawKind.Ring)
                DrawRing(cmd, prepare);
            else
                DrawSprite(cmd, prepare);
        }

        SetClip(null);
        EndPass();
    }

    // Baking is for Prepare, or for a frame drawn without one; asked while drawing, a bake is
    // work in the middle of the frame.
    private bool MayBake(bool prepare)
    {
        if (!prepare)
            MidFrameAtlasWork++;
        return prepare || !_prepared;
    }

    private void BeginCachesFrame()
    {
        _texts.BeginFrame();
        _utf8.BeginFrame();
        _bakes.BeginFrame();
    }

    // Everything below is drawn premultiplied, from textures that are premultiplied too, so
    // one blend mode covers rectangles, icons and baked text; and shapes take their white from
    // the text atlas, so rectangles and text share a texture and a batch.
    private void BeginPass()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _shapesTexture = Raylib.GetShapesTexture();
        _shapesSource = Raylib.GetShapesTextureRectangle();
        Raylib.SetShapesTexture(_texts.Atlas, TextCache.WhiteSource);
    }

    private void EndPass()
    {
        SetBlend(BlendMode.Alpha);
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShapesTexture(_shapesTexture, _shapesSource);
        Rlgl.EnableBackfaceCulling();
    }

    private void PaintIfNeeded(in UiDrawCommand cmd)
    {
        if (cmd.Kind != UiDrawKind.Sprite || !NeedsPainting(cmd))
            return;
        // Painting switches framebuffers, which must not happen under a scissor.
        SetClip(null);
        SetBlend(BlendMode.Alpha);
        _sprites.Get(cmd.Shape, false);
        _sprites.Get(cmd.Shape, true);
    }

    public void Dispose()
    {
        _sprites.Dispose();
        _texts.Dispose();
        _fonts.Dispose();
    }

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

    // A dark outer band and a light inner one, so one of them stands out on the sky, the
    // ground and the cream cards alike.
    private void DrawRing(in UiDrawCommand cmd, bool prepare)
    {
        var width = cmd.OutlineWidth;
        if (width <= 0f || cmd.Rect.Width <= 2 * width || cmd.Rect.Height <= 2 * width)
            return;
        var dark = Math.Max(2f, width * 0.45f);
        Band(cmd.Rect, cmd.CornerRadius, width, Premultiplied(cmd.OutlineColor), prepare);
        var inset = new RectF(cmd.Rect.X + dark, cmd.Rect.Y + dark, cmd.Rect.Width - (2 * dark), cmd.Rect.Height - (2 * dark));
        Band(inset, cmd.CornerRadius - dark, width - dark, Premultiplied(cmd.Color), prepare);
    }

    // Raylib draws a rounded line outside the rectangle it is given: hand it the band's inner edge.
    private void Band(RectF outer, float corner, float thickness, Raylib_cs.Color color, bool prepare)
    {
        if (thickness <= 0f)
            return;
        var inner = new Rectangle(outer.X + thickness, outer.Y + thickness, outer.Width - (2 * thickness), outer.Height - (2 * thickness));
        var radius = Math.Max(0f, corner - thickness);
        var roundness = Math.Min(1f, 2f * radius / Math.Max(1f, Math.Min(inner.Width, inner.Height)));
        if (prepare)
        {
            if (UseShapeAtlas)
                _shapes.PrepareBand(inner, roundness, thickness);
            return;
        }

        if (!UseShapeAtlas || !_shapes.Band(inner, roundness, thickness, color))
            Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 12, thickness, color);
    }

    private static Raylib_cs.Color Premultiplied(Tumbleflight.Engine.Rendering.Color c)
    {
        var straight = LitShader.ToRaylib(c);
        var a = straight.A;
        return new Raylib_cs.Color((byte)(((straight.R * a) + 127) / 255), (byte)(((straight.G * a) + 127) / 255), (byte)(((straight.B * a) + 127) / 255), a);
    }

    private void SetBlend(BlendMode mode)
    {
        if (mode == _blend)
            return;
        Raylib.BeginBlendMode(mode);
        _blend = mode;
    }
}
