/*
 * Checks the screen row where the sky band may stop, for level, pitched, rolled and wide-angle
 * cameras. The ordinary cases compare the row from SkyBand with rays cast through the same
 * CameraView, so the expected value comes from the camera's own geometry. Two further tests pin
 * the extremes: no sky at a steep downward look, and a full screen of it when looking straight up
 * or down.
 */
using System.Numerics;
using Tumbleflight.Desktop.Rendering;
using Tumbleflight.Engine.Cameras;

namespace Tumbleflight.Desktop.Tests.Rendering;

public class SkyBandTests
{
    private static readonly Vector2 Portrait = new(540, 960);

    private static CameraView View(float pitchDown, float roll, float fov = 60f) => new(
        new Vector3(0, 4, -10),
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDown * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f),
        fov);

    // Below the row no ray from the eye climbs anywhere across the screen; just above it some
    // ray does, so the sky drawn down to the row covers every pixel where it can show.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 0f)]
    [InlineData(-10f, 0f)]
    [InlineData(25f, 15f)]
    [InlineData(25f, -15f)]
    [InlineData(5f, 0f, 90f)]
    public void The_sky_band_ends_where_the_last_ray_stops_climbing(float pitchDown, float roll, float fov = 60f)
    {
        var view = View(pitchDown, roll, fov);
        var row = SkyBand.HorizonRow(view, Portrait);
        Assert.InRange(row, 1f, Portrait.Y - 1f);

        // Before scaling to unit length, a ray's height changes linearly along a row, so if any
        // ray climbs, one at the left or right edge does too.
        float Highest(float y) => new[] { 0f, Portrait.X / 2f, Portrait.X }
            .Max(x => view.ScreenPointToRay(new Vector2(x, y), Portrait).Direction.Y);

        Assert.True(Highest(row + 1f) <= 1e-4f, $"a ray below row {row:F1} still climbs");
        Assert.True(Highest(row - 1f) > 0f, $"no ray climbs just above row {row:F1}");
    }

    [Fact]
    public void A_camera_looking_down_at_a_steep_angle_keeps_the_sky_off_screen()
    {
        // With a 60 degree view, even the top edge looks 75 - 30 = 45 degrees below the horizon.
        Assert.Equal(0f, SkyBand.HorizonRow(View(75f, 0f), Portrait));
    }

    [Theory]
    [InlineData(-89.99f)]
    [InlineData(90f)]
    public void A_camera_looking_straight_up_or_down_draws_the_whole_sky(float pitchDown)
    {
        Assert.Equal(Portrait.Y, SkyBand.HorizonRow(View(pitchDown, 0f), Portrait));
    }
}
