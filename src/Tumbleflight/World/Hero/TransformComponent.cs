using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.World.Hero;

/// <summary>
/// A node of the hero with the poses the get-up blend works from. The pose fields stay zero until
/// the hero first gets up.
/// </summary>
public sealed class TransformComponent
{
    public TransformComponent(Transform transform) => Transform = transform;

    public Transform Transform { get; }

    /// <summary>Local rotation the blend last wrote.</summary>
    public Quaternion PrivRotation { get; set; }

    /// <summary>Local rotation when the get-up began (the ragdoll pose).</summary>
    public Quaternion StoredRotation { get; set; }

    /// <summary>Local position the blend last wrote.</summary>
    public Vector3 PrivPosition { get; set; }

    /// <summary>Local position when the get-up began.</summary>
    public Vector3 StoredPosition { get; set; }
}
