using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Physics;

/// <summary>
/// A contact that began in the last physics step, as seen from one of the two objects.
/// The physics world reuses one report per side for every contact, so a report is only valid
/// during the <c>OnCollisionEnter</c> call that receives it: read what you need there and do not
/// keep the object (copy it with <see cref="Clone"/> if you must).
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    /// <summary>A copy that outlives the call, for the rare listener that must keep one.</summary>
    public Collision Clone() => new(Collider, RelativeVelocity, Point, Normal);

    internal void Set(Collider collider, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; private set; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Velocity of the other object relative to this one at the contact, before the impact (m/s).</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public Vector3 Point { get; private set; }

    public Vector3 Normal { get; private set; }
}
