using System.Numerics;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.UI;
using Tumbleflight.Tests.Run;

namespace Tumbleflight.Tests.Presentation;

/// <summary>
/// The counters drawn over the world in flight hide what passes behind them: on a see-through
/// backing a world coin behind the distance bar read as drawn over it.
/// </summary>
public sealed class HudBackingTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_counters_over_the_flight_are_drawn_on_solid_backings(int width, int height)
    {
        using var f = new RunFixture();
        f.Host.SetScreenSize(width, height);
        f.AimPower(100);
        f.Driver.PressPlay();
        f.Host.RunSeconds(1.5f);
        var commands = f.Host.DrawUi();

        foreach (var name in (string[])["DistanceSlider", "CoinCounter", "KeysBar"])
        {
            var element = f.Runtime.Ui.FindElement(name) ?? throw new InvalidOperationException($"{name} is not shown in flight");
            var centre = f.Runtime.Ui.ScreenCentreOf(element);
            // The backing is the first shape drawn for the element: the widest one centred on it.
            var backing = commands
                .Where(c => c.Kind == UiDrawKind.Sprite && Vector2.Distance(c.Rect.Center, centre) < 1f)
                .MaxBy(c => c.Rect.Width);
            Assert.True(backing.Rect.Width > 0, $"{name} draws no backing");
            Assert.True(backing.Color.A >= 0.999f, $"{name}'s backing lets the world through (alpha {backing.Color.A:0.00})");
        }
    }
}
