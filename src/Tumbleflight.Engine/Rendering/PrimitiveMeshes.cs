/*
 * Builds the basic shapes with MeshBuilder on first use and hands the same Mesh instance to each
 * caller afterwards. For picks the mesh from a renderer's shape; fixed shapes come from Lazy
 * fields, while capsules are cached by proportion in a dictionary guarded by a lock. Round shapes
 * are swept around the Y axis, and AddSide and AddCap are the pieces that cylinder and cone share.
 * Because the instances are shared, editing one's arrays would alter it for its other users too.
 */
using System.Numerics;

namespace Tumbleflight.Engine.Rendering;

/// <summary>
/// Low-poly unit primitives, shared by every renderer (software GL pays per vertex, so a sphere
/// has 12 × 8 segments, not 32 × 32). Built once per process and never changed.
/// </summary>
public static class PrimitiveMeshes
{
    public const int Sides = 12;

    private static readonly Lazy<Mesh> LazyBox = new(BuildBox);
    /// <summary>
    /// Height 1 equals the diameter, which leaves no straight part; this sphere is held apart from
    /// the Capsules cache.
    /// </summary>
    private static readonly Lazy<Mesh> LazySphere = new(() => BuildCapsule(1f));
    private static readonly Lazy<Mesh> LazyCylinder = new(BuildCylinder);
    private static readonly Lazy<Mesh> LazyCone = new(BuildCone);
    private static readonly Lazy<Mesh> LazyPlane = new(BuildPlane);
    private static readonly Lazy<Mesh> LazyDisc = new(BuildDisc);
    /// <summary>
    /// Keyed by height over diameter in twentieths, so key 40 is a capsule twice as tall as it is
    /// wide; access it only under its lock.
    /// </summary>
    private static readonly Dictionary<int, Mesh> Capsules = [];

    /// <summary>1 × 1 × 1, centred.</summary>
    public static Mesh Box => LazyBox.Value;

    /// <summary>Diameter 1.</summary>
    public static Mesh Sphere => LazySphere.Value;

    public static Mesh Cylinder => LazyCylinder.Value;

    public static Mesh Cone => LazyCone.Value;

    public static Mesh Plane => LazyPlane.Value;

    /// <summary>A flat disc of diameter 1 on XZ facing +Y, opaque centre fading to a transparent rim (blob shadows).</summary>
    public static Mesh ShadowDisc => LazyDisc.Value;

    /// <summary>The mesh a renderer draws (its own for custom shapes), or null if it has none.</summary>
    public static Mesh? For(MeshRenderer renderer) => renderer.Shape switch
    {
        MeshShape.Box => Box,
        MeshShape.Sphere => Sphere,
        MeshShape.Cylinder => Cylinder,
        MeshShape.Cone => Cone,
        MeshShape.Plane => Plane,
        MeshShape.Capsule => Capsule(renderer.Size.Y / Math.Max(1e-4f, renderer.Size.X)),
        _ => renderer.Mesh,
    };

    /// <summary>
    /// Diameter 1 and total height <paramref name="heightOverDiameter"/> (at least 1), so the caps
    /// stay round when scaled by the diameter. Heights are shared in steps of 0.05.
    /// </summary>
    public static Mesh Capsule(float heightOverDiameter)
    {
        // A ratio of 2.03 gives 40.6, rounds to key 41 and is built as 2.05. Ratios below 1 become
        // key 20, a plain sphere shape, so a capsule is never flatter than its caps.
        var key = (int)MathF.Round(Math.Max(1f, heightOverDiameter) * 20f);
        // Building inside the lock keeps two threads from making the same height twice or changing
        // the dictionary at once.
        lock (Capsules)
        {
            if (!Capsules.TryGetValue(key, out var mesh))
                Capsules[key] = mesh = BuildCapsule(key / 20f);
            return mesh;
        }
    }

    private static Mesh BuildBox()
    {
        // Each face has its own four corners, 24 vertices in all, because a shared corner could
        // hold only one normal and the edges would shade as if rounded. The faces run +X, -X, +Y,
        // -Y, +Z, -Z.
        var b = new MeshBuilder();
        var w = Color.White;
        const float h = 0.5f;
        b.AddQuad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h), w);
        b.AddQuad(new(-h, -h, h), new(-h, h, h), new(-h, h, -h), new(-h, -h, -h), w);
        b.AddQuad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h), w);
        b.AddQuad(new(-h, -h, h), new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), w);
        b.AddQuad(new(h, -h, h), new(h, h, h), new(-h, h, h), new(-h, -h, h), w);
        b.AddQuad(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h), w);
        return b.Build();
    }

    private static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), Color.White);
        return b.Build();
    }

    // A sphere is a capsule with no straight part.
    private static Mesh BuildCapsule(float height)
    {
        var b = new MeshBuilder();
        const int rings = 8;
        const float r = 0.5f;
        // Half the length of the straight part: height 2 gives 0.5, so the caps' centres sit at y
        // = 0.5 and -0.5 and the ends reach 1 and -1.
        var half = Math.Max(0f, (height / 2f) - r);
        // Records the first vertex of each row, because the number of rows varies: 9 for a sphere,
        // 10 with a straight part.
        var rows = new List<int>();
        for (var ring = 0; ring <= rings; ring++)
        {
            // Rings 0..4 cover the top cap, 4..8 the bottom; the equator is duplicated when there is a straight part.
            var lat = MathF.PI / 2f - (ring * MathF.PI / rings);
            var offsets = ring == rings / 2 && half > 0 ? new[] { half, -half } : [ring < rings / 2 ? half : -half];
            foreach (var offset in offsets)
            {
                rows.Add(b.VertexCount);
                // Runs to Sides inclusive, so the last vertex repeats the first position and the
                // triangles can use s + 1 without wrapping round.
                for (var s = 0; s <= Sides; s++)
                {
                    var lon = s * MathF.Tau / Sides;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                    b.AddVertex((n * r) + new Vector3(0, offset, 0), n, Color.White);
                }
            }
        }

        // Joins each row to the one below; the two equator rows form the straight wall this way.
        // At the poles a row is a single point, so one triangle of each pair there has no area.
        for (var row = 0; row < rows.Count - 1; row++)
        {
            for (var s = 0; s < Sides; s++)
            {
                var a = rows[row] + s;
                var c = rows[row + 1] + s;
                b.AddTriangle(a, a + 1, c);
                b.AddTriangle(a + 1, c + 1, c);
            }
        }

        return b.Build();
    }

    private static Mesh BuildCylinder()
    {
        var b = new MeshBuilder();
        AddSide(b, 0.5f, 0.5f);
        AddCap(b, 0.5f, 1);
        AddCap(b, -0.5f, -1);
        return b.Build();
    }

    private static Mesh BuildCone()
    {
        var b = new MeshBuilder();
        // A top radius of 0 brings the side to a point, so only the base needs a cap.
        AddSide(b, 0.5f, 0f);
        AddCap(b, -0.5f, -1);
        return b.Build();
    }

    private static void AddSide(MeshBuilder b, float bottomRadius, float topRadius)
    {
        // The side is 1 high, so the radius difference is the normal's upward part: 0 for the
        // cylinder, 0.5 for the cone, which makes the normal perpendicular to the slanted edge.
        var slope = bottomRadius - topRadius;
        var start = b.VertexCount;
        for (var s = 0; s <= Sides; s++)
        {
            var lon = s * MathF.Tau / Sides;
            var dir = new Vector3(MathF.Cos(lon), 0, MathF.Sin(lon));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.AddVertex((dir * bottomRadius) + new Vector3(0, -0.5f, 0), n, Color.White);
            b.AddVertex((dir * topRadius) + new Vector3(0, 0.5f, 0), n, Color.White);
        }

        for (var s = 0; s < Sides; s++)
        {
            // Vertices alternate bottom and top, so i and i + 1 are this edge and i + 2 and i + 3
            // the next.
            var i = start + (s * 2);
            b.AddTriangle(i, i + 1, i + 2);
            b.AddTriangle(i + 1, i + 3, i + 2);
        }
    }

    private static void AddCap(MeshBuilder b, float y, int facing)
    {
        var n = new Vector3(0, facing, 0);
        // The cap has vertices of its own, since its normal points along Y while the side's
        // normals point outwards.
        var centre = b.AddVertex(new Vector3(0, y, 0), n, Color.White);
        for (var s = 0; s <= Sides; s++)
        {
            var lon = s * MathF.Tau / Sides;
            b.AddVertex(new Vector3(MathF.Cos(lon) * 0.5f, y, MathF.Sin(lon) * 0.5f), n, Color.White);
        }

        for (var s = 0; s < Sides; s++)
        {
            // Seen from above, increasing angle runs clockwise, so the upward cap takes its rim
            // vertices in reverse to stay counter-clockwise from its front.
            if (facing > 0)
                b.AddTriangle(centre, centre + s + 2, centre + s + 1);
            else
                b.AddTriangle(centre, centre + s + 1, centre + s + 2);
        }
    }

    private static Mesh BuildDisc()
    {
        var b = new MeshBuilder();
        var centre = b.AddVertex(Vector3.Zero, Vector3.UnitY, Color.White);
        for (var s = 0; s <= 16; s++)
        {
            var lon = s * MathF.Tau / 16;
            // Only the alpha differs from the centre's, so interpolation across each triangle
            // produces the fade.
            b.AddVertex(new Vector3(MathF.Cos(lon) * 0.5f, 0, MathF.Sin(lon) * 0.5f), Vector3.UnitY, Color.White.WithAlpha(0f));
        }

        // Rim vertices start at centre + 1, and the repeated seventeenth closes the last triangle;
        // the order matches an upward-facing cap.
        for (var s = 0; s < 16; s++)
            b.AddTriangle(centre, centre + s + 2, centre + s + 1);
        return b.Build();
    }
}
