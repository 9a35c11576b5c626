/*
 * Plays runs against a real database file and checks that what the game holds reaches the file,
 * and that SaveNotice appears and goes as it should. Game writes go to the store, which counts
 * those not yet on disk, while a writer thread carries them to the file in real time. Frames are
 * stepped by hand, so tests that wait on the writer use RunUntil, which mixes frames with short
 * sleeps. To compare with the file, a test takes a snapshot, disposes the run and then opens the
 * store again.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;
using Tumbleflight.Progress;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Progress;

// Saving as the player meets it: a run played while another program locks the save, and the
// notice that tells them when progress is not reaching the file.
public sealed class SavingTests : IDisposable
{
    /// <summary>
    /// Each test case has its own folder. It is deleted in Dispose, after the test method has ended
    /// and its using variables have closed their files.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tumbleflight-saving-");
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _folder.Delete(recursive: true);

    private string StorePath => Path.Combine(_folder.FullName, "progress.db");

    [Fact]
    public void A_lock_of_two_and_a_half_seconds_in_the_middle_of_a_run_loses_no_value_and_holds_no_frame_on_the_file()
    {
        var player = new ReturningPlayer { Level = 2, Coins = 1000 };
        // Not a using variable, because the run has to be disposed before the same file is opened
        // again below.
        var run = new RunDriver(new RunSetup { StorePath = StorePath, Progress = player.WriteTo, Log = new Logger(_sink) });
        run.ShowMenu();
        run.AimPower(100);
        run.PressPlay();
        run.Host.RunFrames(30);

        var heldBack = 0;
        var lockedFor = Stopwatch.StartNew();
        // Without pooling, disposing the connection really closes it. That ends the open
        // transaction and lets go of the lock.
        using (var other = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            other.Open();
            using (var begin = other.CreateCommand())
            {
                // BEGIN IMMEDIATE takes SQLite's write lock at once, without waiting for a first
                // write, so the store's writes are held up from here on.
                begin.CommandText = "BEGIN IMMEDIATE;";
                begin.ExecuteNonQuery();
            }

            // The flight ends and its outcome is saved under the lock, held at least 2.5 s.
            while ((lockedFor.Elapsed < TimeSpan.FromSeconds(2.5) || run.IsFlying) && lockedFor.Elapsed < TimeSpan.FromSeconds(60))
            {
                // The loop goes on until 2.5 s have passed and the flight is over, so the outcome
                // is saved while the lock is held. The 60 s limit keeps a flight that does not end
                // from hanging the test.
                run.Host.RunFrame();
                // The highest count is kept because the last frame alone might not show the
                // backlog.
                heldBack = Math.Max(heldBack, run.Store.UnsavedCount);
                Thread.Sleep(4);
            }

            Assert.False(run.IsFlying, "the run did not end under the lock");
        }

        Assert.True(heldBack > 0, "no write met the lock, so this run shows nothing");
        // What a frame was let wait on the locked file, not how long the frames took: on a loaded
        // machine the scheduler alone stalls a frame for longer than the old one-second wait did harm.
        Assert.True(run.Store.LongestCallerWait > TimeSpan.Zero, "no frame's own write met the lock");
        Assert.True(run.Store.LongestCallerWait < TimeSpan.FromMilliseconds(20), $"a frame was let wait {run.Store.LongestCallerWait.TotalMilliseconds} ms on the locked file");
        // The writer needs real time to catch up after the lock has gone. The snapshot is taken
        // only once the count is 0, so it can be compared with the file.
        Assert.True(SpinWait.SpinUntil(() => run.Store.UnsavedCount == 0, TimeSpan.FromSeconds(20)));
        var inGame = run.Store.Snapshot();
        Assert.True(run.Store.GetInt("numPlayingGame") >= 1);
        run.Dispose();

        using var reopened = SaveStore.Open(StorePath, NullLog.Instance, new FakeTimeProvider());
        Assert.Equal(inGame, reopened.Snapshot());
        Assert.DoesNotContain(_sink.Errors, l => l.Contains("Saved progress", StringComparison.Ordinal));
    }

    [Fact]
    public void The_notice_shows_while_progress_is_not_saved_and_goes_once_it_is()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2027, 1, 3, 12, 0, 0, TimeSpan.Zero));
        using var run = new RunDriver(new RunSetup { StorePath = StorePath, Progress = new ReturningPlayer().WriteTo, Clock = clock, Log = new Logger(_sink) });
        var notice = run.Runtime.FindFirst<SaveNotice>()!;
        Assert.False(notice.Pill.ActiveInHierarchy);

        using (var other = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            other.Open();
            using (var begin = other.CreateCommand())
            {
                begin.CommandText = "BEGIN IMMEDIATE;";
                begin.ExecuteNonQuery();
            }

            // With the file locked this write cannot reach it, which gives the notice something to
            // report.
            run.Store.SetInt("MAIN_COINS", 1234);
            run.Host.RunFrames(10);
            Assert.False(notice.Pill.ActiveInHierarchy, "a short lock is waited out without a word");
            // The run's clock is moved by hand, so the half minute costs no real time. The notice
            // still needs frames to appear, hence RunUntil.
            clock.Advance(TimeSpan.FromSeconds(31));
            Assert.True(RunUntil(run, () => notice.Pill.ActiveInHierarchy), "no notice after half a minute locked");
            Assert.Equal(SaveNotice.Caption, notice.Pill.GetComponentInChildren<Engine.UI.Text>()!.Value);
        }

        Assert.True(RunUntil(run, () => !notice.Pill.ActiveInHierarchy), "the notice stayed after the file took the writes");
        Assert.Equal(0, run.Store.UnsavedCount);
    }

    // A returning player whose save was found damaged starts over: the log says why, and so must
    // the screen, for long enough to read, and then it goes. A sound save shows nothing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_save_found_damaged_at_start_is_told_on_screen_for_the_first_seconds(bool damaged)
    {
        // The bytes follow a fixed formula, so each run sees the same file. The first is 0, while
        // a SQLite file begins with the letter S, so this cannot open as a database.
        if (damaged)
            File.WriteAllBytes(StorePath, [.. Enumerable.Range(0, 5000).Select(i => (byte)((i * 7919) % 251))]);
        using var run = new RunDriver(new RunSetup { StorePath = StorePath, Log = new Logger(_sink) });
        var notice = run.Runtime.FindFirst<SaveNotice>()!;
        run.Host.RunFrames(2);

        Assert.Equal(damaged, notice.Pill.ActiveInHierarchy);
        // True only when the store names a set-aside path and a file is there; a sound save must
        // give false.
        Assert.Equal(damaged, run.Store.SetAsidePath is { } aside && File.Exists(aside));
        if (!damaged)
            return;
        var label = notice.Label!;
        Assert.Equal(SaveNotice.SetAsideCaption, label.Value);
        var box = label.GameObject.GetComponent<Engine.UI.RectTransform>()!.CanvasRect;
        Assert.True(Presentation.FontWidths.Width(label.Value, label.FontSize) <= box.Width, $"the caption ({Presentation.FontWidths.Width(label.Value, label.FontSize):0} wide) runs past its pill ({box.Width:0})");
        // This wait is the host's own, in stepped frames: how long the caption stays is checked
        // against game time and does not depend on the writer thread.
        Assert.True(run.Host.RunUntil(() => !notice.Pill.ActiveInHierarchy, 60 * 12), "the notice stayed");
        Assert.True(run.Runtime.Time.UnscaledTime >= SaveNotice.SetAsideSeconds - 0.1, $"gone after {run.Runtime.Time.UnscaledTime:0.0} s");
    }

    [Fact]
    public void After_a_run_a_copy_of_the_database_file_alone_holds_its_progress()
    {
        using var run = new RunDriver(new RunSetup { StorePath = StorePath, Progress = new ReturningPlayer { Level = 2 }.WriteTo });
        run.ShowMenu();
        run.AimPower(100);
        run.PressPlay();
        Assert.True(run.FlyToEnd(60 * 60));
        var copy = Path.Combine(_folder.FullName, "copy.db");

        // The writer thread checkpoints within moments; the copy leaves the WAL and its index behind.
        var held = RunUntil(run, () =>
        {
            // The copy is made again on each try, since an early one may be older than the
            // checkpoint. It is opened as a store of its own and closed before the next try
            // overwrites it.
            File.Copy(StorePath, copy, overwrite: true);
            using var alone = SaveStore.Open(copy, NullLog.Instance, new FakeTimeProvider());
            return alone.GetInt("numPlayingGame") == 1 && alone.GetInt("progressMissionDistance") == run.Store.GetInt("progressMissionDistance");
        });

        Assert.True(held, "the database file alone never held the run");
    }

    [SmallDiskFact]
    public void On_a_disk_that_fills_up_the_game_plays_on_with_the_notice_and_saves_everything_once_there_is_room()
    {
        using var disk = new SmallDisk();
        var path = Path.Combine(disk.Root, "progress.db");
        var run = new RunDriver(new RunSetup { StorePath = path, Progress = new ReturningPlayer { Level = 1, Coins = 1000 }.WriteTo, Log = new Logger(_sink) });
        var notice = run.Runtime.FindFirst<SaveNotice>()!;
        // The disk is filled only after the store has been opened and the player written, so it is
        // the run's own saves that fail.
        disk.Fill();

        run.ShowMenu();
        run.AimPower(100);
        run.PressPlay();
        Assert.True(run.FlyToEnd(60 * 60));
        Assert.True(RunUntil(run, () => notice.Pill.ActiveInHierarchy), "no notice on a full disk");
        Assert.Equal(SaveStatus.NotSaving, run.Store.Status);
        Assert.True(run.Store.UnsavedCount > 0);
        // Many writes fail during the flight, yet a single line is expected, and it must say that
        // they are retried.
        var line = Assert.Single(_sink.Errors, l => l.Contains("Saved progress", StringComparison.Ordinal));
        Assert.Contains("retried", line);

        disk.Free();
        Assert.True(RunUntil(run, () => !notice.Pill.ActiveInHierarchy), "the notice stayed once there was room");
        var inGame = run.Store.Snapshot();
        run.Dispose();
        // Declared after the disk, so it is disposed first and the file is closed before the disk
        // goes away.
        using var reopened = SaveStore.Open(path, NullLog.Instance, new FakeTimeProvider());
        Assert.Equal(inGame, reopened.Snapshot());
    }

    // The writer thread works in real time: step frames until it has done its part.
    private static bool RunUntil(RunDriver run, Func<bool> condition)
    {
        // The limit is 20 s of real time, whatever the run's clock says. On running out the method
        // returns false, so the caller's assertion can fail with its own message.
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            run.Host.RunFrame();
            // Checked after a frame, since the notice changes only as frames run; even a condition
            // that already holds costs one frame.
            if (condition())
                return true;
            Thread.Sleep(10);
        }

        return false;
    }
}
