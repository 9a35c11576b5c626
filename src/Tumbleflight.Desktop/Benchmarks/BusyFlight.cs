using Tumbleflight.Content;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Store;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.World;
using Tumbleflight.World.Hero;
using Tumbleflight.World.Props;

namespace Tumbleflight.Desktop.Benchmarks;

/// <summary>
/// The heaviest flight the game has: the level with the most breakable pieces, a full-power
/// start with every upgrade, and every prop and barrel of the level broken at launch, so its
/// chunks, fire and dust are all in the air while the hero flies. The same run feeds the
/// headless benchmarks and the window's frame-rate check.
/// </summary>
internal sealed class BusyFlight : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Longest run waited for, in frames; the hero lands well before.</summary>
    public const int MaxRunFrames = 60 * 90;

    private BusyFlight(Runtime runtime, int level)
    {
        Runtime = runtime;
        Level = level;
    }

    public Runtime Runtime { get; }

    public int Level { get; }

    public BzRagdoll? Hero { get; private set; }

    /// <summary>Props and barrels broken at launch.</summary>
    public int Broken { get; private set; }

    /// <summary>Chunks the broken props threw.</summary>
    public int Chunks { get; private set; }

    /// <summary>The hero is still being thrown about (the run has not ended).</summary>
    public bool IsFlying => Hero is { IsDestroyed: false, CanRequest: true };

    /// <summary>Builds the game scene at <paramref name="level"/>, on the menu and ready to launch.</summary>
    public static BusyFlight Create(int level)
    {
        var store = SaveStore.OpenInMemory(NullLog.Instance);
        store.SetInt(SaveKeys.IsFirst, 1);
        store.SetInt(SaveKeys.GameLevel, level);
        store.SetInt(SaveKeys.LevelImpact, 10);
        store.SetInt(SaveKeys.LevelFlying, 10);
        store.SetInt(SaveKeys.LevelBonus, 30);
        store.SetInt(SaveKeys.IsTutorial, 99);
        var runtime = new Runtime(new RuntimeOptions { Store = store, RandomSeed = 1 });
        runtime.MakeCurrent();
        runtime.Scenes.Register(GameScene.Name, GameScene.Create);
        runtime.Scenes.Load(GameScene.Name);
        runtime.Frame(FrameTime);
        runtime.Frame(FrameTime);
        return new BusyFlight(runtime, level);
    }

    /// <summary>The level whose props and barrels hold the most chunks.</summary>
    public static int BusiestLevel()
    {
        using var flight = Create(0);
        var levels = flight.Runtime.FindFirst<LevelController>()!._listLevel;
        var best = 0;
        var most = -1;
        for (var i = 0; i < levels.Count; i++)
        {
            var chunks = CountChunks(levels[i].GameObject);
            if (chunks > most)
            {
                most = chunks;
                best = i;
            }
        }

        return best;
    }

    /// <summary>Presses play at the top power zone and breaks every prop and barrel of the level.</summary>
    public void Launch()
    {
        Runtime.MakeCurrent();
        var ui = UIController.Instance!;
        ui.ShowMainMenuPanel();
        var meter = ui._bonusHandler;
        meter.PauseAnim();
        var zones = Runtime.FindAll<AreaItem>().Where(a => a.Transform.IsChildOf(meter.Transform.Parent!)).ToList();
        meter.CurrentAreaItem = zones.MaxBy(a => a.multiBonus);
        ui.StartGame();
        Hero = Runtime.FindFirst<BzRagdoll>();

        var level = Runtime.FindFirst<LevelController>()!._listLevel[Level].GameObject;
        foreach (var prop in level.GetComponentsInChildren<destruction>(includeInactive: true))
        {
            Chunks += prop.Chunks.Length;
            prop.BreakNow();
            Broken++;
        }

        foreach (var barrel in level.GetComponentsInChildren<MetalBarrel>(includeInactive: true))
        {
            Chunks += barrel.Chunks.Length;
            barrel.BreakNow();
            Broken++;
        }
    }

    /// <summary>Runs frames until the run ends; returns the frames run.</summary>
    public int FlyToEnd()
    {
        var frames = 0;
        while (IsFlying && frames < MaxRunFrames)
        {
            Runtime.Frame(FrameTime);
            frames++;
        }

        return frames;
    }

    public void Dispose() => Runtime.Dispose();

    private static int CountChunks(GameObject level)
    {
        var chunks = 0;
        foreach (var prop in level.GetComponentsInChildren<destruction>(includeInactive: true))
            chunks += prop.Chunks.Length;
        foreach (var barrel in level.GetComponentsInChildren<MetalBarrel>(includeInactive: true))
            chunks += barrel.Chunks.Length;
        return chunks;
    }
}
