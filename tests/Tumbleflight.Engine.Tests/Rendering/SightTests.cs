/*
 * Casts segments through drawn renderers and checks both whether something is in the way and at
 * what fraction of the segment. Each test creates a host, places shapes through Drawn and queries
 * Rendering directly; no frame is run, so a query has to see the scene as it stands at that
 * moment. Expected fractions are the distance to the crossed face divided by the segment's length.
 * Some tests ignore a subtree, merge statics first, or pass several lines in one call.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Rendering;

/// <summary>Line-of-sight tests against what is drawn: what counts as in the way, and where.</summary>
public class SightTests
{
    private static HeadlessHost NewHost() => new(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });

    /// <summary>
    /// The position is set in world space after parenting, so a caller gives the same coordinates
    /// with or without a parent. The renderer is returned so that a test can recolour, move or
    /// disable it.
    /// </summary>
    private static MeshRenderer Drawn(string name, MeshShape shape, Vector3 at, Vector3 size, Transform? parent = null, float yawDegrees = 0f)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        return renderer;
    }

    // One 2 m box (or sphere of 2 m across) at the origin; the segment runs from `from` to `to`.
    [Theory]
    [InlineData(MeshShape.Box, -5f, 0f, 0f, 5f, 0f, 0f, true, 0.4f)] // straight through: where it enters
    [InlineData(MeshShape.Box, -5f, 1.5f, 0f, 5f, 1.5f, 0f, false, 0f)] // passes over the top
    [InlineData(MeshShape.Box, 0f, 0f, 0f, 5f, 0f, 0f, true, 0.2f)] // starts inside: where it comes out
    [InlineData(MeshShape.Box, -0.5f, 0f, 0f, 0.5f, 0f, 0f, false, 0f)] // wholly inside
    [InlineData(MeshShape.Box, -5f, 0f, 0f, -2f, 0f, 0f, false, 0f)] // stops short
    [InlineData(MeshShape.Box, -5f, 0.9f, 0.9f, 5f, 0.9f, 0.9f, true, 0.4f)] // near the corner, still inside the box
    [InlineData(MeshShape.Sphere, -5f, 0.9f, 0.9f, 5f, 0.9f, 0.9f, false, 0f)] // ... but outside the round one
    [InlineData(MeshShape.Sphere, 0f, -5f, 0f, 0f, 5f, 0f, true, 0.4f)]
    [InlineData(MeshShape.Cylinder, -5f, 0f, 0f, 5f, 0f, 0f, true, 0.4f)] // counted by its box
    public void A_segment_crosses_a_primitive_where_it_enters_or_where_it_comes_out(
        MeshShape shape, float ax, float ay, float az, float bx, float by, float bz, bool crosses, float fraction)
    {
        using var host = NewHost();
        // The faces lie at -1 and 1 on each axis. From x = -5 to 5 the box is entered after 4 of
        // 10 m, giving 0.4; from the centre to x = 5 it is left after 1 of 5 m, giving 0.2.
        Drawn("Block", shape, Vector3.Zero, new Vector3(2f));

        var hit = host.Runtime.Rendering.Linecast(new Vector3(ax, ay, az), new Vector3(bx, by, bz), null, out var f);

        Assert.Equal(crosses, hit);
        // A miss in this overload leaves the fraction at 0, so callers must look at the returned
        // bool first.
        Assert.Equal(fraction, f, 3);
    }

    [Fact]
    public void The_nearest_of_several_counts_and_see_through_or_ignored_renderers_do_not()
    {
        using var host = NewHost();
        var hero = new GameObject("Hero");
        // The arm is a child of the hero, so passing the hero's transform must skip the whole
        // subtree.
        Drawn("Arm", MeshShape.Box, new Vector3(-4f, 0f, 0f), Vector3.One, hero.Transform);
        Drawn("Glass", MeshShape.Box, new Vector3(-2f, 0f, 0f), Vector3.One).Color = new Color(1f, 1f, 1f, 0.5f);
        // The far box is created before the near one, so simply taking the first hit in creation
        // order would fail.
        var far = Drawn("Far", MeshShape.Box, new Vector3(3f, 0f, 0f), Vector3.One);
        var near = Drawn("Near", MeshShape.Box, new Vector3(1f, 0f, 0f), Vector3.One);
        var world = host.Runtime.Rendering;

        Assert.True(world.Linecast(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), hero.Transform, out var f, out var blocker));
        Assert.Same(near, blocker);
        // The near box is centred on x = 1 with half size 0.5, so it is entered at 0.5: 5.5 of 10
        // m.
        Assert.Equal(0.55f, f, 3);

        near.Enabled = false;
        Assert.True(world.Linecast(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), hero.Transform, out _, out blocker));
        Assert.Same(far, blocker);

        // With nothing ignored, the same arm does block this shorter line.
        Assert.True(world.Linecast(new Vector3(-5f, 0f, 0f), new Vector3(-3f, 0f, 0f), null, out _, out blocker));
        Assert.Equal("Arm", blocker!.GameObject.Name);
        // Up to x = -1 only the arm and the glass are crossed; one is ignored and the other is
        // see-through.
        Assert.False(world.Linecast(new Vector3(-5f, 0f, 0f), new Vector3(-1f, 0f, 0f), hero.Transform, out _));
    }

    [Fact]
    public void A_renderer_is_seen_where_it_stands_now_after_moving_turning_or_growing()
    {
        using var host = NewHost();
        // At z = 5 with a depth of 4 the post covers z from 3 to 7, clear of the line at z = 0.
        var post = Drawn("Post", MeshShape.Box, new Vector3(0f, 0f, 5f), new Vector3(0.2f, 4f, 4f));
        var world = host.Runtime.Rendering;
        var from = new Vector3(-3f, 0f, 0f);
        var to = new Vector3(3f, 0f, 0f);
        Assert.False(world.Linecast(from, to, null, out _));

        post.Transform.Position = Vector3.Zero;
        Assert.True(world.Linecast(from, to, null, out var f));
        // The thin side now faces the line, so it is entered at x = -0.1: 2.9 of 6 m.
        Assert.Equal(0.4833f, f, 3);

        // Turned edge-on to the line it is thin along it, but still in the way.
        post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Assert.True(world.Linecast(from, to, null, out f));
        // After the quarter turn its 4 m side lies along x, so it is entered at x = -2, after 1 of
        // 6 m.
        Assert.Equal(1f / 6f, f, 3);

        post.Size = new Vector3(0.2f, 4f, 0.2f);
        // Shrunk to 0.2 m and moved, it covers z from 0.4 to 0.6. With its old size it would still
        // block the line.
        post.Transform.Position = new Vector3(0f, 0f, 0.5f);
        Assert.False(world.Linecast(from, to, null, out _));
    }

    [Fact]
    public void Merged_statics_are_seen_by_the_primitives_they_were_merged_from_not_by_their_bounds()
    {
        using var host = NewHost();
        var level = new GameObject("Level");
        level.Transform.Position = new Vector3(0f, 0f, 40f);
        var houseA = Drawn("HouseA", MeshShape.Box, new Vector3(-10f, 2f, 40f), new Vector3(4f), level.Transform);
        Drawn("HouseB", MeshShape.Box, new Vector3(10f, 2f, 80f), new Vector3(4f), level.Transform, yawDegrees: 30f);
        Drawn("Tree", MeshShape.Sphere, new Vector3(10f, 2f, 20f), new Vector3(4f), level.Transform);
        foreach (var r in level.GetComponentsInChildren<MeshRenderer>())
            r.IsStatic = true;
        // Merging disables the source renderers, so the hits below have to come from what the
        // batch remembers of them.
        Assert.Equal(3, StaticBatcher.Combine(level));
        var world = host.Runtime.Rendering;

        // Down the empty middle of the merged mesh's bounds.
        Assert.False(world.Linecast(new Vector3(0f, 2f, 0f), new Vector3(0f, 2f, 100f), null, out _));
        // Across each house, and the tree's corner that its box would have.
        Assert.True(world.Linecast(new Vector3(-20f, 2f, 40f), new Vector3(0f, 2f, 40f), null, out var f));
        // House A is 4 m wide around x = -10, so it is entered at -12: 8 of 20 m.
        Assert.Equal(0.4f, f, 3);
        Assert.True(world.Linecast(new Vector3(0f, 2f, 80f), new Vector3(20f, 2f, 80f), null, out _));
        // The line passes 1.9 m from the tree's centre on both x and y. That is inside a box of
        // half size 2, but about 2.69 m away from the centre and so outside the sphere.
        Assert.False(world.Linecast(new Vector3(8.1f, 0.1f, 0f), new Vector3(8.1f, 0.1f, 40f), null, out _));
        Assert.False(houseA.Enabled);
    }

    [Fact]
    public void Several_lines_in_one_pass_each_get_their_own_crossing_and_entering_only_skips_what_a_line_starts_in()
    {
        using var host = NewHost();
        // The ground's top is at y = 0, and the wall covers z from 3.9 to 4.1 up to y = 2.
        Drawn("Ground", MeshShape.Box, new Vector3(0f, -1f, 0f), new Vector3(20f, 2f, 20f));
        Drawn("Wall", MeshShape.Box, new Vector3(0f, 1f, 4f), new Vector3(6f, 2f, 0.2f));
        Span<SightLine> lines =
        [
            new(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 8f)),
            new(new Vector3(0f, 3f, 0f), new Vector3(0f, 3f, 8f)),
            new(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 3f, -8f)),
            new(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 3f, -8f), EnteringOnly: true),
        ];
        // One slot per line, filled in the same order.
        Span<float> fractions = stackalloc float[4];

        host.Runtime.Rendering.Linecast(lines, null, fractions);

        Assert.Equal(3.9f / 8f, fractions[0], 3);
        // The second line passes above the wall. Here an open line gives 1, not the 0 of the
        // single-line overload.
        Assert.Equal(1f, fractions[1]);
        // This line starts in the ground and leaves it after rising 0.5 of its 3.5 m.
        Assert.Equal(0.5f / 3.5f, fractions[2], 3);
        // The same line with EnteringOnly ignores the ground it starts in and meets nothing else.
        Assert.Equal(1f, fractions[3]);
    }

    // A coin and a piece of rubble are in the way of the first line, a post of the second.
    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(0.8f, false, true)]
    public void A_single_line_passes_over_what_is_too_small_to_hide_what_it_looks_at(float minExtent, bool smallCounts, bool postCounts)
    {
        using var host = NewHost();
        Drawn("Coin", MeshShape.Cylinder, new Vector3(0f, 1f, 4f), new Vector3(0.7f, 0.7f, 0.1f));
        Drawn("Rubble", MeshShape.Box, new Vector3(0f, 1f, 6f), new Vector3(0.4f));
        // Two of the post's sides are only 0.5 m, below the limit of 0.8, yet it still counts:
        // being thin is not enough to be passed over.
        Drawn("Post", MeshShape.Box, new Vector3(3f, 1f, 5f), new Vector3(0.5f, 6f, 0.5f));
        var world = host.Runtime.Rendering;

        Assert.Equal(smallCounts, world.Linecast(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 10f), null, out var f, minExtent));
        // The coin's near face is at z = 3.95, ahead of the rubble. When both are passed over, the
        // fraction is 0 as for any miss.
        Assert.Equal(smallCounts ? 3.95f / 10f : 0f, f, 3);
        Assert.Equal(postCounts, world.Linecast(new Vector3(3f, 1f, 0f), new Vector3(3f, 1f, 10f), null, out f, minExtent));
        Assert.Equal(4.75f / 10f, f, 3);
    }

    [Fact]
    public void A_test_allocates_nothing()
    {
        using var host = NewHost();
        for (var i = 0; i < 50; i++)
            Drawn($"Box{i}", MeshShape.Box, new Vector3(i, 0f, 3f), Vector3.One);
        var world = host.Runtime.Rendering;
        // A first cast outside the measurement takes any one-time cost, so only repeated work is
        // counted.
        world.Linecast(Vector3.Zero, new Vector3(10f, 0f, 6f), null, out _);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            world.Linecast(new Vector3(i * 0.1f, 0f, 0f), new Vector3(10f, 0f, 6f), null, out _);

        // The counter is read before the assertion runs, so the assertion's own allocations do not
        // count.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
