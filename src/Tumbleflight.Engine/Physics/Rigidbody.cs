using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Physics;

// Minimal stand-in until the physics work lands.
public class Rigidbody : Component
{
    public bool IsKinematic { get; set; }

    public float Mass { get; set; } = 1f;

    public Vector3 Velocity { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (mode == ForceMode.VelocityChange)
            Velocity += force;
    }
}
