/*
 * Checks ray queries against a fixed row of boxes and a ball along the x axis. Row builds the
 * scene, and the tests cast along the axis from either end. Expected distances follow from the
 * centres and half sizes chosen there, so moving an object means recomputing them.
 */
using System.Numerics;
using Tumbleflight.Engine.Physics;

namespace Tumbleflight.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Along x, Near spans 1.5 to 2.5, Zone 3 to 4, Middle 4.5 to 5.5 and Far 7.5 to 8.5. Far is
    /// added first, so creation order cannot pass for distance order.
    /// </summary>
    private static PhysicsScene Row()
    {
        var scene = new PhysicsScene();
        scene.StaticBox("Far", new Vector3(8, 0, 0), Vector3.One);
        var body = scene.Box("Near", new Vector3(2, 0, 0), Vector3.One);
        body.UseGravity = false;
        scene.StaticBox("Zone", new Vector3(3.5f, 0, 0), Vector3.One, trigger: true);
        scene.Ball("Middle", new Vector3(5, 0, 0), 0.5f).IsKinematic = true;
        scene.StaticBox("Aside", new Vector3(5, 3, 0), Vector3.One);
        return scene;
    }

    [Theory]
    [InlineData(false, float.PositiveInfinity, new[] { "Near", "Middle", "Far" })]
    [InlineData(true, float.PositiveInfinity, new[] { "Near", "Zone", "Middle", "Far" })]
    [InlineData(false, 5f, new[] { "Near", "Middle" })]
    [InlineData(true, 2.5f, new[] { "Near" })]
    public void Ray_casts_return_every_hit_nearest_first(bool triggers, float maxDistance, string[] expected)
    {
        using var scene = Row();

        // The direction has length 2, yet the first distance must be 1.5, so distances are not
        // multiples of the direction vector.
        var hits = scene.Physics.RaycastAll(Vector3.Zero, new Vector3(2, 0, 0), maxDistance, triggers);

        Assert.Equal(expected, hits.Select(h => h.GameObject.Name));
        Assert.Equal(1.5f, hits[0].Distance, 3);
        Assert.Equal(new Vector3(1.5f, 0, 0), hits[0].Point);
        Assert.Equal(-1f, hits[0].Normal.X, 3);
        Assert.NotNull(hits[0].Rigidbody);
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.Distance <= p.Second.Distance));
    }

    [Fact]
    public void Raycast_gives_the_nearest_hit_and_sees_bodies_where_they_moved()
    {
        using var scene = Row();
        scene.AdvanceWorld(1);
        Assert.True(scene.Physics.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out var hit));
        Assert.Equal("Far", hit.GameObject.Name);
        Assert.Equal(1.5f, hit.Distance, 3);

        var near = hit.GameObject.Runtime.Roots.Single(r => r.Name == "Near");
        near.Transform.Position = new Vector3(2, 10, 0);
        scene.AdvanceWorld(1);
        // Near has left the axis, and Middle starts at 4.5, beyond the limit of 3.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 3f));
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }
}
