using System.Numerics;
using Tumbleflight.Content;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.Store;
using Tumbleflight.Run;

namespace Tumbleflight.Tests.Run;

/// <summary>The game scene on a headless host with a fresh in-memory store and a fixed seed.</summary>
public sealed class RunFixture : IDisposable
{
    public RunFixture(Action<SaveStore>? seed = null, int randomSeed = 7, ServiceOptions? services = null)
    {
        Log = new MemoryLogSink();
        var logger = new Logger(Log) { DebugEnabled = true };
        var store = SaveStore.OpenInMemory(logger);
        seed?.Invoke(store);
        Host = new HeadlessHost(new RuntimeOptions { RethrowExceptions = true, Log = logger, Store = store, RandomSeed = randomSeed, Services = services });
        Host.Start(new SceneOnlyGame());
        Host.RunFrames(2);
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    public Runtime Runtime => Host.Runtime;

    public SaveStore Store => Runtime.Store;

    public UIController Ui => UIController.Instance ?? throw new InvalidOperationException("No run controller.");

    public LevelController Levels => Runtime.FindFirst<LevelController>()!;

    /// <summary>Stops the meter's arrow over the zone with <paramref name="power"/> and lets the areas report it.</summary>
    public void AimPower(int power)
    {
        var handler = Ui._bonusHandler;
        handler.PauseAnim();
        var zone = Runtime.FindAll<AreaItem>().First(a => a.multiBonus == power && a.Transform.IsChildOf(handler.Transform.Parent!));
        handler.Transform.Position = zone.Transform.Position;
        Host.RunFrames(2);
    }

    public void Dispose() => Host.Dispose();

    private sealed class SceneOnlyGame : IGame
    {
        public string FirstScene => GameScene.Name;

        public void Configure(Runtime runtime) => runtime.Scenes.Register(GameScene.Name, GameScene.Create);
    }
}
