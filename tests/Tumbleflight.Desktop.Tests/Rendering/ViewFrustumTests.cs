using System.Numerics;
using Tumbleflight.Desktop.Rendering;
using Tumbleflight.Engine.Cameras;

namespace Tumbleflight.Desktop.Tests.Rendering;

public class ViewFrustumTests
{
    // Eye at the origin looking along +z, 60 degrees tall, portrait 540x960.
    private static readonly ViewFrustum Frustum = new(new CameraView(Vector3.Zero, Quaternion.Identity, 60f), 540f / 960f, 100f);

    [Theory]
    [InlineData(0, 0, 10, 0.5f, true)] // straight ahead
    [InlineData(0, 0, -10, 0.5f, false)] // behind
    [InlineData(0, 0, -0.4f, 0.5f, true)] // behind, but the sphere reaches the eye
    [InlineData(0, 0, 150, 1f, false)] // past the far plane
    [InlineData(0, 0, 100.5f, 1f, true)] // straddling the far plane
    [InlineData(20, 0, 10, 0.5f, false)] // far off to the side of a narrow portrait view
    [InlineData(0, 20, 10, 0.5f, false)] // above
    [InlineData(0, -20, 10, 0.5f, false)] // below
    [InlineData(4f, 0, 10, 1f, true)] // centre just outside the side plane, sphere overlapping it
    [InlineData(5f, 0, 10, 1f, false)] // clear of the side plane by more than its radius
    [InlineData(0, 6.2f, 10, 1f, true)] // centre just above the top plane, sphere overlapping it
    public void Sees_spheres_touching_the_view_and_no_others(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, Frustum.Sees(new BoundingSphere(new Vector3(x, y, z), radius)));

    [Theory]
    [InlineData(0.5f, 100f, true)] // about 8 px across on a 960 px screen
    [InlineData(0.5f, 300f, true)] // 2.8 px
    [InlineData(0.5f, 500f, false)] // 1.7 px: a speck
    [InlineData(20f, 900f, true)] // big things stay however far
    public void Skips_what_would_be_smaller_than_two_pixels_across(float radius, float z, bool seen)
    {
        var frustum = new ViewFrustum(new CameraView(Vector3.Zero, Quaternion.Identity, 60f), 540f / 960f, 1000f, minPixels: 2f, screenHeight: 960f);
        Assert.Equal(seen, frustum.Sees(new BoundingSphere(new Vector3(0, 0, z), radius)));
    }

    [Fact]
    public void Follows_the_camera_turn()
    {
        var turned = new ViewFrustum(new CameraView(new Vector3(5, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), 60f), 1f, 100f);
        Assert.True(turned.Sees(new BoundingSphere(new Vector3(25, 0, 0), 0.5f)));
        Assert.False(turned.Sees(new BoundingSphere(new Vector3(5, 0, 20), 0.5f)));
    }

    [Fact]
    public void A_moved_and_scaled_mesh_sphere_grows_by_its_largest_axis()
    {
        var around = BoundingSphere.Around([new Vector3(-1, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0.5f, 0)]);
        Assert.Equal(new Vector3(0, 0.25f, 0), around.Center);
        var moved = around.Transformed(Matrix4x4.CreateScale(1, 3, 1) * Matrix4x4.CreateTranslation(10, 0, 0));
        Assert.Equal(10f, moved.Center.X, 4);
        Assert.Equal(0.75f, moved.Center.Y, 4);
        Assert.Equal(around.Radius * 3f, moved.Radius, 4);
    }
}
