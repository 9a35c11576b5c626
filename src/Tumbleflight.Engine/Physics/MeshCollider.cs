using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tumbleflight.Engine.Physics;

/// <summary>
/// The convex hull of a set of points in the object's frame (props, launchers turned loose).
/// Points that enclose no volume fall back to their bounding box.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _points = [];

    public MeshCollider()
    {
    }

    public MeshCollider(IEnumerable<Vector3> points) => _points = [.. points];

    public IReadOnlyList<Vector3> Points
    {
        get => _points;
        set
        {
            _points = [.. value];
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (_points.Length >= 4)
        {
            var vertices = new JVector[_points.Length];
            for (var i = 0; i < _points.Length; i++)
                vertices[i] = (_points[i] * scale).ToJ();
            try
            {
                return new PointCloudShape(vertices);
            }
            catch (InvalidOperationException)
            {
                // Flat or degenerate: the bounding box below still collides sensibly.
            }
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _points)
        {
            min = Vector3.Min(min, p * scale);
            max = Vector3.Max(max, p * scale);
        }

        if (_points.Length == 0)
            min = max = Vector3.Zero;
        var size = max - min;
        var box = new BoxShape(Positive(size.X), Positive(size.Y), Positive(size.Z));
        var centre = (min + max) / 2f;
        return centre == Vector3.Zero ? box : new TransformedShape(box, centre.ToJ());
    }
}
