using System.Diagnostics;
using System.Globalization;
using SQLitePCL;

namespace Tumbleflight.Engine.Store;

// Getting writes into the file without holding up a frame: a write the file takes at once lands
// before it returns; one that meets a lock (a backup tool, another program reading the save) or
// a failing disk waits in memory and a writer thread of the store's own retries it until it lands.
public sealed partial class SaveStore
{
    // The longest a frame waits on a lock before its write is handed to the writer thread.
    private const int FrameWaitMilliseconds = 2;

    // The writer thread holds no frame, so it can wait longer on each try.
    private const int RetryWaitMilliseconds = 200;

    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(50);

    // At quit, what is still waiting gets this long to land.
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(OpenWaitSeconds);

    private readonly object _fileGate = new();
    private readonly object _unsavedGate = new();
    private readonly Dictionary<string, (SaveEntry Entry, long Version)> _unsaved = new(StringComparer.Ordinal);
    private readonly AutoResetEvent _wake = new(false);
    private long _version;
    private bool _checkpointWanted;
    private Thread? _writer;
    private volatile bool _stopping;


    /// <summary>
    /// The longest a calling thread (a frame) was let wait on the file, over the store's life: the
    /// busy wait given to each of its writes that did not land at once. Zero while every write landed.
    /// </summary>
    public TimeSpan LongestCallerWait => TimeSpan.FromMilliseconds(Volatile.Read(ref _longestCallerWaitMilliseconds));

    private int _longestCallerWaitMilliseconds;

    /// <summary>Writes still held in memory for the file (0 once everything has landed).</summary>
    public int UnsavedCount
    {
        get
        {
            lock (_unsavedGate)
                return _unsaved.Count;
        }
    }

    private void Queue(SaveEntry entry)
    {
        lock (_unsavedGate)
            _unsaved[entry.Key] = (entry, ++_version);
        Deliver();
    }

    private void QueueCheckpoint()
    {
        lock (_unsavedGate)
            _checkpointWanted = true;
        Deliver();
    }

    // On the calling frame when the file is free at once, else by the writer thread.
    private void Deliver()
    {
        if (!_behind && Monitor.TryEnter(_fileGate))
        {
            try
            {
                if (_statement is not null)
                {
                    if (WriteUnsaved(FrameWaitMilliseconds))
                        return;
                    if (FrameWaitMilliseconds > _longestCallerWaitMilliseconds)
                        Volatile.Write(ref _longestCallerWaitMilliseconds, FrameWaitMilliseconds);
                }
            }
            finally
            {
                Monitor.Exit(_fileGate);
            }
        }

        WakeWriter();
    }

    private void WakeWriter()
    {
        if (_writer is null)
        {
            _writer = new Thread(RetryLoop) { IsBackground = true, Name = "Save writer" };
            _writer.Start();
        }

        _wake.Set();
    }

    private void RetryLoop()
    {
        while (!_stopping)
        {
            bool pending;
            lock (_fileGate)
            {
                if (_statement is null)
                    return;
                pending = !WriteUnsaved(RetryWaitMilliseconds);
            }

            // Nothing waiting: sleep until the next write or flush needs a hand.
            _wake.WaitOne(pending ? RetryPause : Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Writes everything waiting in one transaction, then checkpoints if asked. Caller holds <see cref="_fileGate"/>.</summary>
    private bool WriteUnsaved(int waitMilliseconds)
    {
        KeyValuePair<string, (SaveEntry Entry, long Version)>[] batch;
        bool checkpoint;
        lock (_unsavedGate)
        {
            batch = _unsaved.ToArray();
            checkpoint = _checkpointWanted;
        }

        if (batch.Length == 0 && !checkpoint)
            return true;
        var db = _connection!.Handle!;
        raw.sqlite3_busy_timeout(db, waitMilliseconds);
        if (batch.Length > 0)
        {
            var rc = WriteBatch(db, batch);
            if (rc != raw.SQLITE_OK)
                return Failed(rc, raw.sqlite3_errmsg(db).utf8_to_string());
            lock (_unsavedGate)
            {
                // A key written again meanwhile stays: its newer value has not landed yet.
                foreach (var (key, (_, version)) in batch)
                {
                    if (_unsaved.TryGetValue(key, out var now) && now.Version == version)
                        _unsaved.Remove(key);
                }
            }
        }

        if (checkpoint)
        {
            // Truncating leaves the database file holding everything, so a copy of that one file is a whole save.
            // A checkpoint that waits on a reader is simply tried again: the writes are safe in the WAL already.
            var rc = raw.sqlite3_wal_checkpoint_v2(db, "main", raw.SQLITE_CHECKPOINT_TRUNCATE, out _, out _);
            if (rc is raw.SQLITE_BUSY or raw.SQLITE_LOCKED)
                return false;
            if (rc != raw.SQLITE_OK)
                return Failed(rc, raw.sqlite3_errmsg(db).utf8_to_string());
            lock (_unsavedGate)
                _checkpointWanted = false;
        }

        Landed();
        lock (_unsavedGate)
            return _unsaved.Count == 0 && !_checkpointWanted;
    }

    private int WriteBatch(sqlite3 db, KeyValuePair<string, (SaveEntry Entry, long Version)>[] batch)
    {
        var rc = raw.sqlite3_exec(db, "BEGIN IMMEDIATE;");
        if (rc != raw.SQLITE_OK)
            return rc;
        foreach (var (_, (entry, _)) in batch)
        {
            rc = Bind(_statement!, entry);
            if (rc == raw.SQLITE_OK)
                rc = raw.sqlite3_step(_statement!);
            raw.sqlite3_reset(_statement!);
            if (rc != raw.SQLITE_DONE)
            {
                raw.sqlite3_exec(db, "ROLLBACK;");
                return rc;
            }
        }

        rc = raw.sqlite3_exec(db, "COMMIT;");
        if (rc != raw.SQLITE_OK)
            raw.sqlite3_exec(db, "ROLLBACK;");
        return rc;
    }

    private static int Bind(sqlite3_stmt statement, SaveEntry entry)
    {
        var rc = raw.sqlite3_bind_text(statement, 1, entry.Key);
        if (rc == raw.SQLITE_OK)
            rc = raw.sqlite3_bind_text(statement, 2, KindName(entry.Kind));
        if (rc != raw.SQLITE_OK)
            return rc;
        return entry.Kind switch
        {
            SaveValueKind.Int => raw.sqlite3_bind_int64(statement, 3, entry.IntValue),
            // SQLite turns a NaN into NULL; the text keeps it.
            SaveValueKind.Float when float.IsNaN(entry.FloatValue) => raw.sqlite3_bind_text(statement, 3, "NaN"),
            SaveValueKind.Float => raw.sqlite3_bind_double(statement, 3, entry.FloatValue),
            _ => raw.sqlite3_bind_text(statement, 3, (string)entry.Value),
        };
    }

    /// <summary>Stops the writer thread and gives whatever is still waiting a last few seconds to land.</summary>
    private void WriteRemaining()
    {
        _stopping = true;
        _wake.Set();
        _writer?.Join();
        lock (_fileGate)
        {
            if (_statement is null)
                return;
            lock (_unsavedGate)
                _checkpointWanted = true;
            // Real time, whatever the store's clock: a quit must not wait on a clock that stands still.
            var start = Stopwatch.GetTimestamp();
            while (!WriteUnsaved(RetryWaitMilliseconds) && Stopwatch.GetElapsedTime(start) < CloseWait && UnsavedCount > 0)
                _wake.WaitOne(RetryPause);
            var lost = UnsavedCount;
            if (lost > 0)
                _log.Error(string.Create(CultureInfo.InvariantCulture, $"Saved progress at {Path} could not take the last {lost} value(s) before the game closed ({_failure}); they are lost."));
        }
    }
}
