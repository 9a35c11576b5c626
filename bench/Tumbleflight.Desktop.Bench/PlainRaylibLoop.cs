/*
 * Converts a given set of meshes, a camera view and UI draw commands into raylib's own types once,
 * in the constructor, and then draws those stored lists again on each Frame call. The constructor
 * passes UI commands to Add, which sorts them into plain rectangles, rounded ones, outlines and
 * strings. Frame draws the meshes first and then those groups in a fixed order, so the commands'
 * order survives only within a group. Construction, Frame and Dispose all need an open raylib
 * window.
 */
using System.Numerics;
using Raylib_cs;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.UI;
using EngineColor = Tumbleflight.Engine.Rendering.Color;

namespace Tumbleflight.Desktop.Bench;

/// <summary>
/// The menu's picture as straightforward raylib code would draw it, with nothing of the game's
/// drawing code: the same meshes (the GPU copies the bare loop holds) drawn with raylib's default shader, the
/// menu's rounded rectangles and outlines with raylib's shape calls, and its strings with
/// DrawTextEx from one font atlas (an outline as eight offset copies under the face). Icons and
/// other painted sprites are left out. What the game's whole frame is measured against.
/// </summary>
internal sealed unsafe class PlainRaylibLoop : IDisposable
{
    /// <summary>
    /// Pixel size the glyphs are rasterised at; strings of other sizes are scaled from it.
    /// </summary>
    private const int AtlasSize = 64;

    private static readonly Vector2[] OutlineOffsets =
        [new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1)];

    /// <summary>
    /// The first three lists run in parallel: one index is one mesh, so they must grow together.
    /// </summary>
    private readonly List<Mesh> _meshes = [];
    private readonly List<Matrix4x4> _transforms = [];
    private readonly List<Color> _colors = [];
    private readonly List<(Rectangle Rect, float Roundness, Color Color)> _rounded = [];
    private readonly List<(Rectangle Inner, float Roundness, float Thickness, Color Color)> _outlines = [];
    private readonly List<(Rectangle Rect, Color Color)> _rects = [];
    private readonly List<(string Text, Vector2 Position, float Size, Color Face, Color Outline, float OutlineWidth)> _strings = [];
    private readonly Material _material;
    private readonly Font _font;
    private readonly Camera3D _camera;

    public PlainRaylibLoop(IEnumerable<(Mesh Mesh, Matrix4x4 Transform, EngineColor Color)> meshes, CameraView view, List<UiDrawCommand> ui, string fontPath)
    {
        foreach (var (mesh, transform, color) in meshes)
        {
            _meshes.Add(mesh);
            _transforms.Add(transform);
            _colors.Add(ToRaylib(color));
        }

        // The font must be loaded before the commands are added, because Add measures text with
        // it.
        _material = Raylib.LoadMaterialDefault();
        _font = File.Exists(fontPath) ? Raylib.LoadFontEx(fontPath, AtlasSize, null, 0) : Raylib.GetFontDefault();
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        foreach (var cmd in ui)
            Add(cmd);
        _camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfViewDegrees, CameraProjection.Perspective);
    }

    public int Meshes => _meshes.Count;

    /// <summary>Rounded rectangles, filled or outlined.</summary>
    public int RoundedRectangles => _rounded.Count + _outlines.Count;

    public int Strings => _strings.Count;

    /// <summary>Draws one frame; with <paramref name="screenshot"/>, also writes it there as a PNG.</summary>
    public void Frame(string? screenshot = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.BeginMode3D(_camera);
        // The game's world is right-handed with X to the left on screen.
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Flips the sign of X before projection, so a point 2 to the right of the camera lands 2
        // to the left.
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // Mirroring one axis reverses the triangles' winding, so front faces are culled here in
        // place of back faces; the usual culling returns after the meshes.
        Rlgl.SetCullFace(0);
        for (var i = 0; i < _meshes.Count; i++)
        {
            // One material serves the whole scene: DrawMesh uses the tint at once, so it can be
            // overwritten for the next mesh.
            _material.Maps[0].Color = _colors[i];
            Raylib.DrawMesh(_meshes[i], _material, _transforms[i]);
        }

        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();

        foreach (var (rect, color) in _rects)
            Raylib.DrawRectangleRec(rect, color);
        foreach (var (rect, roundness, color) in _rounded)
            Raylib.DrawRectangleRounded(rect, roundness, 10, color);
        foreach (var (inner, roundness, thickness, color) in _outlines)
            Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 12, thickness, color);
        foreach (var (text, position, size, face, outline, width) in _strings)
        {
            if (width > 0f)
            {
                // The copies go down first so that the face covers their middle; an outlined
                // string costs nine text draws.
                foreach (var offset in OutlineOffsets)
                    Raylib.DrawTextEx(_font, text, position + (offset * width), size, size / 24f, outline);
            }

            Raylib.DrawTextEx(_font, text, position, size, size / 24f, face);
        }

        if (screenshot is not null)
        {
            // Shapes and text wait in raylib's batch, so without this flush the screenshot would
            // miss whatever is still queued.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }

        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        // Raylib owns its built-in font, which the constructor may have fallen back to; only a
        // font with another texture is unloaded.
        if (_font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            Raylib.UnloadFont(_font);
    }

    private void Add(in UiDrawCommand cmd)
    {
        var r = new Rectangle(cmd.Rect.X, cmd.Rect.Y, cmd.Rect.Width, cmd.Rect.Height);
        var color = ToRaylib(cmd.Color);
        // A command that matches no case is dropped, such as empty text or a ring of zero width.
        switch (cmd.Kind)
        {
            case UiDrawKind.Text when !string.IsNullOrEmpty(cmd.Text) && cmd.FontSize > 0f:
                // The letter spacing must equal the one Frame draws with, or the centring drifts.
                // A 40 wide text in a 100 wide box at X 10 starts at 40.
                var size = Raylib.MeasureTextEx(_font, cmd.Text, cmd.FontSize, cmd.FontSize / 24f);
                var position = new Vector2(r.X + ((r.Width - size.X) / 2), r.Y + ((r.Height - size.Y) / 2));
                // A fully transparent outline is stored as width 0, which makes Frame skip its
                // copies.
                _strings.Add((cmd.Text, position, cmd.FontSize, color, ToRaylib(cmd.OutlineColor), cmd.OutlineColor.A > 0f ? cmd.OutlineWidth : 0f));
                break;
            case UiDrawKind.Ring when cmd.OutlineWidth > 0f:
                var t = cmd.OutlineWidth;
                // Raylib draws the outline outwards from this rectangle, so it is shrunk by the
                // thickness. A 100x40 ring of thickness 4 and radius 12 becomes 92x32 with radius
                // 8, a roundness of 0.5.
                var inner = new Rectangle(r.X + t, r.Y + t, r.Width - (2 * t), r.Height - (2 * t));
                _outlines.Add((inner, Roundness(Math.Max(0f, cmd.CornerRadius - t), inner), t, color));
                break;
            case UiDrawKind.Sprite when cmd.Shape == Sprite.RoundedRect && cmd.CornerRadius > 0f:
                _rounded.Add((r, Roundness(cmd.CornerRadius, r), color));
                break;
            case UiDrawKind.Sprite when cmd.Shape == Sprite.Rect:
                _rects.Add((r, color));
                break;
        }
    }

    /// <summary>
    /// Raylib wants the radius as a fraction of half the shorter side, capped at 1; the inner floor
    /// of 1 avoids dividing by zero or a negative size.
    /// </summary>
    private static float Roundness(float radius, Rectangle r) => Math.Min(1f, 2f * radius / Math.Max(1f, Math.Min(r.Width, r.Height)));

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 gives 128, and 1 still gives 255.
    /// </summary>
    private static Color ToRaylib(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
