using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tumbleflight.Engine.Tests.Store;

/// <summary>Another party holding a store file locked: a second process, or a second connection on its own thread.</summary>
public sealed class StoreLock : IDisposable
{
    public enum Holder
    {
        OtherProcess,
        OtherConnection,
    }

    private readonly Process? _process;
    private readonly Thread? _thread;
    private readonly ManualResetEventSlim _release = new();

    private StoreLock(Process process) => _process = process;

    private StoreLock(Thread thread) => _thread = thread;

    /// <summary>
    /// Returns once the lock is held; it is let go after <paramref name="hold"/>, or at <see cref="Dispose"/> when null.
    /// With <paramref name="writesOnly"/> other connections can still read (a backup tool's or
    /// another program's write transaction); without, not even that.
    /// </summary>
    public static StoreLock Take(Holder holder, string path, TimeSpan? hold, bool writesOnly = false)
    {
        var milliseconds = hold is { } h ? (int)h.TotalMilliseconds : -1;
        if (holder == Holder.OtherProcess)
        {
            var child = StoreChild.Start(writesOnly ? "hold-writes" : "hold", path, milliseconds.ToString(CultureInfo.InvariantCulture));
            var said = child.StandardOutput.ReadLine();
            if (said != "locked")
                Assert.Fail($"the lock holder said '{said}': {child.StandardError.ReadToEnd()}");
            return new StoreLock(child);
        }

        var locked = new ManualResetEventSlim();
        StoreLock? result = null;
        var thread = new Thread(() =>
        {
            using var connection = writesOnly ? WriteLockingConnection(path) : LockingConnection(path);
            locked.Set();
            if (milliseconds >= 0)
                Thread.Sleep(milliseconds);
            else
                result!._release.Wait();
        });
        result = new StoreLock(thread);
        thread.Start();
        Assert.True(locked.Wait(TimeSpan.FromSeconds(10)), "the lock holder never took the lock");
        return result;
    }

    /// <summary>
    /// A connection holding the file so that no other connection can read it. A plain
    /// BEGIN EXCLUSIVE is not enough on a WAL file (readers carry on); exclusive locking mode is.
    /// </summary>
    public static SqliteConnection LockingConnection(string path)
    {
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM sqlite_master;";
        command.ExecuteScalar();
        return connection;
    }

    /// <summary>A connection in the middle of a write transaction: readers carry on, every writer waits.</summary>
    public static SqliteConnection WriteLockingConnection(string path)
    {
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "BEGIN IMMEDIATE;";
        command.ExecuteNonQuery();
        return connection;
    }

    /// <summary>Lets go now, before the hold time is up (an in-process lock held until <see cref="Dispose"/> only).</summary>
    public void Release() => _release.Set();

    public void Dispose()
    {
        _release.Set();
        if (_process is not null)
        {
            _process.StandardInput.Close();
            Assert.True(_process.WaitForExit(30_000));
            _process.Dispose();
        }

        _thread?.Join();
    }
}
