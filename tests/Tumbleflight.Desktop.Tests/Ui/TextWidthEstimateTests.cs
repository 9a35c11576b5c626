using Raylib_cs;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Tests.Ui;

/// <summary>
/// Layout done without the font (the headless layout check) measures text by
/// <see cref="Text.EstimateWidth(string, float)"/>: it must not fall short of the shipped font,
/// or a label that runs over its neighbour would pass the check. Nor should it be so generous
/// that a short label looks as if it had no room.
/// </summary>
public sealed unsafe class TextWidthEstimateTests
{
    private const int Size = 100;

    [Theory]
    [InlineData("LEVEL 12")]
    [InlineData("TAP TO PLAY")]
    [InlineData("NO THANKS")]
    [InlineData("1,234,567")]
    [InlineData("x4000")]
    [InlineData("PERFECT!")]
    [InlineData("NEW BEST!")]
    [InlineData("MAXED")]
    [InlineData("Impact the barrel 10 times")]
    [InlineData("Your progress stays on this computer.")]
    public void The_estimate_covers_the_shipped_font_and_is_not_far_over(string text)
    {
        var real = RealWidth(text);
        var estimate = Text.EstimateWidth(text, Size);
        Assert.True(estimate >= real, $"\"{text}\": estimate {estimate:0} under the font's {real:0}");
        Assert.True(estimate <= real * 1.3f, $"\"{text}\": estimate {estimate:0} far over the font's {real:0}");
    }

    // The drawn width as the UI renderer draws it: each glyph's advance, and a spacing of a 24th of the size between glyphs.
    private static float RealWidth(string text)
    {
        var ttf = File.ReadAllBytes(Program.FontPath);
        var codepoints = text.Select(c => (int)c).Distinct().ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, ttf.Length, Size, cps, codepoints.Length, FontType.Default);
        Assert.True(glyphs != null, "The font did not load.");
        var advances = new Dictionary<int, int>();
        for (var i = 0; i < codepoints.Length; i++)
            advances[glyphs[i].Value] = glyphs[i].AdvanceX;
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        return text.Sum(c => advances[c]) + ((text.Length - 1) * Size / 24f);
    }
}
