using System.Numerics;
using Tumbleflight.Engine.Effects;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.World;

namespace Tumbleflight.Templates;

/// <summary>
/// The particle effects of pickups and props. Effects that a behaviour shows or hides (dust, fire,
/// explosion) play as soon as their object is shown; collect sparkles are played directly.
/// </summary>
public static class EffectTemplates
{
    public static readonly ParticleSettings Sparkle = new()
    {
        Burst = 22,
        MinSpeed = 2f,
        MaxSpeed = 4.5f,
        Spread = 1f,
        MinLifetime = 0.35f,
        MaxLifetime = 0.6f,
        Damping = 0.15f,
        StartSize = 0.32f,
        EndSize = 0.04f,
        StartColor = Color.Hex("#FFE066"),
        EndColor = Color.Hex("#FFFFFF").WithAlpha(0),
        Glow = true,
        Capacity = 24,
    };

    public static readonly ParticleSettings KeySparkle = Sparkle with
    {
        StartColor = Color.Hex("#9BF6FF"),
        EndColor = Color.Hex("#FFFFFF").WithAlpha(0),
    };

    public static readonly ParticleSettings Dust = new()
    {
        Burst = 24,
        MinSpeed = 0.6f,
        MaxSpeed = 2.2f,
        Spread = 1f,
        SpawnRadius = 0.5f,
        MinLifetime = 0.6f,
        MaxLifetime = 1.2f,
        Gravity = -0.05f,
        Damping = 0.3f,
        StartSize = 0.35f,
        EndSize = 0.7f,
        StartColor = Color.Hex("#C9B79C").WithAlpha(0.8f),
        EndColor = Color.Hex("#C9B79C").WithAlpha(0),
        Capacity = 32,
    };

    public static readonly ParticleSettings Fire = new()
    {
        Burst = 0,
        Rate = 30,
        Looping = true,
        MinSpeed = 0.8f,
        MaxSpeed = 1.8f,
        Spread = 0.25f,
        SpawnRadius = 0.25f,
        MinLifetime = 0.35f,
        MaxLifetime = 0.7f,
        StartSize = 0.35f,
        EndSize = 0.05f,
        StartColor = Color.Hex("#FFD166"),
        EndColor = Color.Hex("#E63946").WithAlpha(0),
        Glow = true,
        Capacity = 32,
    };

    public static readonly ParticleSettings Explosion = new()
    {
        Burst = 40,
        MinSpeed = 4f,
        MaxSpeed = 9f,
        Spread = 1f,
        SpawnRadius = 0.3f,
        MinLifetime = 0.3f,
        MaxLifetime = 0.7f,
        Damping = 0.05f,
        StartSize = 0.6f,
        EndSize = 0.1f,
        StartColor = Color.Hex("#FFF3B0"),
        EndColor = Color.Hex("#F3722C").WithAlpha(0),
        Glow = true,
        Capacity = 48,
    };

    public static readonly ParticleSettings Blood = new()
    {
        Burst = 14,
        MinSpeed = 1.5f,
        MaxSpeed = 3.5f,
        Spread = 0.8f,
        MinLifetime = 0.3f,
        MaxLifetime = 0.55f,
        Gravity = 1f,
        StartSize = 0.1f,
        EndSize = 0.06f,
        StartColor = Color.Hex("#B5172B"),
        EndColor = Color.Hex("#7A0F1E").WithAlpha(0),
        Capacity = 16,
    };

    // A blast, in four layers that all clear within a second: a flash over in a few frames, fast
    // sparks, smoke that thins as it rises, and dark debris that falls. None of it is opaque for
    // long, so the hero thrown out of it stays in view.
    public static readonly ParticleSettings BlastFlash = new()
    {
        Burst = 1,
        MinSpeed = 0f,
        MaxSpeed = 0f,
        SpawnRadius = 0f,
        MinLifetime = 0.1f,
        MaxLifetime = 0.1f,
        StartSize = 2.6f,
        EndSize = 4.2f,
        StartColor = Color.Hex("#FFF6D5"),
        EndColor = Color.Hex("#FFB703").WithAlpha(0),
        Glow = true,
        Capacity = 1,
    };

    public static readonly ParticleSettings BlastSparks = new()
    {
        Burst = 30,
        MinSpeed = 6f,
        MaxSpeed = 12f,
        Spread = 1f,
        SpawnRadius = 0.2f,
        MinLifetime = 0.25f,
        MaxLifetime = 0.5f,
        Gravity = 0.6f,
        Damping = 0.1f,
        StartSize = 0.22f,
        EndSize = 0.04f,
        StartColor = Color.Hex("#FFE066"),
        EndColor = Color.Hex("#F3722C").WithAlpha(0),
        Glow = true,
        Capacity = 32,
    };

    public static readonly ParticleSettings BlastSmoke = new()
    {
        Burst = 12,
        MinSpeed = 1.2f,
        MaxSpeed = 2.8f,
        Spread = 0.9f,
        SpawnRadius = 0.5f,
        MinLifetime = 0.55f,
        MaxLifetime = 0.9f,
        Gravity = -0.08f,
        Damping = 0.2f,
        StartSize = 0.7f,
        EndSize = 1.9f,
        StartColor = Color.Hex("#5C5F66").WithAlpha(0.5f),
        EndColor = Color.Hex("#9A9DA3").WithAlpha(0),
        Capacity = 16,
    };

    public static readonly ParticleSettings BlastDebris = new()
    {
        Burst = 16,
        MinSpeed = 4f,
        MaxSpeed = 8f,
        Spread = 0.8f,
        SpawnRadius = 0.3f,
        MinLifetime = 0.5f,
        MaxLifetime = 0.85f,
        Gravity = 1.2f,
        StartSize = 0.16f,
        EndSize = 0.1f,
        StartColor = Color.Hex("#2B2D33"),
        EndColor = Color.Hex("#2B2D33").WithAlpha(0),
        Capacity = 16,
    };

    /// <summary>The puff where a landing bone meets the ground.</summary>
    public static readonly ParticleSettings LandingDust = Dust with
    {
        Burst = 14,
        MinSpeed = 1f,
        MaxSpeed = 2.6f,
        Direction = Vector3.UnitY,
        Spread = 0.9f,
        SpawnRadius = 0.3f,
        MinLifetime = 0.45f,
        MaxLifetime = 0.8f,
        StartSize = 0.3f,
        EndSize = 0.8f,
        StartColor = Color.Hex("#D8CDBB").WithAlpha(0.75f),
        EndColor = Color.Hex("#D8CDBB").WithAlpha(0),
        Capacity = 16,
    };

    /// <summary>
    /// Paper burst just ahead of a flight passing its best, one burst per colour: it flies out every
    /// way and drifts down slowly, so the hero and the camera behind it pass through a cloud of it.
    /// </summary>
    public static ParticleSettings Confetti(Color color) => new()
    {
        Burst = 16,
        MinSpeed = 2.5f,
        MaxSpeed = 7f,
        Direction = Vector3.UnitY,
        Spread = 1f,
        SpawnRadius = 0.6f,
        MinLifetime = 1.4f,
        MaxLifetime = 2.4f,
        Gravity = 0.3f,
        Damping = 0.2f,
        StartSize = 0.2f,
        EndSize = 0.14f,
        StartColor = color,
        EndColor = color.WithAlpha(0),
        Capacity = 16,
    };

    /// <summary>Longest life of any blast particle: the blast's node stays shown this long.</summary>
    public static float BlastLifetime => new[] { BlastFlash, BlastSparks, BlastSmoke, BlastDebris }.Max(s => s.MaxLifetime);

    /// <summary>
    /// A blast under <paramref name="parent"/> that plays each time an <see cref="FxBurst"/> shows it;
    /// <paramref name="scale"/> 1 is the barrel's, smaller for a spring's or a skid's kick.
    /// </summary>
    public static FxBurst Blast(Runtime runtime, Transform parent, Vector3 localPosition, float scale)
    {
        var node = Build.Node(runtime, "Fx", parent, localPosition);
        var burst = node.AddComponent<FxBurst>();
        burst.duration = BlastLifetime;
        var visual = Build.Node(runtime, "Blast", node.Transform, Vector3.Zero);
        Layer(BlastFlash with { StartSize = BlastFlash.StartSize * scale, EndSize = BlastFlash.EndSize * scale }, "Flash");
        Layer(BlastSparks with { MinSpeed = BlastSparks.MinSpeed * scale, MaxSpeed = BlastSparks.MaxSpeed * scale }, "Sparks");
        Layer(BlastSmoke with { StartSize = BlastSmoke.StartSize * scale, EndSize = BlastSmoke.EndSize * scale }, "Smoke");
        if (scale >= 0.75f)
            Layer(BlastDebris, "Debris");
        burst.visual = visual;
        visual.SetActive(false);
        return burst;

        void Layer(ParticleSettings settings, string name) => Emitter(runtime, name, visual.Transform, Vector3.Zero, settings, playWhenShown: true);
    }

    /// <summary>An emitter on its own child node; with <paramref name="playWhenShown"/> it plays each time the node is shown.</summary>
    public static ParticleEmitter Emitter(Runtime runtime, string name, Transform parent, Vector3 localPosition, ParticleSettings settings, bool playWhenShown = false)
    {
        var go = Build.Node(runtime, name, parent, localPosition);
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.Settings = settings;
        emitter.PlayOnAwake = playWhenShown;
        return emitter;
    }

    /// <summary>A hidden effect node that bursts each time a behaviour shows it.</summary>
    public static GameObject Shown(Runtime runtime, string name, Transform parent, Vector3 localPosition, ParticleSettings settings)
    {
        var emitter = Emitter(runtime, name, parent, localPosition, settings, playWhenShown: true);
        emitter.GameObject.SetActive(false);
        return emitter.GameObject;
    }

    /// <summary>The blood burst of one hero bone, played by the launcher the bone strikes.</summary>
    public static FxBurst BloodBurst(Runtime runtime, Transform bone)
    {
        var node = Build.Node(runtime, "BloodFx", bone, Vector3.Zero);
        var burst = node.AddComponent<FxBurst>();
        burst.duration = Blood.MaxLifetime;
        burst.visual = Emitter(runtime, "Blood", node.Transform, Vector3.Zero, Blood, playWhenShown: true).GameObject;

        // Hidden here too: added to a live hero, the burst may have woken before it had a visual.
        burst.visual.SetActive(false);
        return burst;
    }

    /// <summary>Gives every bone tagged "RigidBone" under <paramref name="hero"/> its blood effect.</summary>
    public static void AddBlood(Runtime runtime, GameObject hero)
    {
        foreach (var bone in hero.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true).Select(c => c.GameObject).Where(g => g.CompareTag("RigidBone")).Distinct().ToList())
        {
            if (bone.GetComponent<EffectRigidBone>() is not null)
                continue;
            bone.AddComponent<EffectRigidBone>()._bloodFx = BloodBurst(runtime, bone.Transform);
        }
    }
}
