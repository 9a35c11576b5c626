/*
 * Runs the game as a child process against storage that has no room and judges it by exit code and
 * error output. One test sends only the log to /dev/full, leaving the save writable or locked by
 * another connection. The other puts log and save on a small disk and fills it once everything the
 * run needs has been created. Both steer the log folder through an environment variable.
 */
using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Tests;

// A disk with no room left must cost the player their saving, said on screen, never the game.
public sealed class FullDiskTests
{
    private static readonly string[] PlayARun = ["wait-seconds 3", "tap TaptoPlay", "wait-seconds 12", "quit"];

    public enum Ending
    {
        Played,
        Refused,
    }

    [Theory]
    [InlineData(Ending.Played, 0)]
    [InlineData(Ending.Refused, Program.StoreInUseExitCode)]
    public void A_log_on_dev_full_drops_its_lines_with_one_word_and_the_game_ends_as_it_would(Ending ending, int exitCode)
    {
        var folder = DesktopProcess.TempFolder();
        var logs = Path.Combine(folder, "logs");
        Directory.CreateDirectory(logs);
        // /dev/full can be opened, but each write to it fails with "no space left", so the log
        // breaks while the save beside it still has room.
        File.CreateSymbolicLink(Path.Combine(logs, "tumbleflight.log"), "/dev/full");
        var save = DesktopProcess.TutorialDoneStore(Path.Combine(folder, "save.db"));
        DesktopProcess.Result run;
        if (ending == Ending.Played)
        {
            run = DesktopProcess.Run(DesktopProcess.Timeout, false, Logs(logs), "--headless", "--script", Script(folder), "--store", save);
        }
        else
        {
            // A save another program keeps locked: the entry point's handler logs why it quits, and must not die doing it.
            using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={save};Pooling=False");
            // The lock lasts until this connection is disposed at the end of the block, so it must
            // stay open across the run below.
            holder.Open();
            using var command = holder.CreateCommand();
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM sqlite_master;";
            command.ExecuteScalar();
            run = DesktopProcess.Run(DesktopProcess.Timeout, false, Logs(logs), "--headless", "--frames", "1", "--store", save);
        }

        Assert.Equal(exitCode, run.ExitCode);
        // Exactly one line may match: silence fails, and so does a complaint for each lost line.
        Assert.Single(run.Errors.Split('\n'), l => l.Contains("dropping", StringComparison.Ordinal));
    }

    [SmallDiskFact]
    public void On_a_full_disk_the_game_plays_a_run_and_says_its_progress_is_not_saved()
    {
        using var disk = new SmallDisk();
        var save = DesktopProcess.TutorialDoneStore(Path.Combine(disk.Root, "save.db"));
        var logs = Path.Combine(disk.Root, "logs");
        Directory.CreateDirectory(logs);
        // The script goes to a temp folder instead of the small disk, and Fill comes last because
        // files could not be written there afterwards.
        var script = Script(DesktopProcess.TempFolder());
        disk.Fill();

        var run = DesktopProcess.Run(DesktopProcess.Timeout, false, Logs(logs), "--headless", "--script", script, "--store", save);

        Assert.Equal(0, run.ExitCode);
        var errors = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(errors, l => l.Contains("dropping", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("Saved progress", StringComparison.Ordinal) && l.Contains(save, StringComparison.Ordinal));
        Assert.Contains("Headless run ended", run.Output);
    }

    private static Dictionary<string, string> Logs(string folder) => new() { ["TUMBLEFLIGHT_LOG_DIR"] = folder };

    private static string Script(string folder)
    {
        var path = Path.Combine(folder, "run.txt");
        File.WriteAllLines(path, PlayARun);
        return path;
    }
}
