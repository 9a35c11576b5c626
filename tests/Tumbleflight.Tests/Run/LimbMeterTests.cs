/*
 * Feeds LimbMeter three seconds of computed poses and checks the measures it reports. Measure
 * turns a pose function of time into samples at 60 a second, and Swung builds the limb directions
 * those functions return. A still pose, a windmilling one and one with time on the ground cover
 * the opposite ends of each measure.
 */
using System.Numerics;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Run;

/// <summary>The limb meter on made-up poses: it must tell a plank from a flailing body.</summary>
public sealed class LimbMeterTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    // Three seconds at 60 frames a second of a pose given by the time.
    private static LimbMeasures Measure(Func<double, (Vector3 LeftArm, Vector3 RightArm, Vector3 LeftThigh, Vector3 RightThigh, float Bend)> pose, Func<double, bool>? airborne = null)
    {
        var meter = new LimbMeter();
        // The bound is inclusive: 181 samples run from 0 to 3.0, so the third second has a sample
        // at its end.
        for (var frame = 0; frame <= 3 * 60; frame++)
        {
            var t = frame / 60.0;
            var p = pose(t);
            meter.Sample(t, airborne?.Invoke(t) ?? true, p.LeftArm, p.RightArm, p.LeftThigh, p.RightThigh, p.Bend, p.Bend * 0.5f, p.Bend, p.Bend * 0.5f);
        }

        return meter.Result;
    }

    /// <summary>
    /// Starts from a limb hanging straight down. Swung(20, UnitZ) gives about (0.34, -0.94, 0) and
    /// -20 gives the same with x negated, which is what makes the plank's arms mirror images.
    /// </summary>
    private static Vector3 Swung(double degrees, Vector3 axis) => Vector3.Transform(Down, Quaternion.CreateFromAxisAngle(axis, (float)(degrees * Math.PI / 180.0)));

    [Fact]
    public void A_plank_with_its_sides_mirrored_is_still_and_mirrored_all_along()
    {
        var limbs = Measure(_ => (Swung(20, Vector3.UnitZ), Swung(-20, Vector3.UnitZ), Down, Down, 0f));

        Assert.Equal(3, limbs.Seconds);
        Assert.Equal(0f, limbs.ArmSwing, 1e-3f);
        Assert.Equal(0f, limbs.KneeBend, 1e-3f);
        Assert.True(limbs.LongestMirrored > 2.9f, $"mirrored for {limbs.LongestMirrored:0.00} s");
        Assert.True(limbs.LongestStill > 2.9f, $"still for {limbs.LongestStill:0.00} s");
    }

    [Fact]
    public void Limbs_windmilling_out_of_step_swing_bend_and_never_mirror_or_rest()
    {
        // Left and right a quarter turn apart, a full swing of 120 degrees each second.
        var limbs = Measure(t => (
            Swung(60 * Math.Sin(Math.Tau * t), Vector3.UnitX),
            Swung(60 * Math.Cos(Math.Tau * t), Vector3.UnitX),
            Swung(50 * Math.Cos(Math.Tau * t), Vector3.UnitX),
            Swung(50 * Math.Sin(Math.Tau * t), Vector3.UnitX),
            (float)(45 + (40 * Math.Sin(Math.Tau * 1.5 * t)))));

        Assert.Equal(3, limbs.Seconds);
        // The arms swing from -60 to 60 degrees, 120 in all, the thighs 100, and the bend moves
        // between 5 and 85; sampling may miss the extremes a little, hence ranges.
        Assert.InRange(limbs.ArmSwing, 100f, 121f);
        Assert.InRange(limbs.ThighSwing, 80f, 101f);
        Assert.InRange(limbs.ElbowBend, 75f, 85.01f);
        Assert.True(limbs.LongestMirrored < 0.2f, $"mirrored for {limbs.LongestMirrored:0.00} s");
        Assert.True(limbs.LongestStill < 0.2f, $"still for {limbs.LongestStill:0.00} s");
    }

    [Fact]
    public void A_second_spent_mostly_on_the_ground_is_not_counted()
    {
        // Grounded from 1.0 up to but not including 1.5, which is 30 of the 60 samples in the
        // middle second, so two of three seconds remain.
        var limbs = Measure(_ => (Down, Down, Down, Down, 0f), t => t is < 1.0 or >= 1.5);

        Assert.Equal(2, limbs.Seconds);
    }
}
