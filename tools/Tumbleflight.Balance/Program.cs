/*
 * Dispatches on the first argument: --camera, --turns, --shape, --soak and --monkey each run alone
 * and return, and anything else is read as level numbers for the full report. The report joins the
 * cases of several tables into one array, plays them in one call and cuts the results apart again
 * by length, so joining and cutting must keep the same order. The exit code is 0 for a good
 * outcome, 1 for a failed check and 2 when --soak or --monkey rejects its arguments.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tumbleflight.Testing;

namespace Tumbleflight.Balance;

/// <summary>
/// Plays every level headless at the game's 60 fps, at start powers 25/50/75/100 and impact levels
/// 1/5/10, and prints the distances, then the shape of every level's perfect start (how it turned
/// and flailed), the same cells at 30 and 144 fps and with wandering frame times (robustness), and
/// a perfect start's distance over every impact and flying level (monotonicity). Exits 1 when a
/// cell's completed/failed changes with the frame pacing or a distance falls as an upgrade rises.
/// With --soak, plays many randomly steered runs and prints one summary line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Found at any position, so it wins over every mode; the modes themselves count only as
        // the first argument.
        if (args.Contains("--help"))
        {
            Console.WriteLine("Tumbleflight.Balance [LEVEL...]   play the given levels (1-based), or every level, and print the distance, flight-shape,");
            Console.WriteLine("                                  robustness and monotonicity tables; exit 1 if a cell changes with the frame rate or an upgrade shortens a flight");
            Console.WriteLine("Tumbleflight.Balance --shape [LEVEL...]  print only the flight-shape table of the given levels, or every level");
            Console.WriteLine("Tumbleflight.Balance --soak RUNS [SEED]  play RUNS randomly steered runs across every level; exit 1 unless every run ended in time, nothing threw and the coins add up");
            Console.WriteLine("Tumbleflight.Balance --monkey LAUNCHES [ACTIONS [SEED]] [--trace]  launch the game LAUNCHES times (seeds SEED, SEED+1, ...) and play ACTIONS random actions (2000) in each; exit 1 on any exception, stuck screen, ledger mismatch or unpaid promise; --trace with one launch prints every action");
            Console.WriteLine(CameraCommand.Help);
            Console.WriteLine(CameraCommand.TurnsHelp);
            return 0;
        }

        // The slice drops the switch, so the command sees nothing but level numbers.
        if (args.Length > 0 && args[0] == "--camera")
            return CameraCommand.Run(args[1..]);
        if (args.Length > 0 && args[0] == "--turns")
            return CameraCommand.Turns(args[1..]);

        if (args.Length > 0 && args[0] == "--shape")
        {
            // A length of 1 means the switch stands alone, which selects every level.
            Console.Write(BalanceReport.ShapeTable(args.Length == 1 ? BalanceReport.AllLevels : [.. args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture) - 1)]));
            return 0;
        }

        if (args.Length > 0 && args[0] == "--soak")
            return RunSoak(args);
        if (args.Length > 0 && args[0] == "--monkey")
            return RunMonkey(args);

        // "1 3" becomes indices 0 and 2. A word that is not a whole number makes int.Parse throw.
        var levels = args.Length == 0 ? BalanceReport.AllLevels : [.. args.Select(a => int.Parse(a, CultureInfo.InvariantCulture) - 1)];
        var watch = Stopwatch.StartNew();

        // Every run of every table at once, so the cores stay busy to the end.
        var table = BalanceReport.TableCases(levels, FramePacing.Game);
        // One array of cases per pacing, in the order of OtherPacings; the index k used below to
        // size each slice relies on that order.
        var others = BalanceReport.OtherPacings.Select(p => BalanceReport.TableCases(levels, p)).ToArray();
        var monotonicity = BalanceReport.MonotonicityCases(levels);
        var results = BalanceRunner.PlayAll([.. table, .. others.SelectMany(o => o), .. monotonicity]);
        var next = 0;
        // Hands out the next slice and moves the shared position on. After a first call for 12
        // results, which returns 0 to 11, the next slice starts at 12. Calls must therefore follow
        // the order in which the cases were joined: table, other pacings, monotonicity.
        BalanceResult[] Take(int count)
        {
            var taken = results[next..(next + count)];
            next += count;
            return taken;
        }

        var baseline = Take(table.Length);
        // ToArray is needed here: Select is lazy, and without it these slices would be cut only
        // after the monotonicity slice, giving each table the wrong results.
        var paced = BalanceReport.OtherPacings.Select((p, k) => (p, Take(others[k].Length))).ToArray();
        var rising = Take(monotonicity.Length);

        Console.Write(BalanceReport.Table(levels, baseline));
        Console.WriteLine();
        Console.Write(BalanceReport.ShapeTable(levels));
        Console.WriteLine();
        var text = new StringBuilder();
        // Robustness and Monotonicity both write their tables into text and return a count of
        // failures, which decides the exit code.
        var changed = BalanceReport.Robustness(levels, baseline, paced, text);
        text.AppendLine();
        var falls = BalanceReport.Monotonicity(levels, monotonicity, rising, text);
        Console.Write(text);
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{changed} cells change with the frame pacing, {falls} distances fall as an upgrade rises ({watch.Elapsed.TotalSeconds:0} s wall time)"));
        return changed == 0 && falls == 0 ? 0 : 1;
    }

    private static int RunSoak(string[] args)
    {
        // The length is tested first, so args[1] is not read when it is missing. NumberStyles.None
        // refuses signs and spaces, and zero is caught by runs < 1; the seed may be negative. A
        // missing seed is parsed from "1", so both routes assign the variable.
        if (args.Length is < 2 or > 3
            || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var runs) || runs < 1
            || !int.TryParse(args.Length == 3 ? args[2] : "1", NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
        {
            Console.Error.WriteLine("--soak takes a run count of at least 1 and an optional whole-number seed");
            return 2;
        }

        var watch = Stopwatch.StartNew();
        var summary = Soak.Play(runs, seed);
        Console.WriteLine(summary);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"({watch.Elapsed.TotalSeconds:0} s wall time on {Environment.ProcessorCount} cores)"));
        if (summary.FirstException is { } first)
            Console.WriteLine("first exception: " + first);
        return summary.Healthy ? 0 : 1;
    }

    private static int RunMonkey(string[] args)
    {
        // Taking --trace out first lets it stand anywhere after --monkey: "--monkey --trace 1 500"
        // is read as one launch of 500 actions. With more than one launch it has no effect.
        var trace = args.Contains("--trace");
        args = [.. args.Where(a => a != "--trace")];
        // The numbers are positional, so a seed can only be given after an action count. Left out,
        // they are 2000 actions and seed 1.
        if (args.Length is < 2 or > 4
            || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var launches) || launches < 1
            || !int.TryParse(args.Length >= 3 ? args[2] : "2000", NumberStyles.None, CultureInfo.InvariantCulture, out var actions) || actions < 1
            || !int.TryParse(args.Length == 4 ? args[3] : "1", NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
        {
            Console.Error.WriteLine("--monkey takes a launch count of at least 1, an optional action count of at least 1 and an optional whole-number seed");
            return 2;
        }

        var watch = Stopwatch.StartNew();
        // One launch with --trace: every action and press, to follow a finding to its cause.
        var summary = launches == 1 && trace ? Monkey.PlayOne(seed, actions, trace: Console.Out) : Monkey.Play(launches, actions, seed);
        foreach (var finding in summary.Findings)
            Console.WriteLine(finding);
        Console.WriteLine(summary.PromiseLine());
        Console.WriteLine(summary);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"({watch.Elapsed.TotalSeconds:0} s wall time on {Environment.ProcessorCount} cores)"));
        return summary.Clean ? 0 : 1;
    }
}
