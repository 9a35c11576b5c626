/*
 * Pins down how a PoseTrack is sampled and which shapes its constructor refuses. The sampling
 * tests share one small hand-made track whose values can be checked by head. Its arrays run sample
 * by sample, with both bones of a sample side by side.
 */
using System.Numerics;
using Tumbleflight.Ghost;

namespace Tumbleflight.Tests.Ghost;

public class PoseTrackTests
{
    // Two bones, three samples at 10 a second: bone 0 walks along X, bone 1 turns about Y.
    private static PoseTrack Track() => new(
        10f,
        2,
        [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0), new(1, 1, 0), new(3, 0, 0), new(3, 1, 0)],
        [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Turn(90), Quaternion.Identity, Turn(180)]);

    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>
    /// At 10 samples a second, 0.15 s is position 1.5: X lies halfway between 1 and 3, the turn
    /// halfway between 90 and 180. Times outside the track hold an end, and NaN gives the first
    /// pose.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.05f, 0.5f, 45f)]
    [InlineData(0.1f, 1f, 90f)]
    [InlineData(0.15f, 2f, 135f)]
    [InlineData(0.2f, 3f, 180f)]
    [InlineData(7f, 3f, 180f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void Samples_blend_the_two_nearest_poses_and_hold_the_ends(float seconds, float x, float degrees)
    {
        var positions = new Vector3[2];
        var rotations = new Quaternion[2];
        Track().Sample(seconds, positions, rotations);

        Assert.Equal(x, positions[0].X, 4);
        Assert.Equal(1f, positions[1].Y, 4);
        // A quaternion and its negative are the same rotation, hence Abs; Clamp keeps rounding
        // above 1 from making Acos return NaN.
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(rotations[1], Quaternion.Identity)), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(degrees, angle, 1);
    }

    [Fact]
    public void Duration_runs_from_the_first_sample_to_the_last() => Assert.Equal(0.2f, Track().Duration, 5);

    /// <summary>
    /// The rows: no rate, no bones, 4 positions not divisible by 3 bones, fewer rotations than
    /// positions, and no samples.
    /// </summary>
    [Theory]
    [InlineData(0f, 2, 4, 4)]
    [InlineData(10f, 0, 4, 4)]
    [InlineData(10f, 3, 4, 4)]
    [InlineData(10f, 2, 4, 2)]
    [InlineData(10f, 2, 0, 0)]
    public void A_track_of_broken_shape_is_refused(float rate, int bones, int positions, int rotations) =>
        Assert.ThrowsAny<ArgumentException>(() => new PoseTrack(rate, bones, new Vector3[positions], new Quaternion[rotations]));
}
