/*
 * Checks how the program exits when its save cannot be opened. Each test runs it headless for one
 * frame with a bad --store path, once a locked database and once a folder, and expects one error
 * line naming the path. The exit codes differ, and both tests confirm that nothing on disk was
 * changed or added.
 */
using Microsoft.Data.Sqlite;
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
        using (var store = SaveStore.Open(path, NullLog.Instance))
            store.SetInt("MAIN_COINS", 9999);
        // Taken after the store is disposed, so the coins are already written and the later
        // comparison is fair.
        var before = File.ReadAllBytes(path);

        DesktopProcess.Result run;
        // With pooling off, disposing the connection really closes the file, which releases the
        // lock before the bytes are read again below.
        using (var holder = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            // A lock that keeps even readers out, as a second copy mid-checkpoint or a tool would.
            holder.Open();
            using var command = holder.CreateCommand();
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM sqlite_master;";
            command.ExecuteScalar();
            // Must run inside this block, while the exclusive transaction is still open.
            run = DesktopProcess.Run(false, "--headless", "--frames", "1", "--store", path);
        }

        Assert.Equal(Program.StoreInUseExitCode, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line);
        Assert.Contains("in use", line);
        Assert.Equal(before, File.ReadAllBytes(path));
        // A locked save must not be mistaken for a broken one and set aside under a "damaged"
        // name.
        Assert.Empty(Directory.GetFiles(folder, "*damaged*"));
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
}
