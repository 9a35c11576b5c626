/*
 * Checks how many particles an emitter keeps alive and how they move, by stepping a headless host
 * through game time. Build returns the host with the emitter, and each test disposes of the host
 * when it ends. The tests set the smallest and largest lifetime equal, or choose other settings,
 * so that the counts don't hang on random values.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Effects;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Effects;

public class ParticleEmitterTests
{
    /// <summary>
    /// The host comes before the game object, which is created without naming a runtime. The fixed
    /// seed makes each run draw the same random numbers.
    /// </summary>
    private static (HeadlessHost Host, ParticleEmitter Emitter) Build(ParticleSettings settings)
    {
        var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true, RandomSeed = 7 });
        var emitter = new GameObject("fx").AddComponent<ParticleEmitter>();
        emitter.Settings = settings;
        return (host, emitter);
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_is_gone()
    {
        var (host, fx) = Build(new ParticleSettings { Burst = 12, MinLifetime = 0.5f, MaxLifetime = 0.5f });
        using var _ = host;
        fx.Play();
        Assert.Equal(12, fx.AliveCount);
        host.RunSeconds(0.4f);
        Assert.Equal(12, fx.AliveCount);
        // The total is now 0.6 s, past the single lifetime of 0.5 s, so the whole burst must be
        // gone and the emitter no longer playing.
        host.RunSeconds(0.2f);
        Assert.Equal(0, fx.AliveCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Spawns_beyond_the_capacity_are_dropped()
    {
        var (host, fx) = Build(new ParticleSettings { Burst = 50, Capacity = 16 });
        using var _ = host;
        // Two bursts of 50 ask for 100 particles; the 16 slots fill and the rest are dropped
        // without an error.
        fx.Play();
        fx.Play();
        Assert.Equal(16, fx.AliveCount);
    }

    [Fact]
    public void Particles_freeze_with_game_time_and_fall_with_gravity()
    {
        // No speed and no spawn radius, so the particle starts at the origin and only gravity can
        // move it.
        var (host, fx) = Build(new ParticleSettings { Burst = 1, MinSpeed = 0, MaxSpeed = 0, SpawnRadius = 0, Gravity = 1, MinLifetime = 5, MaxLifetime = 5 });
        using var _ = host;
        fx.Play();
        host.Runtime.Time.TimeScale = 0;
        host.RunSeconds(1);
        Assert.Equal(Vector3.Zero, fx.Particles[0].Position);
        host.Runtime.Time.TimeScale = 1;
        host.RunSeconds(1);
        // Explicit Euler over 60 frames lands a little below the exact 4.905 m.
        Assert.InRange(fx.Particles[0].Position.Y, -5.1f, -4.8f);
    }

    [Fact]
    public void A_continuous_emitter_stops_after_its_duration()
    {
        // 30 a second for 0.5 s makes about 15. A lifetime of 2 s outlasts the run, so none has
        // died, and the range allows for where the first and last frames fall.
        var (host, fx) = Build(new ParticleSettings { Burst = 0, Rate = 30, Duration = 0.5f, MinLifetime = 2, MaxLifetime = 2 });
        using var _ = host;
        fx.Play();
        host.RunSeconds(1);
        Assert.False(fx.IsEmitting);
        Assert.InRange(fx.AliveCount, 13, 16);
    }
}
