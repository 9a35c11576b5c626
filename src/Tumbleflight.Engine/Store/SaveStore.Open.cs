using Microsoft.Data.Sqlite;
using Tumbleflight.Engine.Logging;

namespace Tumbleflight.Engine.Store;

// Opening a store file: checking it is ours and whole, setting a damaged one aside.
public sealed partial class SaveStore
{
    private const string TableName = "progress";

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. A file that is not a store of ours
    /// or fails its integrity check is renamed to <c>NAME.damaged-yyyyMMddTHHmmssZ</c> beside it
    /// (timestamp from <paramref name="clock"/>) and a fresh store started, with one error line.
    /// When even that fails, the store works from memory.
    /// </summary>
    public static SaveStore Open(string path, ILog log, TimeProvider? clock = null)
    {
        clock ??= TimeProvider.System;
        var full = System.IO.Path.GetFullPath(path);
        var store = new SaveStore(log, full);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Saved progress folder for {full} could not be created: {e.Message}; progress is kept in memory only.");
            return store;
        }

        string problem;
        try
        {
            store.Attach(full);
            return store;
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.CloseConnection();
            store._values.Clear();
            log.Error($"Saved progress at {full} could not be opened: {e.Message}; progress is kept in memory only.");
            return store;
        }

        store.CloseConnection();
        store._values.Clear();
        string aside;
        try
        {
            aside = MoveAside(full, clock);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Saved progress at {full} was damaged ({problem}) and could not be moved aside ({e.Message}); progress is kept in memory only.");
            return store;
        }

        try
        {
            store.Attach(full);
            log.Error($"Saved progress at {full} was damaged ({problem}); moved it to {aside} and started a fresh store.");
        }
        catch (Exception e) when (e is SqliteException or DamagedStoreException or IOException or UnauthorizedAccessException)
        {
            store.CloseConnection();
            store._values.Clear();
            log.Error($"Saved progress at {full} was damaged ({problem}), moved to {aside}, and a fresh one could not be created ({e.Message}); progress is kept in memory only.");
        }

        return store;
    }

    private void Attach(string path)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pooling: closing must release the file, so a damaged one can be moved.
            Pooling = false,
            // Another process holding the lock past this is a failure, not a reason to stall the game.
            DefaultTimeout = 1,
        }.ToString();
        _connection = new SqliteConnection(connectionString);
        _connection.Open();

        // Check before writing anything: a foreign file must be left exactly as it was found.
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

        // WAL with NORMAL sync: a commit is in the file once it returns (survives a killed
        // process) for a few microseconds; the checkpoint in Flush adds the fsync.
        Execute("PRAGMA journal_mode = WAL;");
        Execute("PRAGMA synchronous = NORMAL;");
        Execute($"CREATE TABLE IF NOT EXISTS {TableName} (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL, value);");

        using (var select = _connection.CreateCommand())
        {
            select.CommandText = $"SELECT key, kind, value FROM {TableName};";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.IsDBNull(2))
                    continue;
                var key = reader.GetString(0);
                if (TryParseEntry(key, reader.GetString(1), reader.GetValue(2), out var entry))
                    _values[key] = entry;
            }
        }

        _upsert = _connection.CreateCommand();
        _upsert.CommandText =
            $"INSERT INTO {TableName} (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        _keyParameter = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kindParameter = _upsert.Parameters.Add("$kind", SqliteType.Text);
        _valueParameter = _upsert.CreateParameter();
        _valueParameter.ParameterName = "$value";
        _upsert.Parameters.Add(_valueParameter);
        _upsert.Prepare();
    }

    private static string MoveAside(string path, TimeProvider clock)
    {
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, aside);
        // The journal files belong to the damaged file; a fresh store must not replay them.
        foreach (var suffix in (string[])["-wal", "-shm", "-journal"])
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        }

        return aside;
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
