/*
 * Turns the words after --camera or --turns into level indices and prints the table that
 * CameraRuns or ViewTurns builds for them. With no words it passes null, which the help text
 * describes as every level. Both commands return 0 once the table is printed, as they judge
 * nothing.
 */
using System.Globalization;
using Tumbleflight.Testing;

namespace Tumbleflight.Balance;

/// <summary>--camera [LEVEL...]: the flight camera table (lane, heading, hidden frames) with the stick held each way.</summary>
internal static class CameraCommand
{
    public const string Help = "Tumbleflight.Balance --camera [LEVEL...]  fly a perfect start with the stick held none/up/left/right on the given levels (or every level) and print where the hero ended across the track, the flight camera's heading and the share of frames it lost sight of the hips";

    public const string TurnsHelp = "Tumbleflight.Balance --turns [LEVEL...]   fly a perfect start on the given levels (or every level) at 30, 60 and 144 fps and print the largest turn of the view in one frame from the press of play to the strike and in the 2 s after it";

    public static int Run(string[] args)
    {
        // Levels are 1-based for the user and 0-based here: "3 5" becomes 2 and 4.
        var levels = args.Length == 0 ? null : args.Select(a => int.Parse(a, CultureInfo.InvariantCulture) - 1).ToArray();
        Console.Write(CameraRuns.Table(levels));
        return 0;
    }

    public static int Turns(string[] args)
    {
        var levels = args.Length == 0 ? null : args.Select(a => int.Parse(a, CultureInfo.InvariantCulture) - 1).ToArray();
        Console.Write(ViewTurns.Table(levels));
        return 0;
    }
}
