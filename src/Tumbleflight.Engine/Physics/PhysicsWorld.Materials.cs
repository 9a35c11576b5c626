using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbleflight.Engine.Physics;

// Drag, sleep and surface materials: the game's per-body tuning in Jitter's terms.
public sealed partial class PhysicsWorld
{
    /// <summary>Friction of bodies and static colliders that set none (Jitter's own default).</summary>
    public const float DefaultFriction = 0.2f;

    /// <summary>Jitter's own still-threshold (rad/s and m/s) for bodies that are not debris.</summary>
    private const float DefaultSleepSpeed = 0.316f;

    /// <summary>Debris slower than this (rad/s and m/s) counts as resting.</summary>
    private const float DebrisSleepSpeed = 0.5f;

    /// <summary>Angular drag per second of debris lying on or against something: a spinning chunk soon comes to rest.</summary>
    private const float DebrisTouchingAngularDrag = 3f;

    /// <summary>Seconds debris must rest before it sleeps.</summary>
    private const float DebrisSleepDelay = 0.5f;

    /// <summary>
    /// Drag is per second, as the game tunes it, turned into Jitter's per-step damping (whose own
    /// default would cost a flight a tenth of its speed every second).
    /// </summary>
    internal static void ApplyDrag(Rigidbody rb)
    {
        const float dt = Timing.GameTime.FixedDeltaTime;
        var linear = rb.Drag * dt / (1f + (rb.Drag * dt));
        var angularDrag = rb.IsDebris && rb.Touching ? MathF.Max(rb.AngularDrag, DebrisTouchingAngularDrag) : rb.AngularDrag;
        var angular = angularDrag * dt / (1f + (angularDrag * dt));
        rb.Body!.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    /// <summary>Debris rests sooner: a looser still-threshold and a shorter wait before its island sleeps.</summary>
    internal static void ApplySleep(Rigidbody rb)
    {
        var body = rb.Body!;
        if (rb.IsDebris)
        {
            body.DeactivationTime = TimeSpan.FromSeconds(DebrisSleepDelay);
            body.DeactivationThreshold = (DebrisSleepSpeed, DebrisSleepSpeed);
        }
        else
        {
            body.DeactivationTime = TimeSpan.FromSeconds(1);
            body.DeactivationThreshold = (DefaultSleepSpeed, DefaultSleepSpeed);
        }
    }

    /// <summary>A friction or bounciness value kept finite and within [0, <paramref name="max"/>]; NaN keeps <paramref name="current"/>.</summary>
    internal static float ClampMaterial(float value, float current, float max) =>
        float.IsNaN(value) ? current : Math.Clamp(value, 0f, max);

    /// <summary>Contacts keep the material they were made with, so the live ones take the new values too.</summary>
    internal static void SetMaterial(JBody body, float friction, float restitution)
    {
        if (body.Friction == friction && body.Restitution == restitution)
            return;
        body.Friction = friction;
        body.Restitution = restitution;
        foreach (var arbiter in body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            data.Friction = MathF.Max(arbiter.Body1.Friction, arbiter.Body2.Friction);
            data.Restitution = MathF.Max(arbiter.Body1.Restitution, arbiter.Body2.Restitution);
        }

        if (body.MotionType != MotionType.Static)
            body.SetActivationState(true);
    }
}
