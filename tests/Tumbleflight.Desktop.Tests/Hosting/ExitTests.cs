/*
 * Launches the game as a child process with a generated script and checks its exit code, its
 * closing line and what it left on disk. Scripts that fail a step must stop there with exit 1,
 * while signals must end the run with exit 0. The signal tests first wait for a store dump that
 * the script writes after 30 frames, which proves the game is running before the signal is sent.
 * One then reads the store back through a second launch, and the other holds the main loop stuck
 * and times the end.
 */
using System.Text.RegularExpressions;

namespace Tumbleflight.Desktop.Tests.Hosting;

/// <summary>How a run of the executable ends: a failed script step is exit 1, a signal closes the game cleanly.</summary>
public class ExitTests
{
    public static TheoryData<string> Signals
    {
        get
        {
            var signals = new TheoryData<string> { "TERM" };

            // A child inherits an ignored SIGINT (a suite started in the background) and the game
            // cannot take it back, so that case only means something when this process hears SIGINT.
            if (!IgnoresSigint())
                signals.Add("INT");
            return signals;
        }
    }

    [Theory]
    [InlineData("tap Nowhere", "Script line 2: tap: no active UI element named 'Nowhere'")]
    [InlineData("tap TaptoPlay\nwait-frames 2\ntap TaptoPlay", "Script line 4: tap: no active UI element named 'TaptoPlay'")]
    [InlineData("dump-store {file}/store.json", "Script line 2: dump-store failed:")]
    public void A_failed_script_step_ends_the_run_with_exit_1(string steps, string message)
    {
        var folder = DesktopProcess.TempFolder();
        var file = Path.Combine(folder, "file");
        // A plain file where the dump's path needs a folder: "{file}/store.json" can't be created,
        // so dump-store fails.
        File.WriteAllText(file, "");
        var (script, after) = (Path.Combine(folder, "s.script"), Path.Combine(folder, "after.json"));
        File.WriteAllText(script, $"wait-seconds 2.7\n{steps.Replace("{file}", file)}\nwait-frames 5\ndump-store {after}\nquit\n");

        var run = DesktopProcess.Run(false, "--headless", "--script", script);
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.StartsWith(message, Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        // The dump to this path comes after the failing step, so its absence shows that the rest
        // of the script was skipped.
        Assert.False(File.Exists(after), "the script went on after the failed step");
        Assert.Matches(@"Headless run ended after \d+ frames\.", run.Output);
    }

    [WindowFact]
    public void A_tap_on_a_missing_name_ends_a_window_run_with_exit_1()
    {
        var script = Path.Combine(DesktopProcess.TempFolder(), "s.script");
        // The final wait keeps a window that ignored the failed tap open for another minute
        // instead of letting the script run out.
        File.WriteAllText(script, "wait-seconds 2.7\ntap Nowhere\nwait-seconds 60\n");
        var run = DesktopProcess.Run(true, "--script", script, "--fixed-dt");
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Script line 2: tap: no active UI element named 'Nowhere'", run.Errors);
        Assert.Matches(@"Window closed after \d+ frames\.", run.Output);
    }

    [Theory]
    [MemberData(nameof(Signals))]
    public void A_signal_closes_a_headless_game_as_quitting_does(string signal) => AssertClosesOn(signal, window: false);

    [WindowFact]
    public void SIGTERM_closes_the_window_as_its_close_button_does() => AssertClosesOn("TERM", window: true);

    private static void AssertClosesOn(string signal, bool window)
    {
        var folder = DesktopProcess.TempFolder();
        var (script, ready, store) = (Path.Combine(folder, "s.script"), Path.Combine(folder, "ready.json"), Path.Combine(folder, "save.db"));
        // The dump tells the test that the game is up; the huge wait after it leaves the signal as
        // what ends the run.
        File.WriteAllText(script, $"wait-frames 30\ndump-store {ready}\nwait-seconds 100000\n");
        string[] args = ["--scene", "GameScene", "--script", script, "--store", store, .. window ? Array.Empty<string>() : ["--headless"]];

        using var game = DesktopProcess.Start(window, args);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!IsWritten(ready) && waited.Elapsed < DesktopProcess.Timeout)
            Thread.Sleep(50);
        Assert.True(IsWritten(ready), "the game never reached its first frames");
        // The value must not be 99 yet, or finding 99 after the signal would prove nothing about
        // the quit hook.
        Assert.NotEqual(99, StoreDump.Int(File.ReadAllText(ready), "isTutorial"));

        game.Signal(signal);
        var run = game.WaitForExit(DesktopProcess.Timeout);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // The closing line must name the signal, which tells this exit from an ordinary quit.
        Assert.Matches(new Regex($@"(Headless run ended|Window closed) after \d+ frames \(SIG{signal}\)\.\n"), run.Output);

        // The run controller's quit hook marks the tutorial done; the next launch reads it back.
        Assert.Equal(99, StoreDump.Int(DumpStore(store), "isTutorial"));
    }

    // A frame that never ends never sees the signal: the watchdog ends the game instead, in time.
    [Theory]
    [MemberData(nameof(Signals))]
    public void A_signal_ends_a_game_whose_main_loop_is_stuck_within_two_seconds(string signal)
    {
        var folder = DesktopProcess.TempFolder();
        var (script, ready) = (Path.Combine(folder, "s.script"), Path.Combine(folder, "ready.json"));
        // The dump has to come before the stall, since no later step runs while the loop is stuck
        // for 600 seconds.
        File.WriteAllText(script, $"wait-frames 30\ndump-store {ready}\nstall 600\n");

        using var game = DesktopProcess.Start(false, "--scene", "GameScene", "--headless", "--script", script);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!IsWritten(ready) && waited.Elapsed < DesktopProcess.Timeout)
            Thread.Sleep(50);
        Assert.True(IsWritten(ready), "the game never reached its first frames");
        // The dump appears just before the stall begins; this pause lets the loop get stuck, so
        // the signal doesn't land in a frame that still ends.
        Thread.Sleep(300);

        var sent = System.Diagnostics.Stopwatch.StartNew();
        game.Signal(signal);
        // The wait is far longer than the two seconds allowed, so a slow exit reaches the
        // assertion below with its measured time.
        var run = game.WaitForExit(TimeSpan.FromSeconds(30));
        var took = sent.Elapsed;

        Assert.True(took < TimeSpan.FromSeconds(2), $"the game took {took.TotalSeconds:0.00} s to end after SIG{signal}");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // This message shows that the watchdog ended the game and not the normal close.
        Assert.Contains($"SIG{signal}: the game did not close within", run.Output + run.Errors);
    }

    /// <summary>
    /// Reads the store by starting the game again on the same file, so call it only once the first
    /// game has exited.
    /// </summary>
    private static string DumpStore(string store)
    {
        var folder = Path.GetDirectoryName(store)!;
        var (script, dump) = (Path.Combine(folder, "dump.script"), Path.Combine(folder, "dump.json"));
        File.WriteAllText(script, $"dump-store {dump}\nquit\n");
        var run = DesktopProcess.Run(false, "--headless", "--script", script, "--store", store);
        Assert.True(run.ExitCode == 0, run.Errors);
        return File.ReadAllText(dump);
    }

    // The game holds the file while it writes it.
    private static bool IsWritten(string dump)
    {
        // A missing, half-written or locked file counts as not written yet, and the caller polls
        // again. A complete dump ends with ']'.
        try
        {
            return File.Exists(dump) && File.ReadAllText(dump).TrimEnd().EndsWith(']');
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool IgnoresSigint()
    {
        // SigIgn is a hexadecimal mask in which signal n is bit n - 1, so SIGINT (2) is bit 1: a
        // mask ending in 2 means ignored, one ending in 1 does not. Without the line, SIGINT
        // counts as heard.
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << 1)) != 0;
    }
}
