/*
 * Times how long a fresh process takes to show its first window frame, for the game and for a
 * minimal raylib window. Run alternates the two, each in a child process launched through Start,
 * and prints median and range. The children measure themselves: the game writes its figure to its
 * log, and the bare child, which is this same program started with BareVerb, prints its own as the
 * last line of standard output. Both texts are parsed with the invariant culture, so the wording
 * and number format must stay in step on both sides.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Tumbleflight.Desktop.Bench;

/// <summary>
/// Process start to the first frame in the window: the game (its own log line says when its first
/// frame showed) against a bare raylib window started the same way, in turns, fresh processes each.
/// </summary>
internal static partial class StartupBenchmark
{
    public const string BareVerb = "bare-window";

    private const int DefaultRuns = 7;

    public static int Run(string[] args)
    {
        var runs = DefaultRuns;
        var game = Path.Combine(AppContext.BaseDirectory, "Tumbleflight.Desktop.dll");
        // Options are read as name and value pairs, hence the step of two: "--runs 3" puts the
        // name at i and its value at i + 1.
        for (var i = 0; i < args.Length - 1; i += 2)
        {
            switch (args[i])
            {
                case "--runs":
                    runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--game":
                    game = Path.GetFullPath(args[i + 1]);
                    break;
                default:
                    Console.Error.WriteLine($"startup: unknown option {args[i]} (--runs N, --game PATH)");
                    return 2;
            }
        }

        var gameSeconds = new List<double>();
        var bareSeconds = new List<double>();
        // Taking turns spreads a slow change in the machine's load over both series instead of
        // one. At least one run is needed, since the median and minimum of an empty list throw.
        for (var i = 0; i < runs; i++)
        {
            gameSeconds.Add(GameFirstFrame(game));
            bareSeconds.Add(BareFirstFrame());
        }

        // The target is only printed for the reader; the exit code stays 0 whatever the medians
        // are.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-startup process start to first window frame over {runs} runs: game median {Median(gameSeconds):F2} s ({gameSeconds.Min():F2}-{gameSeconds.Max():F2}; target <= 0.35), bare raylib window {Median(bareSeconds):F2} s ({bareSeconds.Min():F2}-{bareSeconds.Max():F2})"));
        return 0;
    }

    /// <summary>The child: opens a plain raylib window, shows one frame and prints how long after its start that was.</summary>
    public static int Bare()
    {
        // raylib's log shares standard output with the result, so informational lines are turned
        // off before the window opens.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Flags act on the window at its creation, so they have to be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("LOADING...", 190, 700, 30, Color.White);
        Raylib.EndDrawing();
        // Read right after the frame is presented and before the window closes, so teardown is not
        // counted.
        var seconds = SinceProcessStart();
        Raylib.CloseWindow();
        Console.WriteLine(seconds.ToString("R", CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>
    /// Subtracts the start time the operating system recorded from the present, both in UTC, so
    /// loading the .NET runtime before Main is included.
    /// </summary>
    internal static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.UtcNow - process.StartTime.ToUniversalTime()).TotalSeconds;
    }

    private static double GameFirstFrame(string game)
    {
        // A new folder per run holds both the save and the log, so no run finds the log line or
        // saved state of an earlier one.
        var folder = Path.Combine(Path.GetTempPath(), "tumbleflight-bench-startup", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string[] args = ["--frames", "2", "--store", Path.Combine(folder, "save.db")];
            // A build's assembly goes through dotnet; a package's executable starts by itself.
            var output = game.EndsWith(".dll", StringComparison.Ordinal) ? Start("dotnet", [game, .. args], folder) : Start(game, args, folder);
            var log = Path.Combine(folder, "tumbleflight.log");
            // The log file is preferred; standard output is searched only when the game left no
            // file in the folder.
            var text = File.Exists(log) ? File.ReadAllText(log) : output;
            var match = FirstFrameLine().Match(text);
            if (!match.Success)
                throw new InvalidOperationException($"The game logged no first frame:\n{text}");
            return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        finally
        {
            // Runs on failure too; the text that lacked the line is already in the exception's
            // message by then.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double BareFirstFrame()
    {
        var self = Path.Combine(AppContext.BaseDirectory, "Tumbleflight.Desktop.Bench.dll");
        var output = Start("dotnet", [self, BareVerb], Path.GetTempPath());
        // Only the last line counts, so anything printed earlier is ignored: "some
        // warning\n0.21\n" trims and splits to "0.21".
        return double.Parse(output.Trim().Split('\n')[^1], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs a child to its end and gives what it printed; a child that outlasts
    /// <paramref name="timeout"/> (60 s unless told) is killed and fails the run.
    /// </summary>
    internal static string Start(string file, string[] args, string logFolder, TimeSpan? timeout = null)
    {
        // Redirecting the streams and setting environment variables both require the shell to be
        // bypassed.
        var info = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["TUMBLEFLIGHT_LOG_DIR"] = logFolder;
        info.Environment["TUMBLEFLIGHT_CONSENT"] = "none";
        using var process = Process.Start(info)!;
        // Both pipes are drained while the child runs. Waiting first could hang, as a child blocks
        // once a pipe it writes to is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            // The whole tree goes, so processes started by the child do not outlive it.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish.");
        }

        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} exited {process.ExitCode}:\n{output.Result}\n{errors.Result}");
        // Result blocks until the stream has ended, so the text is complete even if the exit was
        // noticed first.
        return output.Result;
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy and takes the middle: index 3 of 7 values. With an even count it is the
        // upper of the two middle values, index 2 of 4, not their mean.
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Must match the game's log wording exactly; "First frame shown 0.31 s after the process
    /// started." yields 0.31 as group 1.
    /// </summary>
    [GeneratedRegex(@"First frame shown ([0-9.]+) s after the process started\.")]
    private static partial Regex FirstFrameLine();
}
