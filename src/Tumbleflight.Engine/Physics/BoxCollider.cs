using System.Numerics;

namespace Tumbleflight.Engine.Physics;

// Minimal stand-in until the physics work lands.
public class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 Center { get; set; }
}
