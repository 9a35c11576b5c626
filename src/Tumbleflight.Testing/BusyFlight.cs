using Tumbleflight.Engine.Scene;
using Tumbleflight.World.Props;

namespace Tumbleflight.Testing;

/// <summary>
/// The heaviest flight the game has: the level with the most breakable pieces, a full-power
/// start with every upgrade, and every prop and barrel of the level broken at launch, so its
/// chunks, fire and dust are all in the air while the hero flies. The same run feeds the
/// headless benchmarks and the window's frame-rate check.
/// </summary>
public sealed class BusyFlight : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Longest run waited for, in frames; the hero lands well before.</summary>
    public const int MaxRunFrames = 60 * 90;

    private BusyFlight(RunDriver run, int level)
    {
        Run = run;
        Level = level;
    }

    public RunDriver Run { get; }

    public Runtime Runtime => Run.Runtime;

    public int Level { get; }

    /// <summary>Props and barrels broken at launch.</summary>
    public int Broken { get; private set; }

    /// <summary>Chunks the broken props threw.</summary>
    public int Chunks { get; private set; }

    /// <inheritdoc cref="RunDriver.IsFlying"/>
    public bool IsFlying => Run.IsFlying;

    /// <summary>Builds the game scene at <paramref name="level"/>, on the menu and ready to launch.</summary>
    /// <param name="replayFolder">Where the run keeps its flight and finds its level's best (its ghost); nowhere when null.</param>
    public static BusyFlight Create(int level, string? replayFolder = null)
    {
        // Not past the splash: the menu the draw benchmark has always measured, try-skin offer and all.
        var progress = new ReturningPlayer { Level = level, Impact = 10, Flying = 10, Bonus = 30, TutorialDone = true, PastSplash = false };
        return new BusyFlight(new RunDriver(new RunSetup { Progress = progress.WriteTo, RandomSeed = 1, FrameTime = FrameTime, ReplayFolder = replayFolder }), level);
    }

    /// <summary>The level whose props and barrels hold the most chunks.</summary>
    public static int BusiestLevel()
    {
        using var flight = Create(0);
        var levels = flight.Run.Levels._listLevel;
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
        Run.ShowMenu();
        Run.ChoosePower(Run.TopPower);
        Run.StartRun();

        var level = Run.Levels._listLevel[Level].GameObject;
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

    public void Dispose() => Run.Dispose();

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
