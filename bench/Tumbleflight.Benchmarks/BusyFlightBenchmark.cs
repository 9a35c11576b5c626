using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tumbleflight.Testing;

namespace Tumbleflight.Benchmarks;

/// <summary>
/// The busiest level's flight through the real game scene, every prop and barrel broken at
/// launch. <see cref="FirstTwentySeconds"/> plays 20 s of it (1,200 frames of 1/60 s): 20 s
/// divided by its mean is the speed against real time (target at least 30x).
/// <see cref="SteadyFrame"/> is one frame from 3 s after launch, when the breaks and their
/// effects have started; its allocation column is the per-frame garbage of steady flight.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class BusyFlightBenchmark
{
    private const int SteadyFrames = 300;
    private static readonly Lazy<int> Busiest = new(BusyFlight.BusiestLevel);
    private BusyFlight? _flight;

    [IterationSetup(Target = nameof(FirstTwentySeconds))]
    public void SetupRun()
    {
        _flight?.Dispose();
        _flight = BusyFlight.Create(Busiest.Value);
    }

    [IterationSetup(Target = nameof(SteadyFrame))]
    public void SetupSteady()
    {
        SetupRun();
        _flight!.Launch();
        for (var i = 0; i < 180; i++)
            _flight.Runtime.Frame(BusyFlight.FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => _flight?.Dispose();

    [Benchmark]
    public bool FirstTwentySeconds()
    {
        var flight = _flight!;
        flight.Launch();
        for (var i = 0; i < 20 * 60; i++)
            flight.Runtime.Frame(BusyFlight.FrameTime);
        return flight.IsFlying;
    }

    [Benchmark(OperationsPerInvoke = SteadyFrames)]
    public void SteadyFrame()
    {
        var runtime = _flight!.Runtime;
        for (var i = 0; i < SteadyFrames; i++)
            runtime.Frame(BusyFlight.FrameTime);
    }
}
