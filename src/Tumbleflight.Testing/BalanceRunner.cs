using System.Numerics;
using Tumbleflight.Engine.Timing;
using Tumbleflight.Levels;
using Tumbleflight.World.Pickups;
using Tumbleflight.World.Props;

namespace Tumbleflight.Testing;

/// <summary>
/// Plays levels headless at chosen start powers, upgrade levels, frame pacings and steering and
/// reports how each run went, so the level layouts can be tuned against the upgrades and checked
/// to fly alike at any frame rate.
/// </summary>
public static class BalanceRunner
{
    public static readonly int[] Powers = [25, 50, 75, 100];

    public static readonly int[] Impacts = [1, 5, 10];

    /// <summary>Every level an upgrade can reach.</summary>
    public static readonly int[] UpgradeLevels = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>Longest flight a balance run waits for, in seconds of game time.</summary>
    public const float MaxFlightSeconds = 60f;

    /// <summary>
    /// One run of <paramref name="level"/> (index into the level list) at a start power and upgrade
    /// levels, its frames timed by <paramref name="pacing"/> (the game's 60 fps when null), the stick
    /// held at <paramref name="stick"/> from the press of play on.
    /// </summary>
    public static BalanceResult Play(int level, int power, int impact, FramePacing? pacing = null, int flying = 1, Vector2 stick = default)
    {
        using var run = Launch(level, power, impact, flying, stick);
        var coins = run.Runtime.FindAll<Money>().ToArray();
        var keys = run.Runtime.FindAll<Key>().ToArray();
        var props = run.Runtime.FindAll<destruction>().Select(p => p.GameObject).Concat(run.Runtime.FindAll<MetalBarrel>().Select(b => b.GameObject)).ToArray();
        run.StartRun();
        var ended = run.FlyToEnd(pacing ?? FramePacing.Game, MaxFlightSeconds);
        var outcome = run.Outcome;
        return new BalanceResult(level, power, impact, outcome.Distance, outcome.Finish, ended && outcome.Completed, ended)
        {
            Flying = flying,
            Coins = coins.Count(c => c.isPicked),
            Keys = keys.Count(k => k.isPicked),

            // A broken prop hides its intact body, and is removed some time later.
            Props = props.Count(p => p.IsDestroyed || p.GetComponent<Engine.Rendering.MeshRenderer>() is { Enabled: false }),
        };
    }

    /// <summary>A perfect start of <paramref name="level"/> with every upgrade at level 1, watched by a <see cref="FlightProbe"/>.</summary>
    public static FlightShape Shape(int level, FramePacing? pacing = null)
    {
        pacing ??= FramePacing.Game;
        using var run = Launch(level, 100, 1, 1, default);
        run.StartRun();
        var probe = new FlightProbe(run.Hero ?? throw new InvalidOperationException("No hero."), LevelLayouts.All[level]);
        var time = run.Runtime.Time;
        var cameras = run.Runtime.Cameras;
        run.FlyToEnd(pacing, MaxFlightSeconds, () => probe.Sample(time.FrameTime, time.TimeScale, cameras.CurrentView));
        return new FlightShape(level, run.Outcome.Distance, probe.Apex, probe.HipsTurn, probe.ArmSwing, probe.ThighSwing, probe.SlowestTimeScale, probe.ReadableShare, probe.Limbs, probe.WideReadableShare);
    }

    /// <summary>Plays every case side by side (each runtime is confined to its thread), results in the order of the cases.</summary>
    public static BalanceResult[] PlayAll(IReadOnlyList<BalanceCase> cases)
    {
        var results = new BalanceResult[cases.Count];
        Parallel.For(0, cases.Count, k =>
        {
            var c = cases[k];
            results[k] = Play(c.Level, c.Power, c.Impact, c.Pacing, c.Flying, c.Stick);
        });
        return results;
    }

    // The menu waits the same two physics steps at every pacing, so the hero's stance and the
    // props' settling are the same when play is pressed; the flight's frames then follow the pacing.
    private static RunDriver Launch(int level, int power, int impact, int flying, Vector2 stick)
    {
        var progress = new ReturningPlayer { Level = level, Impact = impact, Flying = flying, TutorialDone = true };
        var run = new RunDriver(new RunSetup { Progress = progress.WriteTo, RandomSeed = 1, FrameTime = GameTime.FixedDeltaTime });
        run.ShowMenu();
        run.ChoosePower(power);
        run.Runtime.Input.SetGamepadStick(stick);
        return run;
    }
}

/// <summary>One balance run to play: level index, start power, upgrade levels, frame pacing and a held stick.</summary>
public sealed record BalanceCase(int Level, int Power, int Impact, FramePacing Pacing, int Flying = 1, Vector2 Stick = default);
