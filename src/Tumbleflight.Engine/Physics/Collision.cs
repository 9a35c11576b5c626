using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Physics;

/// <summary>A contact that began in the last physics step, as seen from one of the two objects.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other object relative to this one at the contact, before the impact (m/s).</summary>
    public Vector3 RelativeVelocity { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }
}
