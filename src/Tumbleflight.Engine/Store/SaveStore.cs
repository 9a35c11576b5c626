using Microsoft.Data.Sqlite;
using Tumbleflight.Engine.Logging;

namespace Tumbleflight.Engine.Store;

/// <summary>
/// The persistent key-value store of saved progress: 32-bit integers, 32-bit floats and texts by
/// case-sensitive key. Reads come from an in-memory copy; each write goes to the SQLite file
/// before it returns (safe against the process being killed), and <see cref="Flush"/> makes
/// everything safe against power loss. Never throws to the game once open (see <see cref="Open"/>
/// for the two cases that stop it opening): a damaged file is moved aside and a fresh store
/// started, and an I/O failure while playing becomes one error line, after which the store
/// carries on from memory. Main thread only.
/// </summary>
public sealed partial class SaveStore : IDisposable
{
    private readonly Dictionary<string, SaveEntry> _values = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter? _keyParameter;
    private SqliteParameter? _kindParameter;
    private SqliteParameter? _valueParameter;
    private bool _disposed;

    private SaveStore(ILog log, string? path)
    {
        _log = log;
        Path = path;
    }

    /// <summary>The database file; null for a store that lives only in memory.</summary>
    public string? Path { get; }

    /// <summary>False for an in-memory store, and once a file failure has left the store working from memory.</summary>
    public bool IsPersistent => _connection is not null;

    public int Count => _values.Count;

    /// <summary>A store that lives in memory only and is gone when the process ends (tests, previews).</summary>
    public static SaveStore OpenInMemory(ILog log) => new(log, null);

    public int GetInt(string key, int absent = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == SaveValueKind.Int ? (int)e.Value : absent;

    public float GetFloat(string key, float absent = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == SaveValueKind.Float ? (float)e.Value : absent;

    public string GetString(string key, string absent = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == SaveValueKind.Text ? (string)e.Value : absent;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var e) && e.Kind == SaveValueKind.Int && (int)e.Value == value)
            return;
        Write(new SaveEntry(key, SaveValueKind.Int, value));
    }

    public void SetFloat(string key, float value)
    {
        // Compare bits, so NaN and -0 are kept as written.
        if (_values.TryGetValue(key, out var e) && e.Kind == SaveValueKind.Float
            && BitConverter.SingleToInt32Bits((float)e.Value) == BitConverter.SingleToInt32Bits(value))
            return;
        Write(new SaveEntry(key, SaveValueKind.Float, value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out var e) && e.Kind == SaveValueKind.Text && (string)e.Value == value)
            return;
        Write(new SaveEntry(key, SaveValueKind.Text, value));
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Every key with its kind and value, sorted by key (ordinal).</summary>
    public IReadOnlyList<SaveEntry> Snapshot()
    {
        var entries = _values.Values.ToArray();
        Array.Sort(entries, (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    /// <summary>Moves everything written so far onto durable storage (the database file, synced).</summary>
    public void Flush()
    {
        if (_connection is null)
            return;
        try
        {
            using var checkpoint = _connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(FULL);";
            checkpoint.CommandTimeout = WriteWaitSeconds;
            checkpoint.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            FailToMemory("flushed", e);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Flush();
        CloseConnection();
    }

    private void Write(SaveEntry entry)
    {
        _values[entry.Key] = entry;
        if (_upsert is null)
            return;
        try
        {
            _keyParameter!.Value = entry.Key;
            _kindParameter!.Value = KindName(entry.Kind);
            _valueParameter!.Value = entry.Kind switch
            {
                SaveValueKind.Int => (long)(int)entry.Value,
                SaveValueKind.Float => float.IsNaN((float)entry.Value) ? "NaN" : (double)(float)entry.Value,
                _ => entry.Value,
            };
            _upsert.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            FailToMemory($"written (key '{entry.Key}')", e);
        }
    }

    private void FailToMemory(string what, Exception e)
    {
        _log.Error($"Saved progress at {Path} could not be {what} ({OneLine(e.Message)}); progress is kept in memory only from now on.");
        CloseConnection();
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _upsert = null;
        try
        {
            _connection?.Dispose();
        }
        catch (SqliteException)
        {
            // Closing a connection whose file has gone away; nothing more to save there.
        }

        _connection = null;
    }

    private static string KindName(SaveValueKind kind) => kind switch
    {
        SaveValueKind.Int => "int",
        SaveValueKind.Float => "float",
        _ => "text",
    };
}
