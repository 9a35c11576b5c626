using System.Globalization;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.Store;
using Tumbleflight.Features;
using Tumbleflight.Run;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Run;

/// <summary>
/// A driven run of the game scene with a fresh in-memory store, a fixed seed, every log line
/// kept (debug lines too) and behaviours' exceptions failing the test. The first-run tutorial is
/// finished unless the seed names its step or <c>tutorial</c> asks for it.
/// </summary>
public sealed class RunFixture : IDisposable
{
    public RunFixture(Action<SaveStore>? seed = null, int randomSeed = 7, ServiceOptions? services = null, TimeProvider? clock = null, bool tutorial = false, CultureInfo? culture = null, IReadOnlyList<Feature>? features = null)
    {
        Log = new MemoryLogSink();
        Driver = new RunDriver(new RunSetup
        {
            Progress = seed,
            RandomSeed = randomSeed,
            Log = new Logger(Log) { DebugEnabled = true },
            RethrowExceptions = true,
            Services = services,
            Clock = clock,
            Tutorial = tutorial,
            Culture = culture,
            Features = features,
        });
    }

    public RunDriver Driver { get; }

    public MemoryLogSink Log { get; }

    public HeadlessHost Host => Driver.Host;

    public Runtime Runtime => Driver.Runtime;

    public SaveStore Store => Driver.Store;

    public UIController Ui => Driver.Ui;

    public LevelController Levels => Driver.Levels;

    /// <inheritdoc cref="RunDriver.AimPower"/>
    public void AimPower(int power) => Driver.AimPower(power);

    public void Dispose() => Driver.Dispose();
}
