using BenchmarkDotNet.Attributes;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Benchmarks;

/// <summary>One engine frame (1/60 s) with 1,000 active behaviours doing trivial work.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int Behaviours = 1000;
    private HeadlessHost _host = null!;

    /// <summary>Update only, or every per-step hook (fixed, frame and late updates).</summary>
    [Params(false, true)]
    public bool AllHooks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { Clock = TimeProvider.System, RandomSeed = 1 });
        var root = new GameObject("root");
        for (var i = 0; i < Behaviours; i++)
        {
            var go = new GameObject("b" + i, root.Transform);
            if (AllHooks)
                go.AddComponent<EveryHook>();
            else
                go.AddComponent<Ticker>();
        }

        // Past the starts, so the frames measured are steady ones.
        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = 1)]
    public void Frame() => _host.Runtime.Frame(1f / 60f);

    private class Ticker : Behaviour
    {
        public float Sum;

        protected internal override void Update() => Sum += Time.DeltaTime;
    }

    private sealed class EveryHook : Ticker
    {
        protected internal override void FixedUpdate() => Sum += Time.DeltaTime;

        protected internal override void LateUpdate() => Sum -= Time.DeltaTime;
    }
}
