/*
 * Holds a lock on the database file while a store writes to it, then checks that the writes were
 * kept back, that the caller was not made to wait, and that the values landed once the lock went.
 * StoreLock takes the lock from another process or another connection, and Status and UnsavedCount
 * show the store's state meanwhile. FileRows reads the result from the database itself, so a value
 * held only in the store's memory cannot pass for a saved one.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Engine.Tests.Store;

// A file that will not take writes for a while (another program's lock, a full disk) must never
// cost a frame more than moments, nor a single value once the file takes writes again.
public sealed class SaveStoreRetryTests : IDisposable
{
    /// <summary>
    /// Real time, unlike the store's fake clock. It is only an upper limit, since SpinUntil returns
    /// as soon as its condition holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(StoreLock.Holder.OtherProcess)]
    [InlineData(StoreLock.Holder.OtherConnection)]
    public void Writes_that_meet_a_lock_of_two_and_a_half_seconds_cost_no_frame_and_all_land(StoreLock.Holder holder)
    {
        var path = _folder.File("progress.db");
        // This clock is never advanced, yet the writes must land, so retries may not depend on it
        // moving.
        using var store = SaveStore.Open(path, new Logger(_sink), new FakeTimeProvider());
        store.SetInt("before", 1);
        var longest = TimeSpan.Zero;
        var heldBack = 0;
        using (StoreLock.Take(holder, path, TimeSpan.FromSeconds(2.5), writesOnly: true))
        {
            // A second of frames, each writing a value as a run does.
            for (var i = 0; i < 60; i++)
            {
                // Times the two writes only, not the sleep. Sixty sleeps of 16 ms take about a
                // second, so the loop normally ends well inside the 2.5 second lock.
                var watch = Stopwatch.StartNew();
                store.SetInt("n" + i, i);
                store.SetString("t", "frame " + i);
                longest = TimeSpan.FromTicks(Math.Max(longest.Ticks, watch.Elapsed.Ticks));
                heldBack = Math.Max(heldBack, store.UnsavedCount);
                Thread.Sleep(16);
            }

            Assert.Equal(SaveStatus.Waiting, store.Status);
        }

        Assert.True(heldBack > 1, "no write was held back, so the lock showed nothing");
        // Far below the second a blocked write used to hold its frame, with room for a busy machine.
        Assert.True(longest < TimeSpan.FromMilliseconds(500), $"a write held its frame for {longest.TotalMilliseconds} ms");
        Assert.True(SpinWait.SpinUntil(() => store.UnsavedCount == 0, Patience), "the writes never landed after the lock went");
        Assert.Equal(SaveStatus.Saving, store.Status);
        var rows = FileRows(path);
        Assert.Equal("1", rows["before"]);
        // Each frame wrote its own key, so a single dropped write shows up as a missing row. Key t
        // was overwritten each time, and its last value alone must remain.
        for (var i = 0; i < 60; i++)
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), rows["n" + i]);
        Assert.Equal("frame 59", rows["t"]);
        Assert.Empty(_sink.Errors);
    }

    [Fact]
    public void A_lock_held_past_half_a_minute_is_reported_once_retried_throughout_and_cleared_when_it_goes()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2027, 1, 3, 12, 0, 0, TimeSpan.Zero));
        var path = _folder.File("progress.db");
        using var store = SaveStore.Open(path, new Logger(_sink), clock);
        var holder = StoreLock.Take(StoreLock.Holder.OtherConnection, path, hold: null, writesOnly: true);
        try
        {
            store.SetInt("MAIN_COINS", 1049);
            Assert.Equal(SaveStatus.Waiting, store.Status);
            // One second short of the half minute, so the store must still be waiting without an
            // error. The real sleep after it gives a retry in the background time to run and
            // report too early.
            clock.Advance(TimeSpan.FromSeconds(29));
            store.SetInt("GameLevel", 3);
            Thread.Sleep(300);
            Assert.Equal(SaveStatus.Waiting, store.Status);
            Assert.Empty(_sink.Errors);

            // Now 31 seconds since the first blocked write, which takes it past the limit.
            clock.Advance(TimeSpan.FromSeconds(2));
            Assert.True(SpinWait.SpinUntil(() => store.Status == SaveStatus.NotSaving, Patience));
            var line = Assert.Single(_sink.Errors);
            Assert.Contains(path, line);
            Assert.Contains("retried", line);
            store.SetInt("MAIN_COINS", 1098);
        }
        finally
        {
            // Releasing in finally means a failed assertion does not leave the lock in place when
            // the store is disposed at the end of the method.
            holder.Release();
            holder.Dispose();
        }

        Assert.True(SpinWait.SpinUntil(() => store.Status == SaveStatus.Saving && store.UnsavedCount == 0, Patience));
        // Still the one error from before: neither further retries nor the recovery added another.
        Assert.Single(_sink.Errors);
        Assert.Contains(_sink.Infos, l => l.Contains("saved again", StringComparison.Ordinal));
        var rows = FileRows(path);
        // MAIN_COINS was set to 1049 and then 1098 under the lock, and the later value must win.
        Assert.Equal(("1098", "3"), (rows["MAIN_COINS"], rows["GameLevel"]));
    }

    [Fact]
    public void A_write_lock_taken_before_the_game_starts_opens_at_once_and_the_writes_land_after_it()
    {
        var path = _folder.File("progress.db");
        using (var seed = SaveStore.Open(path, NullLog.Instance, new FakeTimeProvider()))
            seed.SetInt("MAIN_COINS", 1000);

        // Declared outside the block because the store has to outlive the lock.
        SaveStore store;
        using (StoreLock.Take(StoreLock.Holder.OtherProcess, path, TimeSpan.FromSeconds(2.5), writesOnly: true))
        {
            var watch = Stopwatch.StartNew();
            store = SaveStore.Open(path, new Logger(_sink), new FakeTimeProvider());
            // The limit is below the 2.5 seconds of the lock, so an open that sat the lock out
            // would fail here.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1.5), $"opening waited {watch.Elapsed.TotalSeconds} s on a lock readers pass");
            Assert.Equal(1000, store.GetInt("MAIN_COINS"));
            store.SetInt("MAIN_COINS", 1049);
            Assert.Equal(SaveStatus.Waiting, store.Status);
        }

        Assert.True(SpinWait.SpinUntil(() => store.UnsavedCount == 0, Patience));
        store.Dispose();
        Assert.Equal("1049", FileRows(path)["MAIN_COINS"]);
        Assert.Empty(_sink.Errors);
    }

    [Fact]
    public void Closing_while_a_short_lock_holds_waits_for_the_last_writes_to_land()
    {
        var path = _folder.File("progress.db");
        var store = SaveStore.Open(path, new Logger(_sink), new FakeTimeProvider());
        using (StoreLock.Take(StoreLock.Holder.OtherProcess, path, TimeSpan.FromSeconds(1), writesOnly: true))
        {
            store.SetInt("MAIN_COINS", 777);
            store.Flush();
            // Flush came back with the write still pending, so it is left to Dispose, called while
            // the lock may still be held, to wait and bring it to the file.
            Assert.Equal(1, store.UnsavedCount);
            store.Dispose();
        }

        // Read from the database file alone: the checkpoint on closing put everything there.
        var copy = _folder.File("copy.db");
        File.Copy(path, copy);
        Assert.Equal("777", FileRows(copy)["MAIN_COINS"]);
        Assert.Empty(_sink.Errors);
    }

    private static Dictionary<string, string> FileRows(string path)
    {
        // Read-only mode makes a missing file an error, where the default mode would create an
        // empty database.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        // The cast lets numbers and texts share one dictionary: a stored 1049 is read as "1049".
        command.CommandText = "SELECT key, CAST(value AS TEXT) FROM progress;";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, string>();
        while (reader.Read())
            rows[reader.GetString(0)] = reader.GetString(1);
        return rows;
    }
}
