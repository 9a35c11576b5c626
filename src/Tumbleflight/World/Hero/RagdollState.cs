namespace Tumbleflight.World.Hero;

/// <summary>What drives the hero's skeleton. Stored as a 32-bit integer.</summary>
public enum RagdollState
{
    /// <summary>The animator drives the skeleton; bones are kinematic and their colliders triggers.</summary>
    Animated = 0,

    /// <summary>The ragdoll flies; every physics step checks whether it has come to rest.</summary>
    WaitStablePosition = 1,

    /// <summary>Simulated but not yet watched for rest (only inside a switch).</summary>
    Ragdolled = 2,

    /// <summary>Getting up: the animator runs again and the pose blends from the stored ragdoll pose.</summary>
    BlendToAnim = 3,
}
