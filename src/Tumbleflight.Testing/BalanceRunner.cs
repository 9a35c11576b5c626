using System.Globalization;
using System.Text;
using Tumbleflight.Content.Levels;

namespace Tumbleflight.Testing;

/// <summary>
/// Plays levels headless at chosen start powers and impact levels and reports the distance flown,
/// so the level layouts can be tuned against the upgrades.
/// </summary>
public static class BalanceRunner
{
    public static readonly int[] Powers = [25, 50, 75, 100];

    public static readonly int[] Impacts = [1, 5, 10];

    /// <summary>Longest flight a balance run waits for, in seconds of game time.</summary>
    public const float MaxFlightSeconds = 60f;

    /// <summary>One run of <paramref name="level"/> (index into the level list) at a start power and impact level.</summary>
    public static BalanceResult Play(int level, int power, int impact, float frameTime = 1f / 30f)
    {
        var progress = new ReturningPlayer { Level = level, Impact = impact, TutorialDone = true };
        using var run = new RunDriver(new RunSetup { Progress = progress.WriteTo, RandomSeed = 1, FrameTime = frameTime });
        run.ShowMenu();
        run.ChoosePower(power);
        run.StartRun();
        var ended = run.FlyToEnd((int)(MaxFlightSeconds / frameTime / 0.75f));
        var outcome = run.Outcome;
        return new BalanceResult(level, power, impact, outcome.Distance, outcome.Finish, ended && outcome.Completed, ended);
    }

    /// <summary>A perfect start of <paramref name="level"/> with every upgrade at level 1, watched by a <see cref="FlightProbe"/>.</summary>
    public static FlightShape Shape(int level, float frameTime = 1f / 30f)
    {
        var progress = new ReturningPlayer { Level = level, Impact = 1, TutorialDone = true };
        using var run = new RunDriver(new RunSetup { Progress = progress.WriteTo, RandomSeed = 1, FrameTime = frameTime });
        run.ShowMenu();
        run.ChoosePower(100);
        run.StartRun();
        var probe = new FlightProbe(run.Hero ?? throw new InvalidOperationException("No hero."), LevelLayouts.All[level]);
        var time = run.Runtime.Time;
        var cameras = run.Runtime.Cameras;
        run.Host.RunUntil(
            () =>
            {
                probe.Sample(time.FrameTime, time.TimeScale, cameras.CurrentView);
                return !run.IsFlying;
            },
            (int)(MaxFlightSeconds / frameTime / 0.75f));
        return new FlightShape(level, run.Outcome.Distance, probe.Apex, probe.HipsTurn, probe.ArmSwing, probe.ThighSwing, probe.SlowestTimeScale, probe.ReadableShare, probe.WideReadableShare);
    }

    /// <summary>The flight shape of every level (or of <paramref name="levels"/>), one line per level.</summary>
    public static string ShapeTable(IReadOnlyList<int>? levels = null)
    {
        levels ??= Enumerable.Range(0, LevelLayouts.All.Count).ToArray();
        var shapes = new FlightShape[levels.Count];
        Parallel.For(0, levels.Count, k => shapes[k] = Shape(levels[k]));
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{"level",-22} {"distance",8} {"apex",7} {"hips 2s",9} {"arm 1s",7} {"thigh",7} {"slowest",8} {"readable",9} {"1080p",10}");
        foreach (var shape in shapes)
            text.AppendLine(shape.Row($"{shape.Level + 1} {LevelLayouts.All[shape.Level].Name}"));
        text.AppendLine("perfect start, upgrades at 1: metres; hips' total turn in 2 s and largest airborne swing against the chest in 1 s, degrees;");
        text.AppendLine("slowest time scale of the flight; readable: share of the flight's frames with the hero at least 1/12 of a 540x960 window's height;");
        text.AppendLine("1080p: the same with the hero at least 1/10 of a 1920x1080 window's height");
        return text.ToString();
    }

    /// <summary>The whole table: every level at every start power and impact level, one line per level.</summary>
    public static string Table(IReadOnlyList<int>? levels = null)
    {
        levels ??= Enumerable.Range(0, LevelLayouts.All.Count).ToArray();
        var cases = (from l in levels from i in Impacts from p in Powers select (l, p, i)).ToArray();
        var results = new BalanceResult[cases.Length];

        // Each runtime is confined to its thread, so levels can play side by side.
        Parallel.For(0, cases.Length, k => results[k] = Play(cases[k].l, cases[k].p, cases[k].i));

        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{"level",-22} {"finish",7}");
        foreach (var i in Impacts)
        {
            foreach (var p in Powers)
                text.Append(CultureInfo.InvariantCulture, $" {$"i{i}/p{p}",9}");
        }

        text.AppendLine();
        foreach (var level in levels)
        {
            var layout = LevelLayouts.All[level];
            text.Append(CultureInfo.InvariantCulture, $"{$"{level + 1} {layout.Name}",-22} {layout.FinishDistance,7:0}");
            foreach (var r in results.Where(r => r.Level == level).OrderBy(r => r.Impact).ThenBy(r => r.Power))
                text.Append(CultureInfo.InvariantCulture, $" {r.Cell,9}");
            text.AppendLine();
        }

        text.AppendLine("cell: distance flown, '+' completed, '-' failed, '?' still flying at the time limit");
        return text.ToString();
    }
}
