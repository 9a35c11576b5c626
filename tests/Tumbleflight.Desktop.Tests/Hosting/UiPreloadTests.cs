/*
 * Checks the draw commands UiPreload.Commands issues ahead of play so that font sizes and sprites
 * are loaded before the UI needs them. One test walks the font sizes for a given window size, the
 * other compares the sprites painted with the built-in and game lists. Both read the returned
 * commands only, so no window is opened.
 */
using Tumbleflight.Desktop.Hosting;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Tests.Hosting;

public class UiPreloadTests
{
    private static readonly Sprite Dot = new("Dot", g => g.Circle(128, 128, 20));
    private static readonly Sprite Bar = new("Bar", g => g.Rect(0, 100, 256, 56), g => g.Rect(0, 120, 256, 16));

    /// <summary>
    /// The largest size is 160 times the smaller of width/1080 and height/1920: 1280x720 gives
    /// 720/1920 = 0.375, so 60.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 80f)] // half the design size
    [InlineData(1080, 1920, 160f)]
    [InlineData(1280, 720, 60f)] // landscape: the height limits the scale
    [InlineData(240, 240, 20f)] // the smallest window
    public void Loads_every_font_size_up_to_the_largest_text_at_this_window_size(int width, int height, float largest)
    {
        var sizes = UiPreload.Commands(width, height, [])
            .Where(c => c.Kind == UiDrawKind.Text)
            .Select(c => c.FontSize)
            .ToHashSet();
        // Contains compares floats exactly, so the preload has to produce the same values as
        // adding FontStep repeatedly from SmallestFontSize.
        for (var size = UiPreload.SmallestFontSize; size <= largest; size += UiPreload.FontStep)
            Assert.Contains(size, sizes);
        Assert.True(sizes.Max() >= largest, $"largest size loaded {sizes.Max()}, the UI draws up to {largest}");
    }

    public static TheoryData<string, Sprite[]> SpriteLists() => new()
    {
        { "none", [] },
        { "one of the engine's own again", [Sprite.Circle] },
        { "two of the game's, one twice", [Dot, Bar, Dot] },
    };

    [Theory]
    [MemberData(nameof(SpriteLists))]
    public void Paints_the_engine_sprites_and_the_game_sprites_once_each_and_shows_nothing(string _, Sprite[] game)
    {
        var commands = UiPreload.Commands(540, 960, game);
        var sprites = commands.Where(c => c.Kind == UiDrawKind.Sprite).Select(c => c.Shape).ToList();
        var expected = Sprite.BuiltIn.Concat(game).ToHashSet();
        // The expected side is a set, so equal counts together with equal sets rule out a sprite
        // painted twice: Dot, Bar, Dot may add only two.
        Assert.Equal(expected.Count, sprites.Count);
        Assert.Equal(expected, sprites.ToHashSet());
        // An empty clip rectangle on each command is what keeps the preload off the screen.
        Assert.All(commands, c => Assert.Equal(new RectF(0, 0, 0, 0), c.Clip));
        Assert.All(commands.Where(c => c.Kind == UiDrawKind.Text), c => Assert.False(string.IsNullOrEmpty(c.Text)));
    }
}
