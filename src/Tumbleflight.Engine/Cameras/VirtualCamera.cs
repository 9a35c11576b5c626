using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Cameras;

// Minimal stand-in until the camera work lands.
public class VirtualCamera : Component
{
    public int Priority { get; set; }

    public Transform? Follow { get; set; }

    public Transform? LookAt { get; set; }

    public Vector3 FollowOffset { get; set; }

    public float FieldOfView { get; set; } = 60f;
}
