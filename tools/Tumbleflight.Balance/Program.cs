using System.Diagnostics;
using System.Globalization;
using Tumbleflight.Testing;

namespace Tumbleflight.Balance;

/// <summary>
/// Plays every level headless at start powers 25/50/75/100 and impact levels 1/5/10 and prints the
/// distances, then the shape of every level's perfect start (how it turned and flailed); with
/// --soak, plays many randomly steered runs and prints one summary line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--help"))
        {
            Console.WriteLine("Tumbleflight.Balance [LEVEL...]   play the given levels (1-based), or every level, and print the distance table and the flight-shape table");
            Console.WriteLine("Tumbleflight.Balance --soak RUNS [SEED]  play RUNS randomly steered runs across every level; exit 1 unless every run ended in time, nothing threw and the coins add up");
            Console.WriteLine("Tumbleflight.Balance --monkey LAUNCHES [ACTIONS [SEED]] [--trace]  launch the game LAUNCHES times (seeds SEED, SEED+1, ...) and play ACTIONS random actions (2000) in each; exit 1 on any exception, stuck screen, ledger mismatch or unpaid promise; --trace with one launch prints every action");
            return 0;
        }

        if (args.Length > 0 && args[0] == "--soak")
            return RunSoak(args);
        if (args.Length > 0 && args[0] == "--monkey")
            return RunMonkey(args);

        var levels = args.Length == 0 ? null : args.Select(a => int.Parse(a, CultureInfo.InvariantCulture) - 1).ToArray();
        Console.Write(BalanceRunner.Table(levels));
        Console.WriteLine();
        Console.Write(BalanceRunner.ShapeTable(levels));
        return 0;
    }

    private static int RunSoak(string[] args)
    {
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
        var trace = args.Contains("--trace");
        args = [.. args.Where(a => a != "--trace")];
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
