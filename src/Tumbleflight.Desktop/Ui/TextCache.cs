using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// Outlined strings drawn once into one shared atlas, so a frame blits one quad per string instead
/// of rasterising it ten times, and strings and rectangles batch together (the atlas also holds the
/// white block that shapes are drawn with). A string is only baked on the second frame in a row it
/// shows up, so a counter that changes every frame is drawn directly. When the atlas fills up it is
/// wiped and whatever is still on screen bakes again.
/// </summary>
/// <remarks>
/// The atlas the UI draws from is a plain texture: a piece is drawn into a small render texture of
/// its own and copied in. Software GL makes every draw that reads a texture it once rendered into
/// wait until all the frame drawn so far is rasterised, which put the scene's whole raster time into
/// the UI. With <see cref="DrawnInPlace"/> pieces are drawn straight into the atlas as a render
/// texture, as before, to compare pictures and speed.
/// </remarks>
internal sealed unsafe class TextCache : IDisposable
{
    public const int AtlasWidth = 2048;
    public const int AtlasHeight = 1024;

    private const int WhiteSize = 4;
    private const int Gap = 1;
    private const int MaxEntries = 1024;
    private const long EvictAfterFrames = 300;
    private const long SweepEveryFrames = 60;

    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.707f, 0.707f), new(-0.707f, 0.707f), new(0.707f, -0.707f), new(-0.707f, -0.707f),
    ];

    // Sized for a full cache up front: a flight shows a new distance every few frames, and growing
    // these mid-flight would be garbage.
    private readonly Dictionary<TextKey, TextImage> _images;
    private readonly Dictionary<TextKey, TextImage>.AlternateLookup<TextProbe> _lookup;
    private readonly List<TextKey> _stale = new(MaxEntries + 1);
    private readonly Stack<TextImage> _spare = new(MaxEntries + 1);
    private readonly CharBuffers _keys = new(MaxEntries);
    private readonly Action<TextKey> _releaseKey;
    // Render textures for the pieces, one per power-of-two size from 64 up to the atlas's own.
    private readonly RenderTexture2D?[,] _scratch = new RenderTexture2D?[ScratchSizes, ScratchSizes];
    private Texture2D? _atlas;
    private RenderTexture2D? _target;
    // Placed from the top of the picture down, which ends at the texture's bottom rows.
    private ShelfPacker _packer = EmptyPacker();
    private long _frame;
    private (int X, int Y, int Width, int Height, RenderTexture2D Target) _piece;

    // Counters showing a new figure each frame and labels scaled by an animation make new entries
    // every frame until the first are swept out for reuse: a full cache's worth is made up front.
    public TextCache(bool drawnInPlace = false)
    {
        _images = new(MaxEntries + 1, new TextKeyComparer(_keys));
        _lookup = _images.GetAlternateLookup<TextProbe>();
        _releaseKey = key => _keys.Return(key.Text);
        DrawnInPlace = drawnInPlace;
        for (var i = 0; i < MaxEntries; i++)
            _spare.Push(new TextImage());
    }

    /// <summary>Pieces drawn straight into the atlas, a render texture the UI also draws from (the old way).</summary>
    public bool DrawnInPlace { get; }

    public int Count => _images.Count;

    /// <summary>How many times the atlas has been cleared (made or wiped): whatever else it holds must be drawn again.</summary>
    public int Clears { get; private set; }

    /// <summary>Rows for strings, from the top of the render target; the texture's bottom rows below them hold the shape corners.</summary>
    private const int TextRows = AtlasHeight - ShapeAtlas.Rows;

    /// <summary>How many times the atlas has been wiped because it was full.</summary>
    public int Wipes { get; private set; }

    /// <summary>The atlas; made on first use. Switches framebuffers, so call it outside any scissor.</summary>
    public Texture2D Atlas => EnsureAtlas();

    /// <summary>The atlas's white block, for <see cref="Raylib.SetShapesTexture"/>: its centre texels.</summary>
    public static Rectangle WhiteSource => new(1, AtlasHeight - WhiteSize + 1, WhiteSize - 2, WhiteSize - 2);

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames == 0 || _images.Count > MaxEntries)
            Sweep(_images.Count > MaxEntries ? 1 : EvictAfterFrames);
    }

    /// <summary>The entry for <paramref name="key"/>, made and measured on first sight.</summary>
    public TextImage Get(scoped in TextProbe key, Font font, byte[] utf8, float spacing)
    {
        ref var image = ref CollectionsMarshal.GetValueRefOrAddDefault(_lookup, key, out var exists);
        if (!exists || image is null)
        {
            // Entries are recycled so a ticking counter costs no garbage once the cache has warmed up.
            image = _spare.Count > 0 ? _spare.Pop() : new TextImage();
            image.Measured = Measure(font, utf8, key.Size, spacing);
            image.Baked = false;
            image.Shown = ShownFrames.None;
        }

        image.Shown.Show(_frame);
        return image;
    }

    /// <summary>
    /// True when <paramref name="image"/> has no pixels yet and was also drawn on the frame
    /// before. A label scaled by an animation shows a new size every frame, and a looping pulse
    /// comes back to sizes it showed a while ago: baking those would fill the atlas with sizes
    /// that never stay, and every bake switches framebuffers.
    /// </summary>
    public static bool WantsBaking(TextImage image) => !image.Baked && image.Shown.TwoFramesRunning;

    /// <summary>
    /// Draws the string into the atlas with premultiplied blending; the caller has premultiplied
    /// the font and the colours. Switches framebuffers, so call it with no scissor active.
    /// Leaves the string unbaked when it is too big for the atlas.
    /// </summary>
    public void Bake(TextImage image, scoped in TextProbe key, Font font, byte[] utf8, float spacing, Raylib_cs.Color face, Raylib_cs.Color outline)
    {
        var pad = (int)MathF.Ceiling(key.OutlineWidth * 1.6f) + 2 + (int)MathF.Ceiling(key.Size * 0.1f);
        var width = (int)MathF.Ceiling(image.Measured.X) + (2 * pad);
        var height = (int)MathF.Ceiling(image.Measured.Y) + (2 * pad);
        if (!Reserve(width, height, out var x, out var y, out var source))
            return;
        var origin = BeginPiece(x, y, width, height);
        DrawPasses(font, utf8, origin + new Vector2(pad, pad), key.Size, spacing, key.OutlineWidth, face, outline);
        EndPiece();
        image.Source = source;
        image.Pad = pad;
        image.Baked = true;
    }

    /// <summary>
    /// Room in the atlas for a picture of the caller's own, wiping the atlas if it is full: the
    /// cell to hand to <see cref="BeginPiece"/>, and the source to blit it from; false when it is
    /// too big. Call it with no scissor active.
    /// </summary>
    public bool Reserve(int width, int height, out int x, out int y, out Rectangle source)
    {
        var atlas = EnsureAtlas();
        if (!_packer.TryPlace(width, height, out x, out y))
        {
            // A piece an empty atlas could not hold either (the spin wheel on a tall window) is
            // refused as it is: a wipe for it would throw away everything else, every frame it shows.
            var empty = EmptyPacker();
            if (!empty.TryPlace(width, height, out _, out _))
            {
                source = default;
                return false;
            }

            Wipe(atlas);
            if (!_packer.TryPlace(width, height, out x, out y))
            {
                source = default;
                return false;
            }
        }

        source = new Rectangle(x, AtlasHeight - y - height, width, -height);
        return true;
    }

    /// <summary>
    /// Starts drawing the picture of the cell <paramref name="x"/>, <paramref name="y"/> that
    /// <see cref="Reserve"/> gave, in texture mode: where the cell's top-left corner is. Switches
    /// framebuffers, so call it with no scissor active; <see cref="EndPiece"/> puts it in the atlas.
    /// </summary>
    public Vector2 BeginPiece(int x, int y, int width, int height)
    {
        EnsureAtlas();
        if (DrawnInPlace)
        {
            _piece = (x, y, width, height, _target!.Value);
            Raylib.BeginTextureMode(_piece.Target);
            return new Vector2(x, y);
        }

        // Whole pixels apart from where the cell sits in the atlas, so the piece rasterises alike.
        var target = Scratch(width, height);
        _piece = (x, y, width, height, target);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        return new Vector2(0, target.Texture.Height - height);
    }

    /// <summary>Ends the piece <see cref="BeginPiece"/> started and copies it into its cell.</summary>
    public void EndPiece()
    {
        Raylib.EndTextureMode();
        if (DrawnInPlace)
            return;
        var (x, y, width, height, target) = _piece;
        var texture = target.Texture;
        // Render textures are stored upside down: the piece drawn at the picture's bottom is the
        // texture's first rows, and goes to the rows the cell would take in a rendered atlas.
        var pixels = (byte*)Rlgl.ReadTexturePixels(texture.Id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null)
            return;
        var row = width * 4;
        for (var i = 1; i < height; i++)
            Buffer.MemoryCopy(pixels + (i * texture.Width * 4), pixels + (i * row), row, row);
        Rlgl.UpdateTexture(_atlas!.Value.Id, x, AtlasHeight - y - height, width, height, PixelFormat.UncompressedR8G8B8A8, pixels);
        Raylib.MemFree(pixels);
    }

    /// <summary>The shadow, the eight outline offsets and the face, back to front.</summary>
    public static unsafe void DrawPasses(Font font, byte[] utf8, Vector2 position, float size, float spacing, float outlineWidth, Raylib_cs.Color face, Raylib_cs.Color outline)
    {
        fixed (byte* p = utf8)
        {
            var text = (sbyte*)p;
            if (outline.A > 0 && outlineWidth > 0f)
            {
                var w = outlineWidth;
                Raylib.DrawTextEx(font, text, position + new Vector2(0, w * 1.6f), size, spacing, outline);
                foreach (var dir in OutlineDirections)
                    Raylib.DrawTextEx(font, text, position + (dir * w), size, spacing, outline);
            }

            Raylib.DrawTextEx(font, text, position, size, spacing, face);
        }
    }

    public void Dispose()
    {
        if (_target is { } target)
            Raylib.UnloadRenderTexture(target);
        else if (_atlas is { } atlas)
            Raylib.UnloadTexture(atlas);
        foreach (var scratch in _scratch)
        {
            if (scratch is { } s)
                Raylib.UnloadRenderTexture(s);
        }

        Array.Clear(_scratch);
        _atlas = null;
        _target = null;
        _images.Clear();
    }

    private static unsafe Vector2 Measure(Font font, byte[] utf8, float size, float spacing)
    {
        fixed (byte* p = utf8)
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
    }

    private const int ScratchSizes = 6;
    private const int SmallestScratch = 64;

    // The smallest power of two from 64 that holds the piece; the atlas's own size at most.
    private RenderTexture2D Scratch(int width, int height)
    {
        var (i, j) = (SizeClass(width), SizeClass(height));
        if (_scratch[i, j] is { } made)
            return made;
        var target = Raylib.LoadRenderTexture(Math.Min(AtlasWidth, SmallestScratch << i), Math.Min(AtlasHeight, SmallestScratch << j));
        _scratch[i, j] = target;
        return target;
    }

    private static int SizeClass(int size)
    {
        var k = 0;
        while (k < ScratchSizes - 1 && SmallestScratch << k < size)
            k++;
        return k;
    }

    private Texture2D EnsureAtlas()
    {
        if (_atlas is { } atlas)
            return atlas;
        if (DrawnInPlace)
        {
            var target = Raylib.LoadRenderTexture(AtlasWidth, AtlasHeight);
            _target = target;
            atlas = target.Texture;
        }
        else
        {
            var blank = Blank();
            atlas = new Texture2D
            {
                Id = Rlgl.LoadTexture(blank, AtlasWidth, AtlasHeight, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = AtlasWidth,
                Height = AtlasHeight,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            NativeMemory.Free(blank);
        }

        // Unscaled blits land texel on pixel, where bilinear is exact; scaled ones need it.
        Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
        _atlas = atlas;
        Clear(atlas, fresh: true);
        return atlas;
    }

    private void Clear(Texture2D atlas, bool fresh)
    {
        if (_target is { } target)
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Raylib.DrawRectangle(0, 0, WhiteSize, WhiteSize, Raylib_cs.Color.White);
            Raylib.EndTextureMode();
        }
        else
        {
            // Quads already queued this frame read the atlas as it was.
            Rlgl.DrawRenderBatchActive();
            if (!fresh)
            {
                var blank = Blank();
                Rlgl.UpdateTexture(atlas.Id, 0, 0, AtlasWidth, AtlasHeight, PixelFormat.UncompressedR8G8B8A8, blank);
                NativeMemory.Free(blank);
            }

            // The white block where a rendered atlas has it: the texture's last rows.
            var white = stackalloc byte[WhiteSize * WhiteSize * 4];
            new Span<byte>(white, WhiteSize * WhiteSize * 4).Fill(255);
            Rlgl.UpdateTexture(atlas.Id, 0, AtlasHeight - WhiteSize, WhiteSize, WhiteSize, PixelFormat.UncompressedR8G8B8A8, white);
        }

        _packer = EmptyPacker();
        Clears++;
    }

    // Transparent pixels for the whole atlas; zeroed memory the system hands out as it is read.
    private static void* Blank() => NativeMemory.AllocZeroed((nuint)(AtlasWidth * AtlasHeight * 4));

    private void Wipe(Texture2D atlas)
    {
        // Shapes may be drawing from the atlas's white block: keep it while clearing.
        var shapes = Raylib.GetShapesTexture();
        var shapesSource = Raylib.GetShapesTextureRectangle();
        Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
        Clear(atlas, fresh: false);
        Raylib.SetShapesTexture(shapes, shapesSource);
        foreach (var image in _images.Values)
            image.Baked = false;
        Wipes++;
    }

    // The first row starts beside the white block.
    private static ShelfPacker EmptyPacker()
    {
        var packer = new ShelfPacker(AtlasWidth, TextRows, Gap);
        packer.Reset(WhiteSize + Gap, WhiteSize);
        return packer;
    }

    private void Sweep(long age) => ShownFrames.Sweep(_images, _stale, _spare, _frame, age, _releaseKey);
}
