using Raylib_cs;
using Tumbleflight.Engine.Files;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// One glyph atlas per pixel size (in steps of 4 px), loaded from the shipped TrueType font on
/// first use, premultiplied. Falls back to raylib's built-in font if the file is missing.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int Step = 4;

    /// <summary>Largest font file read; the shipped one is a few hundred KB.</summary>
    private const int MaxFontBytes = 16 << 20;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly byte[]? _ttf;
    private readonly Dictionary<int, Font> _fonts = [];
    private bool _defaultPremultiplied;

    public FontCache(string? ttfPath)
    {
        if (ttfPath is not null && File.Exists(ttfPath))
            _ttf = BoundedFile.ReadAllBytes(ttfPath, MaxFontBytes);
    }

    public bool HasTrueType => _ttf is not null;

    public Font Get(float pixelSize, out float drawSize)
    {
        var bucket = Math.Clamp((int)MathF.Round(pixelSize / Step) * Step, 8, 256);
        drawSize = pixelSize;
        if (_fonts.TryGetValue(bucket, out var font))
            return font;
        if (_ttf is null)
        {
            font = Raylib.GetFontDefault();
            if (!_defaultPremultiplied)
            {
                Premultiply(font.Texture);
                _defaultPremultiplied = true;
            }
        }
        else
        {
            font = Raylib.LoadFontFromMemory(".ttf", _ttf, bucket, Codepoints, Codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            Premultiply(font.Texture);
        }

        _fonts[bucket] = font;
        return font;
    }

    public void Dispose()
    {
        if (_ttf is not null)
        {
            foreach (var font in _fonts.Values)
                Raylib.UnloadFont(font);
        }

        _fonts.Clear();
    }

    // The UI draws premultiplied; glyphs are white, so this only darkens their soft edges to match.
    private static unsafe void Premultiply(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageAlphaPremultiply(ref image);
        Raylib.UpdateTexture(texture, image.Data);
        Raylib.UnloadImage(image);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x20AC]);
        return [.. list];
    }
}
