using System.Numerics;

namespace Tumbleflight.World.Hero;

/// <summary>The animated hero's own movement, as the ragdoll and the steering use it.</summary>
public interface IBzRagdollCharacter
{
    /// <summary>Current velocity of the animated character (m/s), falling included.</summary>
    Vector3 CharacterVelocity { get; }

    /// <summary>Switches the character's own collider and movement on or off (off while the ragdoll flies).</summary>
    void CharacterEnable(bool enable);

    /// <summary>Ground movement input: a world-space move of length at most 1.</summary>
    void Move(Vector3 move, bool crouch, bool jump);
}
