using Raylib_cs;

namespace Tumbleflight.Tests.Presentation;

/// <summary>
/// Widths of strings in the font the game ships, as the window's UI renderer lays them out
/// (each glyph's advance, a 24th of the size between glyphs), read from the font file without
/// opening a window.
/// </summary>
internal static unsafe class FontWidths
{
    private const int Size = 100;

    private static readonly Lazy<Dictionary<char, float>> Advances = new(Load);

    public static float Width(string text, float fontSize)
    {
        if (text.Length == 0)
            return 0;
        var advances = Advances.Value;
        var sum = 0f;
        foreach (var c in text)
            sum += advances.TryGetValue(c, out var a) ? a : Size * 0.74f;
        return (sum + ((text.Length - 1) * Size / 24f)) * fontSize / Size;
    }

    private static Dictionary<char, float> Load()
    {
        var ttf = File.ReadAllBytes(FontFile());
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, ttf.Length, Size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
            throw new InvalidOperationException("The shipped font did not load.");
        var advances = new Dictionary<char, float>();
        for (var i = 0; i < codepoints.Length; i++)
            advances[(char)glyphs[i].Value] = glyphs[i].AdvanceX;
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return advances;
    }

    private static string FontFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "src", "Tumbleflight.Desktop", "Assets", "Fonts", "Comfortaa-Bold.ttf");
            if (File.Exists(path))
                return path;
        }

        throw new FileNotFoundException("The shipped font was not found above " + AppContext.BaseDirectory);
    }
}
