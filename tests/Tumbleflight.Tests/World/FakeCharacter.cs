using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.World;

/// <summary>A character body that reports whatever velocity the test gives it and records its move input.</summary>
internal sealed class FakeCharacter : Component, IBzRagdollCharacter
{
    public Vector3 CharacterVelocity { get; set; }

    public bool IsEnabled { get; private set; } = true;

    public List<Vector3> Moves { get; } = [];

    public void CharacterEnable(bool enable)
    {
        IsEnabled = enable;
        if (GetComponent<Collider>() is { } collider)
            collider.Enabled = enable;
    }

    public void Move(Vector3 move, bool crouch, bool jump) => Moves.Add(move);

    /// <summary>Swaps the hero's own character body for a fake before the hero starts.</summary>
    public static Action<GameObject> Replace(Vector3 velocity) => hero =>
    {
        Behaviour.Destroy(hero.GetComponent<BzKinematicCharacter>());
        hero.AddComponent(new FakeCharacter { CharacterVelocity = velocity });
    };
}
