/*
 * Turns a radius, full height and axis into a Jitter capsule. Each setter stores its value as
 * given and reports the change through ShapeChanged, which does nothing until the collider is
 * registered. Scaling and lower bounds are applied only in CreateShape, so the properties read
 * back exactly what was set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tumbleflight.Engine.Physics;

/// <summary>A capsule; <see cref="Height"/> is the full length, caps included (never less than the diameter).</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public CapsuleCollider()
    {
    }

    public CapsuleCollider(float radius, float height, CapsuleDirection direction = CapsuleDirection.Y, Vector3 center = default)
    {
        _radius = radius;
        _height = height;
        _direction = direction;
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

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation)
    {
        // Mirrored scales count by size only; otherwise a negative one would shrink the length or
        // lose the Max below.
        scale = Vector3.Abs(scale);
        float along, across;

        // Jitter's capsule runs along its local Y; turn it onto the chosen axis.
        switch (_direction)
        {
            case CapsuleDirection.X:
                along = scale.X;
                // The cross-section must stay round, so the larger of the two sideways scales
                // widens it in both directions.
                across = MathF.Max(scale.Y, scale.Z);
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case CapsuleDirection.Z:
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                rotation = Quaternion.Identity;
                break;
        }

        var radius = Positive(_radius * across);
        // Jitter's length is only the straight part between the caps. Height 2 and radius 0.5 at
        // scale (1, 3, 2) along Y give radius 1 and length 6 - 2 = 4; a height below the diameter
        // leaves a sliver, nearly a sphere.
        var length = MathF.Max((_height * along) - (2f * radius), 1e-4f);
        return new CapsuleShape(radius, length);
    }
}
