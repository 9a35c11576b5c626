/*
 * Checks what the runtime's render world lists, how static renderers are merged, and whether
 * primitives and mesh data are well formed. A test that needs a scene creates its headless host
 * first, because the objects it then makes name no runtime and still turn up in that host's
 * Rendering. Listing, light selection and batching are read back through Rendering, while the
 * primitive test measures vertices moved by the renderer's ModelMatrix. The tests share no fields.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Rendering;

public class RenderWorldTests
{
    private static HeadlessHost NewHost() => new(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });

    [Fact]
    public void Renderers_and_lights_are_listed_only_while_enabled_and_active()
    {
        using var host = NewHost();
        var world = host.Runtime.Rendering;
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        var renderer = child.AddComponent<MeshRenderer>();
        var light = child.AddComponent<Light>();
        host.RunFrame();
        Assert.Contains(renderer, world.Renderers);
        Assert.Contains(light, world.Lights);

        // No frame runs between these switches and the checks, so the lists must follow Enabled
        // and SetActive at once.
        renderer.Enabled = false;
        Assert.DoesNotContain(renderer, world.Renderers);
        renderer.Enabled = true;
        // Exactly one entry also shows that switching back on did not list the renderer twice.
        Assert.Single(world.Renderers);

        // Only the parent is switched. The child's renderer stays enabled, so it leaves and
        // returns purely through the hierarchy.
        parent.SetActive(false);
        Assert.Empty(world.Renderers);
        Assert.Empty(world.Lights);
        parent.SetActive(true);
        Assert.Single(world.Renderers);

        host.Runtime.Destroy(parent);
        host.RunFrame();
        Assert.Empty(world.Renderers);
        Assert.Empty(world.Lights);
    }

    [Fact]
    public void Point_lights_skip_dark_ones_and_keep_the_nearest()
    {
        using var host = NewHost();
        var lights = new List<Light>();
        for (var i = 0; i < 7; i++)
        {
            var go = new GameObject($"l{i}");
            go.Transform.Position = new Vector3(i * 10, 0, 0);
            var light = go.AddComponent<Light>();
            light.Kind = LightKind.Point;
            // Light 1 is dark although, at x = 10, it is the second nearest to the query point.
            light.Intensity = i == 1 ? 0f : 1f;
            lights.Add(light);
        }

        var sun = new GameObject("sun").AddComponent<Light>();
        var result = new List<Light>();
        host.Runtime.Rendering.CollectPointLights(new Vector3(-5, 0, 0), result);

        // From x = -5 the distances are 5, 15, 25 and so on up to 65. Without the dark light at
        // 15, the nearest four are 0, 2, 3 and 4, in that order; 5 and 6 are lit but past the
        // limit of four.
        Assert.Equal([lights[0], lights[2], lights[3], lights[4]], result);
        Assert.Same(sun, host.Runtime.Rendering.Sun);
        sun.Intensity = 0;
        Assert.Null(host.Runtime.Rendering.Sun);
    }

    [Fact]
    public void Static_batch_merges_lit_opaque_statics_in_world_space()
    {
        using var host = NewHost();
        var level = new GameObject("level");
        level.Transform.Position = new Vector3(100, 0, 0);
        // Positions are local to the level at x = 100, so a mesh merged without the parent's
        // offset would fail the world-space checks below.
        MeshRenderer Add(string name, Vector3 at, Color color, bool isStatic = true)
        {
            var go = new GameObject(name, level.Transform);
            go.Transform.LocalPosition = at;
            var r = go.AddComponent<MeshRenderer>();
            r.Color = color;
            r.IsStatic = isStatic;
            r.Size = new Vector3(2, 2, 2);
            return r;
        }

        var a = Add("a", new Vector3(0, 0, 0), new Color(1, 0, 0));
        var b = Add("b", new Vector3(10, 0, 0), new Color(0, 1, 0));
        var glass = Add("glass", Vector3.Zero, new Color(1, 1, 1, 0.5f));
        var moving = Add("moving", Vector3.Zero, Color.White, isStatic: false);

        // The result counts merged renderers, here a and b. Glass stays out because of its alpha
        // of 0.5, moving because it is not static.
        Assert.Equal(2, StaticBatcher.Combine(level));
        host.RunFrame();

        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
        Assert.True(glass.Enabled);
        Assert.True(moving.Enabled);
        var batch = Assert.Single(host.Runtime.Rendering.Renderers, r => r.Shape == MeshShape.Custom);
        var mesh = batch.Mesh!;
        Assert.Equal(2 * PrimitiveMeshes.Box.VertexCount, mesh.VertexCount);
        var worldPositions = mesh.Positions.Select(p => Vector3.Transform(p, batch.ModelMatrix)).ToList();
        // The slices take a box as 24 vertices, with a merged first. Box a is centred on x = 100
        // with half size 1, so it starts at 99; b is centred on 110 and ends at 111. Vertex 30
        // falls in b's part and must be green.
        Assert.Equal(99, worldPositions.Take(24).Min(p => p.X), 3);
        Assert.Equal(111, worldPositions.Skip(24).Max(p => p.X), 3);
        Assert.Equal(new Color(0, 1, 0), mesh.Colors[30]);
        Assert.Equal(mesh.Positions.Length, mesh.Normals.Count(n => MathF.Abs(n.Length() - 1) < 1e-4f));
    }

    [Fact]
    public void Static_batch_splits_when_one_mesh_would_overflow()
    {
        using var host = NewHost();
        var level = new GameObject("level");
        var perSphere = PrimitiveMeshes.Sphere.VertexCount;
        // Integer division gives the number of whole spheres that fit in one mesh; three more
        // force a second one.
        var count = (Mesh.MaxVertices / perSphere) + 3;
        for (var i = 0; i < count; i++)
        {
            var r = new GameObject($"s{i}", level.Transform).AddComponent<MeshRenderer>();
            r.Shape = MeshShape.Sphere;
            r.IsStatic = true;
        }

        Assert.Equal(count, StaticBatcher.Combine(level));
        // Both batches are components of the same child object, not one object each.
        var batches = level.Transform.Find("StaticBatch")!.GameObject.Components.OfType<MeshRenderer>().ToList();
        Assert.Equal(2, batches.Count);
        // The total shows that no sphere was lost or merged twice at the split.
        Assert.Equal(count * perSphere, batches.Sum(r => r.Mesh!.VertexCount));
    }

    [Theory]
    [InlineData(MeshShape.Box)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Capsule)]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Cone)]
    public void Closed_primitives_face_outwards_and_fit_their_size(MeshShape shape)
    {
        using var host = NewHost();
        var r = new GameObject("p").AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = new Vector3(0.5f, 2f, 0.5f);
        var mesh = PrimitiveMeshes.For(r)!;
        var world = mesh.Positions.Select(p => Vector3.Transform(p, r.ModelMatrix)).ToArray();

        Assert.Equal(2f, world.Max(p => p.Y) - world.Min(p => p.Y), 3);
        Assert.Equal(0.5f, world.Max(p => p.X) - world.Min(p => p.X), 3);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var p0 = world[mesh.Indices[t * 3]];
            var p1 = world[mesh.Indices[(t * 3) + 1]];
            var p2 = world[mesh.Indices[(t * 3) + 2]];
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            // The cross product is twice the triangle's area long, so a near-zero one is a
            // collapsed triangle with no usable direction.
            if (face.LengthSquared() < 1e-12f)
                continue;
            var centre = (p0 + p1 + p2) / 3;
            // These shapes are convex and centred on the origin, so a triangle's centre also
            // points outwards; a positive dot product means the winding agrees.
            Assert.True(Vector3.Dot(face, centre) > 0, $"{shape} triangle {t} faces inwards");
        }
    }

    [Fact]
    public void A_mesh_rejects_mismatched_or_out_of_range_data()
    {
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var c = new[] { Color.White, Color.White, Color.White };
        // One normal too few for three vertices.
        Assert.Throws<ArgumentException>(() => new Mesh(p, n[..2], c, [0, 1, 2]));
        // Three vertices allow indices 0 to 2.
        Assert.Throws<ArgumentException>(() => new Mesh(p, n, c, [0, 1, 3]));
        // Two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => new Mesh(p, n, c, [0, 1]));
        Assert.Equal(1, new Mesh(p, n, c, [0, 1, 2]).TriangleCount);
    }
}
