/*
 * Tests number grouping by culture and the counter tweens that report whole numbers through a
 * callback. The counter tests collect each reported value, or the latest text, while the headless
 * host runs frames, then check the sequence and where it ends. The longest one follows a single
 * counter through completion, restart and a restart from inside its own completion callback.
 */
using System.Globalization;
using Microsoft.Extensions.Time.Testing;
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
    [InlineData("", 1234567L, "1,234,567")]
    public void Grouped_uses_the_given_cultures_separator_and_no_decimals(string culture, long value, string expected) =>
        Assert.Equal(expected, NumberFormat.Grouped(value, CultureInfo.GetCultureInfo(culture)));

    [Theory]
    [InlineData(0L, 1234567L)]
    [InlineData(500L, 20L)]
    [InlineData(7L, 7L)]
    public void A_counter_climbs_steadily_and_ends_exactly_on_its_target(long from, long to)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });
        var values = new List<long>();
        host.Runtime.Tweens.Counter(from, to, 1f, values.Add);
        // One frame more than the 60 that make up a second. From 0 to 1,234,567 the values leap by
        // thousands per frame, so the loop asks for strict movement towards the target and no
        // repeats, not for every number in between. When both ends are 7, one report is still
        // required, since an empty list has no last element.
        host.RunFrames(61);

        Assert.Equal(to, values[^1]);
        for (var i = 1; i < values.Count; i++)
        {
            Assert.NotEqual(values[i - 1], values[i]);
            Assert.True(to >= from ? values[i] > values[i - 1] : values[i] < values[i - 1]);
        }
    }

    [Theory]
    [InlineData(null, "1,234,567")]
    [InlineData("de-DE", "1.234.567")]
    public void Two_counters_on_one_label_leave_the_later_ones_text_grouped_by_the_runtimes_culture(string? culture, string expected)
    {
        using var host = new HeadlessHost(new RuntimeOptions
        {
            Clock = new FakeTimeProvider(),
            RethrowExceptions = true,
            Culture = culture is null ? null : CultureInfo.GetCultureInfo(culture),
        });
        var label = "";
        host.Runtime.Tweens.CounterText(0, 1000, 1f, s => label = s);
        host.RunFrames(30);
        // Starts while the first counter has half a second left, so both write to the same label
        // for about 30 frames. The 90 frames run past the end of both, and the text left must be
        // the second one's target.
        host.Runtime.Tweens.CounterText(1000, 1234567, 1f, s => label = s);
        host.RunFrames(90);
        Assert.Equal(expected, label);
    }

    [Fact]
    public void A_restarted_counter_counts_again_and_a_counter_still_in_its_pass_is_replaced()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });
        var tweens = host.Runtime.Tweens;
        var shown = new List<long>();
        var first = tweens.Counter(0, 3, 0.2f, shown.Add);
        // Both settings differ from what a new counter has, so the checks after the restart can
        // tell whether they were cleared.
        first.SetDelay(0.1f).SetEase(Ease.OutBack);
        host.RunFrames(30);
        Assert.Equal(3, shown[^1]);
        Assert.True(first.IsComplete);

        // Counts as a counter made new would, settings cleared.
        shown.Clear();
        var fresh = new List<long>();
        var again = tweens.Restart(first, 3, 5, 0.1f);
        // Runs beside the restarted counter with the same ends and duration, so the two lists can
        // be compared value by value.
        tweens.Counter(3, 5, 0.1f, fresh.Add);
        Assert.Same(first, again);
        Assert.True(again.IsActive);
        Assert.False(again.IsComplete);
        Assert.Equal(0f, again.Delay);
        Assert.Equal(Easing.Default, again.Ease);
        host.RunFrames(20);
        Assert.Equal(fresh, shown);
        Assert.Equal(5, shown[^1]);
        Assert.True(again.IsComplete);

        // Staying on the value it stopped at, it still shows it once, as a new counter does.
        shown.Clear();
        tweens.Restart(first, 5, 5, 0.05f);
        host.RunFrames(10);
        Assert.Equal([5L], shown);
        // Restart refuses a counter that has not finished. The one made here keeps running and
        // still writes to shown, so its values can land in the list checked in the next part.
        Assert.Throws<InvalidOperationException>(() => tweens.Restart(tweens.Counter(0, 1, 1f, shown.Add), 0, 1, 1f));

        // Restarted from its own completion, the old object is still in the pass: a new one runs.
        shown.Clear();
        CounterTween? next = null;
        var chained = tweens.Counter(0, 1, 0.02f, shown.Add);
        // The callback runs while chained is still being processed, so Restart cannot reuse that
        // object and returns another one. Reading chained inside the lambda works because it is
        // assigned before any frame runs.
        chained.OnComplete(() => next = tweens.Restart(chained, 5, 6, 0.02f));
        host.RunFrames(10);
        Assert.NotNull(next);
        Assert.NotSame(chained, next);
        Assert.Equal([0L, 1, 6], shown);
        Assert.True(chained.IsComplete);
        Assert.True(next!.IsComplete);
    }
}
