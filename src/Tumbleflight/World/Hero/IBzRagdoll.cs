using System.Numerics;

namespace Tumbleflight.World.Hero;

/// <summary>What the steering control needs of the ragdoll.</summary>
public interface IBzRagdoll
{
    bool IsRagdolled { get; set; }

    /// <summary>The steering push; acts only while the ragdoll flies.</summary>
    void AddExtraMove(Vector3 move);
}
