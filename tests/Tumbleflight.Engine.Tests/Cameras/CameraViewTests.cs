/*
 * Checks that a camera view turns screen points into rays and world points back into screen points
 * consistently. Screen coordinates are in pixels with Y growing downwards, and the Z of a
 * projected point is its depth along the view direction.
 */
using System.Numerics;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Cameras;

public class CameraViewTests
{
    /// <summary>
    /// A portrait size, unequal on its two axes, so mixing up width and height would show.
    /// </summary>
    private static readonly Vector2 Screen = new(1080, 1920);

    [Fact]
    public void The_screen_centre_looks_straight_ahead_and_screen_right_is_the_views_right()
    {
        var view = new CameraView(new Vector3(1, 2, 3), Transform.Euler(20, 30, 0), 60f);
        var centre = view.ScreenPointToRay(Screen / 2, Screen);
        Assert.Equal(view.Position, centre.Origin);
        Assert.True(Vector3.Dot(centre.Direction, view.Forward) > 0.99999f);

        var right = view.ScreenPointToRay(new Vector2(Screen.X, Screen.Y / 2), Screen);
        // Subtracting the centre ray leaves the sideways part, which must point along the view's
        // right.
        Assert.True(Vector3.Dot(right.Direction - centre.Direction, view.Right) > 0f);
        var top = view.ScreenPointToRay(new Vector2(Screen.X / 2, 0), Screen);
        Assert.True(Vector3.Dot(top.Direction - centre.Direction, view.Up) > 0f);

        // The top edge of the screen is half the vertical field of view above the axis.
        Assert.Equal(30f, MathF.Acos(Vector3.Dot(top.Direction, centre.Direction)) * 180f / MathF.PI, 3);
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(0f, 0f)]
    [InlineData(1080f, 1920f)]
    [InlineData(100f, 1500f)]
    public void World_to_screen_undoes_screen_to_ray(float x, float y)
    {
        var view = new CameraView(new Vector3(-3, 5, 2), Transform.Euler(10, -40, 0), 50f);
        var ray = view.ScreenPointToRay(new Vector2(x, y), Screen);
        // The distance of 25 is arbitrary: points along one ray share a screen position.
        var p = view.WorldToScreenPoint(ray.GetPoint(25f), Screen);
        Assert.Equal(x, p.X, 1);
        Assert.Equal(y, p.Y, 1);
        Assert.True(p.Z > 0f);
    }

    [Fact]
    public void A_point_behind_the_eye_has_negative_depth()
    {
        var view = new CameraView(Vector3.Zero, Quaternion.Identity);
        // The sign of the depth tells front from back, which X and Y alone do not.
        Assert.True(view.WorldToScreenPoint(new Vector3(0, 0, -5), Screen).Z < 0f);
        Assert.Equal(5f, view.WorldToScreenPoint(new Vector3(0, 0, 5), Screen).Z, 4);
    }
}
