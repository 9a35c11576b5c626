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
        ConnectedAnchorDefault = Joint?.ConnectedAnchor ?? Vector3.Zero;
    }

    public Rigidbody RigidBody { get; }

    public CharacterJoint? Joint { get; }

    /// <summary>The joint's connected anchor when the record was made; zero without a joint.</summary>
    public Vector3 ConnectedAnchorDefault { get; }
}
