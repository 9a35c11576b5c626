/*
 * Picks one benchmark from the first argument and returns its result as the process's exit code.
 * The startup and first-flight verbs are matched first and get the raw arguments, while draw and
 * flight share window options parsed once before the switch. Two further verbs are entry points
 * for child processes: they do a single measurement inside the fresh process that was started for
 * it. Exit code 2 means the command line was not usable.
 */
using Tumbleflight.Desktop.Hosting;

namespace Tumbleflight.Desktop.Bench;

/// <summary>Measures the game's frame in the real window and headless; run in Release.</summary>
public static class Program
{
    private const string HelpText = """
        Usage: Tumbleflight.Desktop.Bench draw|flight [window options]
               Tumbleflight.Desktop.Bench startup [--runs N] [--game PATH]
               Tumbleflight.Desktop.Bench first-flight [--runs N] [--after-splash]

          draw      drawing speed of the game's menu against a bare raylib window on the same meshes
          flight    the busiest level's flight uncapped, drawn in the window (with --headless: no
                    window, five measured flights): speed, frame times and allocations
          startup   process start to the first window frame of the game (Tumbleflight.Desktop.dll
                    beside the bench, or PATH: a build's .dll or a package's executable), against
                    a bare raylib window, in fresh processes
          first-flight  the busy flight headless as the first thing of a fresh process, in N fresh
                    processes (7 unless told); published like the package (scripts/package.sh
                    --bench) it measures the package's precompiled code; --after-splash flies after
                    the menu ran 2 s at 60 frames a second, as a player's first flight follows the splash
          --ghost   (flight) the flight beside the ghost of a best flown just before on the same level
          --clip    (flight, window) a clip of the first flight drawn a slice of each frame while the measured one flies
          --compare (flight, window) fly the measured flight drawn the old way first (every mesh its own
                    draw call, rounded shapes tessellated), then batched
          window options are the game's own: --width W, --height H, --fullscreen, --headless
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            // The same text serves both cases, but the exit code differs: 0 when help was asked
            // for, 2 when no verb was given, so a script that forgot its arguments sees a failure.
            Console.WriteLine(HelpText);
            return args.Length == 0 ? 2 : 0;
        }

        // These verbs must be handled before the window options are parsed, because their own
        // arguments, such as --runs, are not window options.
        if (args[0] == "startup")
            return StartupBenchmark.Run(args[1..]);
        if (args[0] == StartupBenchmark.BareVerb)
            return StartupBenchmark.Bare();
        if (args[0] == FirstFlightBenchmark.Verb)
            return FirstFlightBenchmark.Run(args[1..]);
        if (args[0] == FirstFlightBenchmark.OnceVerb)
            return FirstFlightBenchmark.Once(afterSplash: args.Contains(FirstFlightBenchmark.AfterSplash));

        DesktopOptions options;
        try
        {
            // The three flight switches are taken out so the parser sees window options only:
            // "flight --ghost --width 800" parses just "--width 800". The switches are looked up
            // again in the full argument list below.
            options = DesktopOptions.Parse([.. args[1..].Where(a => a is not "--ghost" and not "--clip" and not "--compare")]);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        // The Desktop prefix is needed: plain Program would mean this class, not the game's.
        var fontPath = Desktop.Program.FontPath;
        switch (args[0])
        {
            case "draw":
                return DrawBenchmark.Run(options, fontPath);
            case "flight":
                return FlightBenchmark.Run(options, fontPath, ghost: args.Contains("--ghost"), clip: args.Contains("--clip"), compare: args.Contains("--compare"));
            default:
                Console.Error.WriteLine($"No benchmark is called '{args[0]}'. Try --help.");
                return 2;
        }
    }
}
