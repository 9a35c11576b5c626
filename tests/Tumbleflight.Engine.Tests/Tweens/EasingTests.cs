/*
 * Checks the easing functions by calling them directly with a progress value, with no host or
 * clock involved. What holds for the whole enum is tested on each member, while monotonic rise,
 * overshoot and bounce are tested on chosen eases by sampling a grid of progress values. The last
 * test compares an animation curve built from an ease with the ease itself.
 */
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Tweens;

namespace Tumbleflight.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Reads the enum at run time, so a newly added ease is put through the end point test without
    /// an edit here. It must stay public and static for MemberData to find it.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
            data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 2f), 5);
        // NaN fails every ordered comparison, so an ordinary clamp would let it through; it has to
        // come out as the start value.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN), 5);
    }

    /// <summary>
    /// The side is the sign of the ease's distance from the diagonal at a quarter of the way: -1
    /// lags, 1 leads, and 0 stands for eases that are checked at the midpoint instead. By the usual
    /// formulas InQuad gives 0.0625 at 0.25 and OutQuad gives 0.4375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0)]
    [InlineData(Ease.InSine, -1)]
    [InlineData(Ease.OutSine, 1)]
    [InlineData(Ease.InOutSine, 0)]
    [InlineData(Ease.InQuad, -1)]
    [InlineData(Ease.OutQuad, 1)]
    [InlineData(Ease.InOutQuad, 0)]
    [InlineData(Ease.InCubic, -1)]
    [InlineData(Ease.OutCubic, 1)]
    [InlineData(Ease.InOutCubic, 0)]
    [InlineData(Ease.InQuart, -1)]
    [InlineData(Ease.OutQuart, 1)]
    [InlineData(Ease.InOutQuart, 0)]
    [InlineData(Ease.InExpo, -1)]
    [InlineData(Ease.OutExpo, 1)]
    [InlineData(Ease.InOutExpo, 0)]
    public void Plain_eases_rise_monotonically_on_their_side_of_the_diagonal(Ease ease, int side)
    {
        var previous = 0f;
        for (var i = 1; i <= 200; i++)
        {
            var t = i / 200f;
            var v = Easing.Evaluate(ease, t);
            // The small allowance keeps float rounding on flat stretches from counting as a fall.
            Assert.True(v >= previous - 1e-6f, $"{ease} fell at t={t}: {v} < {previous}");
            Assert.InRange(v, 0f, 1f);
            previous = v;
        }

        var quarter = Easing.Evaluate(ease, 0.25f);
        switch (side)
        {
            case < 0:
                Assert.True(quarter < 0.25f, $"{ease}(0.25) = {quarter} should lag");
                break;
            case > 0:
                Assert.True(quarter > 0.25f, $"{ease}(0.25) = {quarter} should lead");
                break;
            default:
                // Linear sits on the diagonal at a quarter while the in-out eases do not, so the
                // halfway value of 0.5 is what this group shares.
                Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
                break;
        }
    }

    [Theory]
    [InlineData(Ease.InBack, true, false)]
    [InlineData(Ease.OutBack, false, true)]
    [InlineData(Ease.InOutBack, true, true)]
    [InlineData(Ease.InElastic, true, false)]
    [InlineData(Ease.OutElastic, false, true)]
    public void Back_and_elastic_overshoot_on_their_side(Ease ease, bool dipsBelowZero, bool risesAboveOne)
    {
        // The extremes start inverted so that the first sample replaces both.
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 1; i < 400; i++)
        {
            var v = Easing.Evaluate(ease, i / 400f);
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }

        // Compared with the expected flag rather than just asserted, so an overshoot on the wrong
        // side fails as well. The margin of 0.01 keeps rounding from passing as overshoot.
        Assert.Equal(dipsBelowZero, min < -0.01f);
        Assert.Equal(risesAboveOne, max > 1.01f);
    }

    [Fact]
    public void Bounce_stays_within_zero_and_one_and_touches_one_before_the_end()
    {
        // The first arc of the bounce peaks here, at about 0.364: 7.5625 times (1 / 2.75) squared
        // is 1.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 1f / 2.75f), 4);
        for (var i = 0; i <= 100; i++)
            Assert.InRange(Easing.Evaluate(Ease.OutBounce, i / 100f), 0f, 1.0001f);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        Assert.Equal(Ease.OutQuad, Easing.Default);
        // Out-quad at one half is 1 - (1 - 0.5)² = 0.75.
        Assert.Equal(0.75f, Easing.Evaluate(Easing.Default, 0.5f), 5);
    }

    [Fact]
    public void Curve_from_ease_follows_the_ease()
    {
        var curve = AnimationCurve.FromEase(Ease.InOutCubic);
        for (var i = 0; i <= 20; i++)
        {
            var t = i / 20f;
            // The curve only has to approximate the ease, so it may stray by up to 0.01 at each of
            // the 21 samples.
            Assert.True(MathF.Abs(Easing.Evaluate(Ease.InOutCubic, t) - curve.Evaluate(t)) < 0.01f);
        }
    }
}
