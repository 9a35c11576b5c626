using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public Vector3 Point { get; }

    /// <summary>Surface normal at the hit, facing the ray's origin side.</summary>
    public Vector3 Normal { get; }

    /// <summary>Metres from the ray's origin.</summary>
    public float Distance { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
