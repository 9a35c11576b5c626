/*
 * Supplies a ball's physics shape: a new radius is stored before ShapeChanged is called, and
 * CreateShape derives the Jitter sphere from radius and scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tumbleflight.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public SphereCollider()
    {
    }

    public SphereCollider(float radius, Vector3 center = default)
    {
        _radius = radius;
        Center = center;
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        // Radius 0.5 at scale (1, 3, 2) gives 1.5, since a sphere cannot stretch per axis.
        return new SphereShape(Positive(_radius * MaxAbs(scale)));
    }
}
