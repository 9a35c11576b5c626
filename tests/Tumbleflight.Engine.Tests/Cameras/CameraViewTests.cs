/*
 * Checks the geometry of CameraView, a value built from a position, a rotation, a vertical field
 * of view and a wide-lens exponent. Screen points become world rays, and world points become
 * pixels with a depth, so the tests run one conversion against the other or against the view's own
 * axes. Pixel Y grows downwards, with 0 at the top edge. No runtime or host is needed, as each
 * test builds its own views.
 */
using System.Numerics;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Cameras;

public class CameraViewTests
{
    private static readonly Vector2 Screen = new(1080, 1920);

    [Fact]
    public void The_screen_centre_looks_straight_ahead_and_screen_right_is_the_views_right()
    {
        var view = new CameraView(new Vector3(1, 2, 3), Transform.Euler(20, 30, 0), 60f);
        var centre = view.ScreenPointToRay(Screen / 2, Screen);
        Assert.Equal(view.Position, centre.Origin);
        Assert.True(Vector3.Dot(centre.Direction, view.Forward) > 0.99999f);

        // The right edge at mid height. Only the sign of the difference from the centre ray is
        // checked, which is enough to catch a mirrored axis.
        var right = view.ScreenPointToRay(new Vector2(Screen.X, Screen.Y / 2), Screen);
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
        // Depth is lost on the way to a ray, so a point 25 units along it is projected back; any
        // positive distance should give the same pixel.
        var p = view.WorldToScreenPoint(ray.GetPoint(25f), Screen);
        Assert.Equal(x, p.X, 1);
        Assert.Equal(y, p.Y, 1);
        Assert.True(p.Z > 0f);
    }

    [Fact]
    public void A_point_behind_the_eye_has_negative_depth()
    {
        var view = new CameraView(Vector3.Zero, Quaternion.Identity);
        // With no rotation the view looks along +Z, so Z in the result is a signed depth: -5
        // behind the eye, 5 in front.
        Assert.True(view.WorldToScreenPoint(new Vector3(0, 0, -5), Screen).Z < 0f);
        Assert.Equal(5f, view.WorldToScreenPoint(new Vector3(0, 0, 5), Screen).Z, 4);
    }

    [Theory]
    [InlineData(540f, 960f, 60f)]
    [InlineData(1000f, 1000f, 60f)]
    [InlineData(1920f, 1080f, 46.83f)]
    [InlineData(3440f, 1440f, 40.97f)]
    public void A_wide_lens_narrows_the_view_only_on_screens_wider_than_square_and_every_projection_agrees(float width, float height, float expected)
    {
        // The expected angles follow tan(half angle) = tan(30°) / aspect^0.5 once the aspect
        // passes 1. For 1920 by 1080 that is 0.577 / 1.333 = 0.433, or 23.41° each side of the
        // axis, 46.83° in all.
        var screen = new Vector2(width, height);
        var view = new CameraView(new Vector3(1, 2, 3), Transform.Euler(20, 30, 0), 60f, WideLens: 0.5f);
        Assert.Equal(expected, view.FieldOfViewFor(width / height), 1);

        // The renderer draws the fitted view; picking and labels use the lens view: the same pixels.
        var fitted = view.FittedTo(screen);
        Assert.Equal(expected, fitted.FieldOfViewDegrees, 1);
        var point = view.Position + (view.Forward * 10f) + (view.Up * 2f) + (view.Right * 3f);
        var p = view.WorldToScreenPoint(point, screen);
        var q = fitted.WorldToScreenPoint(point, screen);
        Assert.Equal(p.X, q.X, 2);
        Assert.Equal(p.Y, q.Y, 2);

        var centre = view.ScreenPointToRay(screen / 2, screen);
        var top = view.ScreenPointToRay(new Vector2(width / 2, 0), screen);
        Assert.Equal(expected / 2f, MathF.Acos(Vector3.Dot(top.Direction, centre.Direction)) * 180f / MathF.PI, 1);
    }

    [Fact]
    public void A_blend_eases_the_lens_with_the_field_of_view()
    {
        var wide = new CameraView(Vector3.Zero, Quaternion.Identity, 60f);
        var lens = new CameraView(Vector3.Zero, Quaternion.Identity, 60f, WideLens: 0.6f);
        var half = CameraView.Lerp(wide, lens, 0.5f);
        var aspect = 1920f / 1080f;
        // Both ends have a field of 60, so only the lens can make a difference: taking one end
        // whole would give 60 or about 44.5, both outside the range.
        Assert.InRange(half.FieldOfViewFor(aspect), lens.FieldOfViewFor(aspect) + 1f, 59f);
    }
}

