using System.Numerics;
using Tumbleflight.Engine.Rendering;

namespace Tumbleflight.Engine.Effects;

/// <summary>How an emitter spawns and moves its particles. Times in seconds of scaled game time.</summary>
public sealed record ParticleSettings
{
    /// <summary>Particles spawned at once by <see cref="ParticleEmitter.Play"/>.</summary>
    public int Burst { get; init; } = 20;

    /// <summary>Particles per second while playing (0 for a burst-only effect).</summary>
    public float Rate { get; init; }

    /// <summary>How long a continuous emitter spawns after Play; infinite when looping.</summary>
    public float Duration { get; init; } = 1f;

    public bool Looping { get; init; }

    public float MinLifetime { get; init; } = 0.4f;

    public float MaxLifetime { get; init; } = 0.8f;

    public float MinSpeed { get; init; } = 1f;

    public float MaxSpeed { get; init; } = 3f;

    /// <summary>Main direction of emission in the emitter's local frame; speeds spread around it by <see cref="Spread"/>.</summary>
    public Vector3 Direction { get; init; } = Vector3.UnitY;

    /// <summary>0 = exactly along <see cref="Direction"/>, 1 = any direction.</summary>
    public float Spread { get; init; } = 0.5f;

    /// <summary>Random offset of the spawn point, in metres.</summary>
    public float SpawnRadius { get; init; } = 0.1f;

    /// <summary>Fraction of world gravity (9.81 m/s² down) applied.</summary>
    public float Gravity { get; init; }

    /// <summary>Velocity kept per second (1 = no drag).</summary>
    public float Damping { get; init; } = 1f;

    public float StartSize { get; init; } = 0.15f;

    public float EndSize { get; init; } = 0.05f;

    public Color StartColor { get; init; } = Color.White;

    public Color EndColor { get; init; } = Color.White.WithAlpha(0);

    /// <summary>Drawn additively and unlit (fire, sparkles); otherwise lit and opaque-ish (dust, blood).</summary>
    public bool Glow { get; init; }

    /// <summary>Most particles alive at once; spawns beyond it are dropped.</summary>
    public int Capacity { get; init; } = 64;
}
