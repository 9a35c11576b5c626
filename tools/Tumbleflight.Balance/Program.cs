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
            Console.WriteLine(CameraCommand.Help);
            return 0;
        }

        if (args.Length > 0 && args[0] == "--camera")
            return CameraCommand.Run(args[1..]);

        if (args.Length > 0 && args[0] == "--soak")
            return RunSoak(args);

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
}
