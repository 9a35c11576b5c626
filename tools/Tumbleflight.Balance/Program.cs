using System.Globalization;
using Tumbleflight.Testing;

namespace Tumbleflight.Balance;

/// <summary>
/// Plays every level headless at start powers 25/50/75/100 and impact levels 1/5/10 and prints the
/// distances, then the shape of every level's perfect start (how it turned and flailed).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--help"))
        {
            Console.WriteLine("Tumbleflight.Balance [LEVEL...]   play the given levels (1-based), or every level, and print the distance table and the flight-shape table");
            return 0;
        }

        var levels = args.Length == 0 ? null : args.Select(a => int.Parse(a, CultureInfo.InvariantCulture) - 1).ToArray();
        Console.Write(BalanceRunner.Table(levels));
        Console.WriteLine();
        Console.Write(BalanceRunner.ShapeTable(levels));
        return 0;
    }
}
