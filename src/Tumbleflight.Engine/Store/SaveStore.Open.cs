using System.Globalization;
using Microsoft.Data.Sqlite;
using Tumbleflight.Engine.Files;
using Tumbleflight.Engine.Logging;

namespace Tumbleflight.Engine.Store;

// Opening a store file: checking it is ours and whole, setting a damaged one aside.
public sealed partial class SaveStore
{
    private const string TableName = "progress";

    // Long enough to outlast another process's checkpoint or a copy of the game that is closing.
    private const int OpenWaitSeconds = 5;

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. Every problem is one error line:
    /// a file that is not a store of ours or fails its integrity check is renamed to
    /// <c>NAME.damaged-yyyyMMddTHHmmssZ</c> beside it (timestamp from <paramref name="clock"/>) and
    /// a fresh store started; a file that cannot be written (read-only file or folder) is loaded
    /// and the store works from memory, leaving the file as it is. A file locked by another
    /// process is waited for up to 5 s, then <see cref="StoreInUseException"/>; a path that is a
    /// folder is <see cref="StorePathException"/>. Neither touches the file.
    /// </summary>
    public static SaveStore Open(string path, ILog log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var store = OpenFile(path, log, clock);
        if (!store.IsPersistent)
            store._status = SaveStatus.NotSaving;
        return store;
    }

    private static SaveStore OpenFile(string path, ILog log, TimeProvider clock)
    {
        var full = System.IO.Path.GetFullPath(path);
        if (Directory.Exists(full))
            throw new StorePathException($"Saved progress path {full} is a folder, not a file; left it as it is.");
        var store = new SaveStore(log, full, clock);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Saved progress folder for {full} could not be created ({OneLine(e.Message)}); progress will not be kept this session.");
            return store;
        }

        string problem;
        try
        {
            if (!store.Attach(full))
            {
                store.CloseConnection();
                store.ReportLoadedUnwritable(full, "the file is read-only");
            }

            return store;
        }
        catch (SqliteException e) when (IsBusy(e))
        {
            store.Reset();
            throw new StoreInUseException(
                string.Create(CultureInfo.InvariantCulture, $"Saved progress at {full} is in use by another program, most likely a second copy of the game (still locked after {OpenWaitSeconds} s); left it untouched."));
        }
        catch (Exception e) when (e is DamagedStoreException || e is SqliteException s && IsDamage(s))
        {
            problem = OneLine(e.Message);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            store.Reset();
            store.LoadUnwritable(full, e);
            return store;
        }

        store.Reset();
        string aside;
        try
        {
            // The journal files belong to the damaged file; a fresh store must not replay them.
            aside = DamagedFile.MoveAside(full, clock, "-wal", "-shm", "-journal");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Saved progress at {full} is damaged ({problem}) and could not be moved aside ({WhyUnwritable(full, e)}); left it as it is, progress will not be kept this session.");
            return store;
        }

        store.SetAsidePath = aside;
        try
        {
            store.Attach(full);
            log.Error($"Saved progress at {full} was damaged ({problem}); moved it to {aside} and started a fresh store.");
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException or IOException or UnauthorizedAccessException)
        {
            store.Reset();
            log.Error($"Saved progress at {full} was damaged ({problem}); moved it to {aside}, but a fresh store could not be created ({OneLine(e.Message)}); progress will not be kept this session.");
        }

        return store;
    }

    /// <summary>
    /// Opens the file, checks it and loads its keys. False when SQLite could only open it
    /// read-only (nothing written then). <paramref name="ours"/> is false for a private copy of
    /// an unwritable file: rows it cannot read are then not moved aside there, where no one would find them.
    /// </summary>
    private bool Attach(string path, bool ours = true)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pooling: closing must release the file, so a damaged one can be moved.
            Pooling = false,
            DefaultTimeout = OpenWaitSeconds,
        }.ToString();
        _connection = new SqliteConnection(connectionString);
        _connection.Open();

        // Check before writing anything: a foreign file must be left exactly as it was found. That
        // takes closing without the checkpoint too, which would fold its write-ahead log into it.
        SetCheckpointOnClose(false);
        var check = Scalar("PRAGMA integrity_check;") as string;
        if (check != "ok")
            throw new DamagedStoreException($"integrity check: {check}");
        var tables = Strings("SELECT name FROM sqlite_master WHERE type = 'table';");
        if (tables.Count > 0)
        {
            if (!tables.Contains(TableName))
                throw new DamagedStoreException($"not a progress store: tables {string.Join(", ", tables)}");
            var columns = Strings($"SELECT name FROM pragma_table_info('{TableName}') ORDER BY cid;");
            var keyIsPrimary = Scalar($"SELECT pk FROM pragma_table_info('{TableName}') WHERE name = 'key';") is long pk && pk == 1;
            if (!columns.SequenceEqual(["key", "kind", "value"]) || !keyIsPrimary)
                throw new DamagedStoreException($"unknown table layout: {string.Join(", ", columns)}");
        }

        SetCheckpointOnClose(true);

        if (SQLitePCL.raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
        {
            if (tables.Count > 0)
                LoadRows(moveAside: false);
            return false;
        }

        // WAL with NORMAL sync: a commit is in the file once it returns (survives a killed
        // process) for a few microseconds; the checkpoint in Flush adds the fsync.
        Execute("PRAGMA journal_mode = WAL;");
        Execute("PRAGMA synchronous = NORMAL;");
        Execute($"CREATE TABLE IF NOT EXISTS {TableName} (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value);");
        LoadRows(moveAside: ours);

        // Written through SQLite itself: its busy wait can be held to milliseconds, the library's cannot.
        var rc = SQLitePCL.raw.sqlite3_prepare_v2(
            _connection.Handle,
            $"INSERT INTO {TableName} (key, kind, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;",
            out var statement);
        SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
        _statement = statement;
        return true;
    }

    private void SetCheckpointOnClose(bool on)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(_connection!.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, on ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, _connection.Handle);
    }

    private static bool IsBusy(SqliteException e) => e.SqliteErrorCode is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED;

    // Only these mean the bytes themselves are wrong; anything else (permissions, disk full,
    // I/O) says nothing about the save, so it must never cost the player the file.
    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT;

    private void Reset()
    {
        CloseConnection();
        _values.Clear();
    }

    private object? Scalar(string sql)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private List<string> Strings(string sql)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var results = new List<string>();
        while (reader.Read())
            results.Add(reader.GetString(0));
        return results;
    }

    private void Execute(string sql)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
