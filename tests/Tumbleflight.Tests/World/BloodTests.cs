/*
 * Builds a small hero by hand and checks which of its parts EffectTemplates.AddBlood equips with a
 * burst. Objects tagged RigidBone get one, the Player body does not, and a repeated call adds no
 * second. The bursts stay inactive until Play is called, and playing one leaves the other alone.
 */
using System.Numerics;
using Tumbleflight.Engine.Effects;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Templates;
using Tumbleflight.World;

namespace Tumbleflight.Tests.World;

public sealed class BloodTests
{
    [Fact]
    public void Every_hero_bone_gets_a_blood_burst_that_plays_only_when_struck()
    {
        using var f = new WorldFixture();
        var hero = new GameObject(f.Runtime, "Hero");
        hero.Transform.Position = WorldFixture.Away;
        var hips = new GameObject(f.Runtime, "Hips", hero.Transform) { Tag = "RigidBone" };
        hips.AddComponent<BoxCollider>();
        var head = new GameObject(f.Runtime, "Head", hips.Transform) { Tag = "RigidBone" };
        head.AddComponent<SphereCollider>();
        // Has a collider like the bones but a different tag, so it shows that a collider alone
        // earns no burst.
        var body = new GameObject(f.Runtime, "Body", hero.Transform) { Tag = "Player" };
        body.AddComponent<CapsuleCollider>();

        EffectTemplates.AddBlood(f.Runtime, hero);
        EffectTemplates.AddBlood(f.Runtime, hero); // a second call adds nothing
        f.Host.RunFrames(2);

        Assert.Null(body.GetComponent<EffectRigidBone>());
        // The order matters below: index 0 is the hips, index 1 the head.
        var bursts = new[] { hips, head }.Select(b => b.GetComponent<EffectRigidBone>()!._bloodFx!).ToList();
        Assert.Equal(2, hero.GetComponentsInChildren<EffectRigidBone>().Count);
        Assert.All(bursts, b => Assert.False(b.visual!.GetComponent<ParticleEmitter>()!.IsActiveAndEnabled));

        // Calling Play directly takes the place of a physical strike on the head.
        bursts[1].Play();
        f.Host.RunFrames(1);
        Assert.True(bursts[1].visual!.GetComponent<ParticleEmitter>()!.IsPlaying);
        Assert.False(bursts[0].visual!.ActiveSelf);
        // The particles must move, not merely exist.
        Assert.NotEqual(Vector3.Zero, bursts[1].visual!.GetComponent<ParticleEmitter>()!.Particles[0].Velocity);
    }
}
