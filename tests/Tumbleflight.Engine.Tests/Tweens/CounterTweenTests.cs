using System.Globalization;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;

namespace Tumbleflight.Engine.Tests.Tweens;

public class CounterTweenTests
{
    [Theory]
    [InlineData("en-US", 1234567L, "1,234,567")]
    [InlineData("en-US", -1234L, "-1,234")]
    [InlineData("en-US", 999L, "999")]
    [InlineData("de-DE", 1234567L, "1.234.567")]
    public void Grouped_uses_the_current_cultures_separator_and_no_decimals(string culture, long value, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(expected, NumberFormat.Grouped(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(0L, 1234567L)]
    [InlineData(500L, 20L)]
    [InlineData(7L, 7L)]
    public void A_counter_climbs_steadily_and_ends_exactly_on_its_target(long from, long to)
    {
        using var host = new HeadlessHost(new RuntimeOptions { RethrowExceptions = true });
        var values = new List<long>();
        host.Runtime.Tweens.Counter(from, to, 1f, values.Add);
        host.RunFrames(61);

        Assert.Equal(to, values[^1]);
        for (var i = 1; i < values.Count; i++)
        {
            Assert.NotEqual(values[i - 1], values[i]);
            Assert.True(to >= from ? values[i] > values[i - 1] : values[i] < values[i - 1]);
        }
    }

    [Fact]
    public void Two_counters_on_one_label_leave_the_later_ones_text()
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            using var host = new HeadlessHost(new RuntimeOptions { RethrowExceptions = true });
            var label = "";
            host.Runtime.Tweens.CounterText(0, 1000, 1f, s => label = s);
            host.RunFrames(30);
            host.Runtime.Tweens.CounterText(1000, 1234567, 1f, s => label = s);
            host.RunFrames(90);
            Assert.Equal("1,234,567", label);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
