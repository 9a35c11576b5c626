using System.Numerics;
using Tumbleflight.Engine.Physics;

namespace Tumbleflight.World.Hero;

/// <summary>One bone of a ragdoll: its body, its joint to the parent bone (if any) and that joint's authored connected anchor.</summary>
public readonly record struct RigidComponent
{
    public RigidComponent(Rigidbody rigidBody)
    {
        RigidBody = rigidBody;
        Joint = rigidBody.GetComponent<CharacterJoint>();
        ConnectedAnchorDefault = Joint is null ? Vector3.Zero : CurrentConnectedAnchor(Joint);
    }

    public Rigidbody RigidBody { get; }

    public CharacterJoint? Joint { get; }

    /// <summary>The joint's connected anchor when the record was made; zero without a joint.</summary>
    public Vector3 ConnectedAnchorDefault { get; }

    // The physics fills an automatic anchor only when it first builds the joint, which may be
    // after the bones are recorded: work it out from the pose as that build would.
    private static Vector3 CurrentConnectedAnchor(CharacterJoint joint)
    {
        if (!joint.AutoConfigureConnectedAnchor)
            return joint.ConnectedAnchor;
        var pivot = joint.Transform.TransformPoint(joint.Anchor);
        return joint.ConnectedBody is { } connected ? connected.Transform.InverseTransformPoint(pivot) : pivot;
    }
}
