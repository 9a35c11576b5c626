using Tumbleflight.Desktop.Hosting;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Tests.Hosting;

public class UiPreloadTests
{
    [Theory]
    [InlineData(540, 960, 80f)] // half the design size
    [InlineData(1080, 1920, 160f)]
    [InlineData(1280, 720, 60f)] // landscape: the height limits the scale
    [InlineData(240, 240, 20f)] // the smallest window
    public void Loads_every_font_size_up_to_the_largest_text_at_this_window_size(int width, int height, float largest)
    {
        var sizes = UiPreload.Commands(width, height)
            .Where(c => c.Kind == UiDrawKind.Text)
            .Select(c => c.FontSize)
            .ToHashSet();
        for (var size = UiPreload.SmallestFontSize; size <= largest; size += UiPreload.FontStep)
            Assert.Contains(size, sizes);
        Assert.True(sizes.Max() >= largest, $"largest size loaded {sizes.Max()}, the UI draws up to {largest}");
    }

    [Fact]
    public void Paints_every_sprite_and_shows_nothing()
    {
        var commands = UiPreload.Commands(540, 960);
        var shapes = commands.Where(c => c.Kind == UiDrawKind.Sprite).Select(c => c.Shape).ToHashSet();
        Assert.Equal(Enum.GetValues<SpriteShape>().ToHashSet(), shapes);
        Assert.All(commands, c => Assert.Equal(new RectF(0, 0, 0, 0), c.Clip));
        Assert.All(commands.Where(c => c.Kind == UiDrawKind.Text), c => Assert.False(string.IsNullOrEmpty(c.Text)));
    }
}
