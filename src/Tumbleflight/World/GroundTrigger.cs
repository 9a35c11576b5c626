using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Presentation;

namespace Tumbleflight.World;

/// <summary>Sounds the hero's landings on this patch of ground, at most once every two seconds of game time.</summary>
public sealed class GroundTrigger : Behaviour
{
    public const float QuietTime = 2f;

    public float timeWait;

    /// <summary>The dust puff played where a landing bone meets the ground.</summary>
    public Engine.Effects.ParticleEmitter? Dust;

    protected override void Update()
    {
        if (timeWait > 0f)
            timeWait -= Time.FrameDeltaTime;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("RigidBone") || timeWait > 0f)
            return;
        AudioManager.Instance?.PlaySFX("_hit");
        if (Dust is not null)
        {
            // On the patch's top, under the bone; particles live in the world, so the emitter can move.
            var at = other.Transform.Position;
            Dust.Transform.Position = at with { Y = Transform.Position.Y };
            Dust.Play();
        }
        timeWait = QuietTime;
    }
}
