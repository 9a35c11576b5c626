using Tumbleflight.Levels;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Run;

/// <summary>Every level's perfect start with upgrades at 1 must tumble and flail the whole flight, not glide as a statue, and be framed large enough to see it at any window shape.</summary>
public sealed class FlightShapeTests
{
    /// <summary>
    /// The values are zero-based indexes into LevelLayouts.All, so a level added there is tested
    /// without a change here.
    /// </summary>
    public static TheoryData<int> Levels() => [.. Enumerable.Range(0, LevelLayouts.All.Count)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_perfect_start_tumbles_flails_and_stays_readable(int level)
    {
        var shape = BalanceRunner.Shape(level);

        Assert.True(shape.HipsTurn >= 180f, $"hips turned {shape.HipsTurn:0}° in the first 2 s");
        Assert.True(shape.ArmSwing >= 45f, $"an upper arm swung at most {shape.ArmSwing:0}° against the chest in the first second aloft");
        Assert.True(shape.ThighSwing >= 45f, $"a thigh swung at most {shape.ThighSwing:0}° against the chest in the first second aloft");
        Assert.True(shape.Apex > 2f, $"apex {shape.Apex:0.0} m: the flight should leave the ground");
        Assert.True(shape.ReadableShare >= 0.8f, $"the hero was a twelfth of the window's height or more in only {shape.ReadableShare:P0} of the flight");

        // A landscape desktop window: the flight camera's lens narrows there to keep the hero readable.
        Assert.True(shape.WideReadableShare >= 0.9f, $"the hero was a tenth of a 1920x1080 window's height or more in only {shape.WideReadableShare:P0} of the flight");

        // Not just the first second: every whole second aloft shows a body thrown about.
        var limbs = shape.Limbs;
        Assert.True(limbs.Seconds >= 2, $"only {limbs.Seconds} whole seconds in the air");
        Assert.True(limbs.ArmSwing >= 30f, $"in its stiffest second an upper arm swung at most {limbs.ArmSwing:0}°");
        Assert.True(limbs.ThighSwing >= 30f, $"in its stiffest second a thigh swung at most {limbs.ThighSwing:0}°");
        Assert.True(limbs.ElbowBend >= 30f, $"in its stiffest second an elbow bent at most {limbs.ElbowBend:0}°");
        Assert.True(limbs.KneeBend >= 30f, $"in its stiffest second a knee bent at most {limbs.KneeBend:0}°");
        Assert.True(limbs.LongestMirrored <= 0.5f, $"the sides mirrored each other for {limbs.LongestMirrored:0.00} s");
        Assert.True(limbs.LongestStill <= 0.5f, $"the limbs held still for {limbs.LongestStill:0.00} s");
    }

    [Fact]
    public void Every_focus_volume_level_slows_a_perfect_start_and_the_others_stay_at_the_timed_start_scale()
    {
        foreach (var (layout, level) in LevelLayouts.All.Select((l, i) => (l, i)))
        {
            // Both branches split at 0.3001: a scale of 0.3 with float rounding counts as slowed,
            // while 0.35 would count as not slowed.
            var slowest = BalanceRunner.Shape(level).SlowestTimeScale;
            if (layout.Focus.Count > 0)
                Assert.True(slowest <= 0.3f + 1e-4f, $"level {level + 1} never slowed to 0.3 (slowest {slowest:0.00})");
            else
                Assert.True(slowest > 0.3f + 1e-4f, $"level {level + 1} has no focus volume but slowed to {slowest:0.00}");
        }
    }
}
