using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.World;

/// <summary>A ragdoll that only records the steering pushes it is given.</summary>
internal sealed class FakeRagdoll : Component, IBzRagdoll
{
    public bool IsRagdolled { get; set; }

    public List<Vector3> ExtraMoves { get; } = [];

    public void AddExtraMove(Vector3 move) => ExtraMoves.Add(move);
}
