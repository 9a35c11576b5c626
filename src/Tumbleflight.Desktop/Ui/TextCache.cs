using System.Numerics;
using Raylib_cs;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// Outlined strings drawn once into their own render texture, so a frame blits one quad per string
/// instead of rasterising it ten times. A string is only baked on the second frame it shows up
/// (a counter that changes every frame is drawn directly); images unused for a few seconds are freed.
/// </summary>
internal sealed class TextCache : IDisposable
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOne = 1;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private const int MaxEntries = 512;
    private const long EvictAfterFrames = 300;
    private const long SweepEveryFrames = 60;

    private readonly Dictionary<TextKey, TextImage> _images = [];
    private readonly List<TextKey> _stale = [];
    private long _frame;

    public int Count => _images.Count;

    public int Baked { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames == 0 || _images.Count > MaxEntries)
            Sweep(_images.Count > MaxEntries ? 1 : EvictAfterFrames);
    }

    /// <summary>The entry for <paramref name="key"/>, made and measured on first sight.</summary>
    public TextImage Get(in TextKey key, Font font, byte[] utf8, float spacing)
    {
        if (!_images.TryGetValue(key, out var image))
        {
            image = new TextImage { Measured = Measure(font, utf8, key.Size, spacing), FirstFrame = _frame };
            _images[key] = image;
        }

        image.LastFrame = _frame;
        return image;
    }

    /// <summary>True when <paramref name="image"/> has no pixels yet but has been asked for on an earlier frame.</summary>
    public bool WantsBaking(TextImage image) => image.Target is null && image.FirstFrame < _frame;

    /// <summary>
    /// Draws the string into its own texture. Switches framebuffers, so it must be called with no
    /// scissor active and between batches.
    /// </summary>
    public void Bake(TextImage image, in TextKey key, Font font, byte[] utf8, float spacing, Raylib_cs.Color face, Raylib_cs.Color outline)
    {
        var pad = (int)MathF.Ceiling(key.OutlineWidth * 1.6f) + 2 + (int)MathF.Ceiling(key.Size * 0.1f);
        var width = (int)MathF.Ceiling(image.Measured.X) + (2 * pad);
        var height = (int)MathF.Ceiling(image.Measured.Y) + (2 * pad);
        var target = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));

        // Colour blends as usual while alpha accumulates as coverage: the texture ends up
        // premultiplied, and blitting it with premultiplied blending matches drawing the passes
        // one by one onto the frame.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawPasses(font, utf8, new Vector2(pad, pad), key.Size, spacing, key.OutlineWidth, face, outline);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        image.Target = target;
        image.Pad = pad;
        Baked++;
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
        foreach (var image in _images.Values)
            Free(image);
        _images.Clear();
    }

    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.707f, 0.707f), new(-0.707f, 0.707f), new(0.707f, -0.707f), new(-0.707f, -0.707f),
    ];

    private static unsafe Vector2 Measure(Font font, byte[] utf8, float size, float spacing)
    {
        fixed (byte* p = utf8)
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
    }

    private static void Free(TextImage image)
    {
        if (image.Target is { } t)
            Raylib.UnloadRenderTexture(t);
        image.Target = null;
    }

    private void Sweep(long age)
    {
        foreach (var (key, image) in _images)
        {
            if (_frame - image.LastFrame >= age)
                _stale.Add(key);
        }

        foreach (var key in _stale)
        {
            Free(_images[key]);
            _images.Remove(key);
        }

        _stale.Clear();
    }
}
