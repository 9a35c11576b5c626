using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Heroes;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Benchmarks;

/// <summary>
/// The hero's flight: one 1/60 s frame of a flying 16-bone hero (ragdoll checks, steering, physics),
/// and a whole launch from standing to the end of the get-up on flat ground.
/// </summary>
[MemoryDiagnoser]
public class HeroFlightBenchmark
{
    private const float FrameTime = 1f / 60f;
    private Runtime _flying = null!;
    private BzRagdoll _flyingHero = null!;

    [GlobalSetup(Target = nameof(FlyingFrame))]
    public void SetupFlying()
    {
        (_flying, _flyingHero) = Build();
        _flying.Physics.Gravity = Vector3.Zero;
        _flyingHero.AddForceRagdoll(new Vector3(0.3f, 0.5f, 2f));
        for (var i = 0; i < 60; i++)
            _flying.Frame(FrameTime);
    }

    [GlobalCleanup(Target = nameof(FlyingFrame))]
    public void CleanupFlying() => _flying.Dispose();

    /// <summary>Weightless, so the hero keeps flying however many frames the benchmark runs.</summary>
    [Benchmark]
    public void FlyingFrame()
    {
        _flying.MakeCurrent();
        _flying.Frame(FrameTime);
    }

    [Benchmark]
    public int LaunchToRest()
    {
        var (runtime, hero) = Build();
        using (runtime)
        {
            hero.AddForceRagdoll(new Vector3(0f, 6f, 15f));
            var frames = 0;
            while (hero._state != RagdollState.Animated && frames < 60 * 30)
            {
                runtime.Frame(FrameTime);
                frames++;
            }

            return frames;
        }
    }

    private static (Runtime Runtime, BzRagdoll Hero) Build()
    {
        var runtime = new Runtime(new RuntimeOptions { Clock = TimeProvider.System, RandomSeed = 1 });
        var ground = new GameObject(runtime, "Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 200);
        ground.AddComponent(new BoxCollider(new Vector3(400, 1, 800)));
        var hero = HeroTemplates.Create(0).Instantiate();
        runtime.Frame(FrameTime);
        return (runtime, hero.GetComponent<BzRagdoll>()!);
    }
}
