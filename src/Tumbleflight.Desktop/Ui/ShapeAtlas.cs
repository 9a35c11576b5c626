using Raylib_cs;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// Rounded rectangles and rounded outline bands as nine-slice quads: four corners cut from
/// anti-aliased quarter discs (or quarter rings) drawn once into a strip of the text atlas, and
/// the straight parts as plain rectangles, all from the one texture the UI batches on. Raylib's
/// own calls fan out dozens of thin triangles per shape every frame, and software GL pays for
/// each of them; this is seven or eight quads. Corners are kept per radius (to a quarter pixel)
/// and drawn again whenever the atlas is wiped.
/// </summary>
internal sealed unsafe class ShapeAtlas
{
    /// <summary>Texture rows at the bottom of the text atlas that hold the corners.</summary>
    public const int Rows = 192;

    /// <summary>Corners bigger than this are left to raylib's tessellation (none of the game's are).</summary>
    public const float MaxRadius = 90f;

    private const int Samples = 4;
    private const int Gap = 1;

    private readonly TextCache _texts;
    private readonly Dictionary<(int Outer, int Inner), Rectangle> _corners = new(256);
    private byte[] _pixels = new byte[64 * 64 * 4];
    private int _clears = -1;
    private ShelfPacker _packer = new(TextCache.AtlasWidth, Rows, Gap);

    public ShapeAtlas(TextCache texts) => _texts = texts;

    /// <summary>Corners drawn into the atlas since it was made (a corner drawn again after a wipe counts again).</summary>
    public int CornersDrawn { get; private set; }

    /// <summary>
    /// A filled rounded rectangle, as <see cref="Raylib.DrawRectangleRounded"/> would draw it;
    /// false when it is not for the atlas (the caller draws it the old way).
    /// </summary>
    public bool FillRounded(Rectangle r, float roundness, Color color)
    {
        if (roundness <= 0f || r.Width < 1f || r.Height < 1f)
        {
            Raylib.DrawRectangleRec(r, color);
            return true;
        }

        var radius = FillRadius(r, roundness);
        if (radius <= 0f)
            return true;
        if (!TryCorner(radius, 0f, out var corner))
            return false;
        Corners(r, radius, corner, color);
        var middle = r.Width - (2 * radius);
        if (middle > 0f)
            Raylib.DrawRectangleRec(new Rectangle(r.X + radius, r.Y, middle, r.Height), color);
        var side = r.Height - (2 * radius);
        if (side > 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + radius, radius, side), color);
            Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width - radius, r.Y + radius, radius, side), color);
        }

        return true;
    }

    /// <summary>
    /// A rounded band of <paramref name="thickness"/> round the outside of <paramref name="inner"/>,
    /// as <see cref="Raylib.DrawRectangleRoundedLinesEx"/> would draw it; false when it is not for the atlas.
    /// </summary>
    public bool Band(Rectangle inner, float roundness, float thickness, Color color)
    {
        thickness = Math.Max(0f, thickness);
        if (roundness <= 0f)
        {
            Raylib.DrawRectangleLinesEx(new Rectangle(inner.X - thickness, inner.Y - thickness, inner.Width + (2 * thickness), inner.Height + (2 * thickness)), thickness, color);
            return true;
        }

        var innerRadius = FillRadius(inner, roundness);
        if (innerRadius <= 0f)
            return true;
        var outer = innerRadius + thickness;
        if (!TryCorner(outer, innerRadius, out var corner))
            return false;
        var r = new Rectangle(inner.X - thickness, inner.Y - thickness, inner.Width + (2 * thickness), inner.Height + (2 * thickness));
        Corners(r, outer, corner, color);
        var across = r.Width - (2 * outer);
        if (across > 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(r.X + outer, r.Y, across, thickness), color);
            Raylib.DrawRectangleRec(new Rectangle(r.X + outer, r.Y + r.Height - thickness, across, thickness), color);
        }

        var down = r.Height - (2 * outer);
        if (down > 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + outer, thickness, down), color);
            Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width - thickness, r.Y + outer, thickness, down), color);
        }

        return true;
    }

    /// <summary>Puts in the atlas now the corner <see cref="FillRounded"/> will want for this rectangle.</summary>
    public void PrepareFill(Rectangle r, float roundness)
    {
        if (roundness > 0f && r.Width >= 1f && r.Height >= 1f && FillRadius(r, roundness) is > 0f and var radius)
            TryCorner(radius, 0f, out _);
    }

    /// <summary>Puts in the atlas now the corner <see cref="Band"/> will want for this band.</summary>
    public void PrepareBand(Rectangle inner, float roundness, float thickness)
    {
        thickness = Math.Max(0f, thickness);
        if (roundness > 0f && FillRadius(inner, roundness) is > 0f and var innerRadius)
            TryCorner(innerRadius + thickness, innerRadius, out _);
    }

    private static float FillRadius(Rectangle r, float roundness) => Math.Min(r.Width, r.Height) * Math.Min(roundness, 1f) / 2f;

    // The top-left corner as stored, mirrored for the other three.
    private void Corners(Rectangle r, float size, Rectangle source, Color color)
    {
        var atlas = _texts.Atlas;
        var (x0, y0, x1, y1) = (r.X, r.Y, r.X + r.Width - size, r.Y + r.Height - size);
        var flipX = source with { Width = -source.Width };
        var flipY = source with { Height = -source.Height };
        var flipBoth = flipX with { Height = -source.Height };
        Raylib.DrawTexturePro(atlas, source, new Rectangle(x0, y0, size, size), default, 0f, color);
        Raylib.DrawTexturePro(atlas, flipX, new Rectangle(x1, y0, size, size), default, 0f, color);
        Raylib.DrawTexturePro(atlas, flipY, new Rectangle(x0, y1, size, size), default, 0f, color);
        Raylib.DrawTexturePro(atlas, flipBoth, new Rectangle(x1, y1, size, size), default, 0f, color);
    }

    /// <summary>The atlas texels of the top-left corner with these radii, drawn now if need be.</summary>
    private bool TryCorner(float outer, float inner, out Rectangle source)
    {
        source = default;
        if (outer > MaxRadius)
            return false;
        var key = ((int)MathF.Round(outer * 4f), (int)MathF.Round(inner * 4f));
        if (key.Item1 <= 0)
            return false;
        var atlas = _texts.Atlas;
        if (_clears != _texts.Clears)
        {
            // The atlas was cleared (made, or wiped for text): every corner has to be drawn again.
            _clears = _texts.Clears;
            Forget();
        }

        if (_corners.TryGetValue(key, out source))
            return true;
        var size = (int)MathF.Ceiling(key.Item1 / 4f) + 2;
        if (!_packer.TryPlace(size, size, out var x, out var y))
        {
            // Quads queued this frame may still read the corners about to be overwritten.
            Rlgl.DrawRenderBatchActive();
            Forget();
            if (!_packer.TryPlace(size, size, out x, out y))
                return false;
        }

        Paint(size, key.Item1 / 4f, key.Item2 / 4f);
        fixed (byte* p = _pixels)
            Rlgl.UpdateTexture(atlas.Id, x, y, size, size, PixelFormat.UncompressedR8G8B8A8, p);
        CornersDrawn++;

        // One texel of margin all round, so bilinear filtering at the corner's edges reads the
        // shape's own continuation and never a neighbour.
        source = new Rectangle(x + 1, y + 1, key.Item1 / 4f, key.Item1 / 4f);
        _corners[key] = source;
        return true;
    }

    /// <summary>
    /// Coverage of the top-left corner of a rounded band from <paramref name="inner"/> to
    /// <paramref name="outer"/> (a full disc when inner is 0), premultiplied white, one texel of
    /// margin round it; the corner's centre is at (outer, outer) past the margin.
    /// </summary>
    private void Paint(int size, float outer, float inner)
    {
        var bytes = size * size * 4;
        if (_pixels.Length < bytes)
            _pixels = new byte[bytes];
        const float step = 1f / Samples;
        for (var row = 0; row < size; row++)
        {
            for (var column = 0; column < size; column++)
            {
                var hits = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    // Texel 1 covers the corner's first pixel.
                    var qy = outer - (row - 1 + ((sy + 0.5f) * step));
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var qx = outer - (column - 1 + ((sx + 0.5f) * step));
                        // Distance outwards from the rectangle that the corner's centre bounds.
                        var d = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f))) + MathF.Min(MathF.Max(qx, qy), 0f);
                        if (d <= outer && (inner <= 0f || d >= inner))
                            hits++;
                    }
                }

                var a = (byte)((hits * 255 + (Samples * Samples / 2)) / (Samples * Samples));
                var i = ((row * size) + column) * 4;
                _pixels[i] = a;
                _pixels[i + 1] = a;
                _pixels[i + 2] = a;
                _pixels[i + 3] = a;
            }
        }
    }

    private void Forget()
    {
        _corners.Clear();
        _packer.Reset();
    }
}
