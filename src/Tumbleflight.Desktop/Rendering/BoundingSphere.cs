using System.Numerics;

namespace Tumbleflight.Desktop.Rendering;

/// <summary>A sphere holding a mesh, for skipping meshes the camera cannot see.</summary>
internal readonly record struct BoundingSphere(Vector3 Center, float Radius)
{
    /// <summary>Centred on the box around <paramref name="points"/>; a little loose, but one pass.</summary>
    public static BoundingSphere Around(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
            return new BoundingSphere(Vector3.Zero, 0f);
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var center = (min + max) * 0.5f;
        var radiusSquared = 0f;
        foreach (var p in points)
            radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(p, center));
        return new BoundingSphere(center, MathF.Sqrt(radiusSquared));
    }

    /// <summary>This sphere moved by <paramref name="model"/> (row-vector convention), grown by its largest axis scale.</summary>
    public BoundingSphere Transformed(in Matrix4x4 model)
    {
        var sx = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        var sy = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        var sz = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        return new BoundingSphere(Vector3.Transform(Center, model), Radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }
}
