using System.Numerics;

namespace Tumbleflight.Engine.Physics;

// Minimal stand-in until the physics work lands.
public class MeshCollider : Collider
{
    public bool Convex { get; set; } = true;

    public IReadOnlyList<Vector3> Points { get; set; } = [];
}
