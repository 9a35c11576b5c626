/*
 * Builds a Jitter box from the full size times the object's scale, and reports size changes to the
 * physics world once the collider is registered.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tumbleflight.Engine.Physics;

/// <summary>An axis-aligned box in the object's frame; <see cref="Size"/> is the full extent in metres.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public BoxCollider()
    {
    }

    public BoxCollider(Vector3 size, Vector3 center = default)
    {
        _size = size;
        Center = center;
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        var s = _size * scale;
        // Positive drops the sign and floors at 0.001, so mirrored or flat sides still have
        // thickness: size 2 at scale -1.5 gives 3.
        return new BoxShape(Positive(s.X), Positive(s.Y), Positive(s.Z));
    }
}
