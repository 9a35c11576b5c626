using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Desktop.Tests;

// What the executable does when the save cannot be opened at all: one line and its own exit code.
public class SaveStoreExitTests
{
    [Fact]
    public void A_save_held_by_another_program_quits_with_its_own_code_one_line_and_the_file_untouched()
    {
        var folder = DesktopProcess.TempFolder();
        var path = Path.Combine(folder, "save.db");
        using (var store = SaveStore.Open(path, NullLog.Instance, new FakeTimeProvider()))
            store.SetInt("MAIN_COINS", 9999);
        var before = File.ReadAllBytes(path);

        DesktopProcess.Result run;
        using (var holder = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            // A lock that keeps even readers out, as a second copy mid-checkpoint or a tool would.
            holder.Open();
            using var command = holder.CreateCommand();
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM sqlite_master;";
            command.ExecuteScalar();
            run = DesktopProcess.Run(false, "--headless", "--frames", "1", "--store", path);
        }

        Assert.Equal(Program.StoreInUseExitCode, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line);
        Assert.Contains("in use", line);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(folder, "*damaged*"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_copy_on_the_same_save_says_so_in_one_line_exits_3_and_touches_nothing(bool killFirst)
    {
        var folder = DesktopProcess.TempFolder();
        var path = Path.Combine(folder, "save.db");
        var firstLogs = Path.Combine(folder, "first-logs");
        var secondLogs = Path.Combine(folder, "second-logs");
        using var first = DesktopProcess.Start(false, Logs(firstLogs), "--headless", "--store", path);
        Assert.True(SpinWait.SpinUntil(() => IsLocked(path), DesktopProcess.Timeout), "the first copy never took its lock");
        Settled(folder);

        // The first copy is held still while the second runs, so any change to the files is the second's.
        first.Signal("STOP");
        var before = Files(folder);
        var second = DesktopProcess.Run(DesktopProcess.Timeout, false, Logs(secondLogs), "--headless", "--frames", "1", "--store", path);
        var after = Files(folder);
        first.Signal("CONT");

        Assert.Equal(Program.StoreInUseExitCode, second.ExitCode);
        var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already running", line);
        Assert.Contains(path, line);
        Assert.Equal("", second.Output);
        Assert.False(Directory.Exists(secondLogs), "the second copy wrote a log");
        Assert.Equal(before, after);

        // However the first copy ends, the lock goes with it and the next copy plays.
        if (killFirst)
            first.Kill();
        else
            first.Signal("TERM");
        first.WaitForExit(DesktopProcess.Timeout);
        var third = DesktopProcess.Run(false, "--headless", "--frames", "1", "--store", path);
        Assert.Equal(0, third.ExitCode);
    }

    [Fact]
    public void A_store_path_that_is_a_folder_exits_2_with_one_line()
    {
        var folder = DesktopProcess.TempFolder();

        var run = DesktopProcess.Run(false, "--headless", "--frames", "1", "--store", folder);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(folder, line);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    private static Dictionary<string, string> Logs(string folder) => new() { ["TUMBLEFLIGHT_LOG_DIR"] = folder };

    private static bool IsLocked(string path)
    {
        try
        {
            SaveLock.Take(path).Dispose();
            return false;
        }
        catch (StoreInUseException)
        {
            return true;
        }
    }

    // The first copy writes its first start and then idles on the menu: wait for the files to stop changing.
    private static string Settled(string folder)
    {
        var last = "";
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < DesktopProcess.Timeout)
        {
            Thread.Sleep(1000);
            var now = Files(folder);
            if (now == last && now.Contains("save.db ", StringComparison.Ordinal))
                return now;
            last = now;
        }

        throw new TimeoutException("the first copy's files never settled");
    }

    // Names and contents of every file beside the save, but the first copy's own log folder.
    private static string Files(string folder) =>
        string.Join("\n", Directory.GetFiles(folder).Order(StringComparer.Ordinal)
            .Select(f => f.EndsWith(SaveLock.Suffix, StringComparison.Ordinal)
                ? Path.GetFileName(f) + " (held)"
                : $"{Path.GetFileName(f)} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))}"));
}
