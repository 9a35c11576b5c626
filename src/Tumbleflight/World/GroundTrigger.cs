using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Presentation;

namespace Tumbleflight.World;

/// <summary>Sounds the hero's landings on this patch of ground, at most once every two seconds of game time.</summary>
public sealed class GroundTrigger : Behaviour
{
    public const float QuietTime = 2f;

    public float timeWait;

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
        timeWait = QuietTime;
    }
}
