using Microsoft.Data.Sqlite;
using SQLitePCL;
using Tumbleflight.Engine.Logging;

namespace Tumbleflight.Engine.Store;

/// <summary>
/// The persistent key-value store of saved progress: 32-bit integers, 32-bit floats and texts by
/// case-sensitive key. Reads come from an in-memory copy. A write goes to the SQLite file before
/// it returns (safe against the process being killed) whenever the file takes it within a couple
/// of milliseconds; one that meets a lock or a failing disk is kept in memory and retried by a
/// writer thread until it lands, so a frame never waits on the file for longer. <see cref="Flush"/>
/// makes everything safe against power loss (or has that thread do it). Never throws to the game once
/// open (see <see cref="Open"/> for the cases that stop it opening): a damaged file is moved aside
/// and a fresh store started; a file unwritable for long (a lock for 30 s, a full disk or an I/O
/// error at once) becomes one error line and <see cref="SaveStatus.NotSaving"/>, which the game
/// shows on screen, and the retries go on. Main thread only, apart from <see cref="Status"/>.
/// </summary>
public sealed partial class SaveStore : IDisposable
{
    private readonly Dictionary<string, SaveEntry> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keptAside = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly TimeProvider _clock;
    private SqliteConnection? _connection;
    private sqlite3_stmt? _statement;
    private bool _disposed;

    private SaveStore(ILog log, string? path, TimeProvider clock)
    {
        _log = log;
        _clock = clock;
        Path = path;
    }

    /// <summary>The database file; null for a store that lives only in memory.</summary>
    public string? Path { get; }

    /// <summary>Where a damaged file found at opening was moved to (the store started fresh); null when there was none.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>False for an in-memory store, and for a file the game could not open for writing.</summary>
    public bool IsPersistent => _statement is not null;

    public int Count => _values.Count;

    /// <summary>A store that lives in memory only and is gone when the process ends (tests, previews).</summary>
    public static SaveStore OpenInMemory(ILog log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return new(log, null, clock);
    }

    /// <summary>
    /// The integer under <paramref name="key"/>. A value of another kind that converts without
    /// loss is read as that number (a float 9999.0, a text "9999"); one that cannot is kept aside
    /// under a key of its own, with one line, and the read yields <paramref name="absent"/>.
    /// </summary>
    public int GetInt(string key, int absent = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == SaveValueKind.Int ? e.IntValue
        : TryRead(key, SaveValueKind.Int, out var value) ? (int)value : absent;

    /// <summary>As <see cref="GetInt"/>, for a float (an int up to 2^24 or a number as text converts).</summary>
    public float GetFloat(string key, float absent = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == SaveValueKind.Float ? e.FloatValue
        : TryRead(key, SaveValueKind.Float, out var value) ? (float)value : absent;

    /// <summary>As <see cref="GetInt"/>, for a text (a number reads as its invariant digits).</summary>
    public string GetString(string key, string absent = "") => TryRead(key, SaveValueKind.Text, out var value) ? (string)value : absent;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var e) && e.Kind == SaveValueKind.Int && e.IntValue == value)
            return;
        Write(new SaveEntry(key, value));
    }

    /// <summary>
    /// Raises the int counter under <paramref name="key"/> (absent, or unreadable as an int: 0) by
    /// <paramref name="amount"/> and returns what it now holds, kept at the 32-bit limits so a
    /// long-played save tops out instead of wrapping round to a negative count.
    /// </summary>
    public int Add(string key, long amount)
    {
        var sum = (int)Int128.Clamp((Int128)GetInt(key) + amount, int.MinValue, int.MaxValue);
        SetInt(key, sum);
        return sum;
    }

    public void SetFloat(string key, float value)
    {
        // Compare bits, so NaN and -0 are kept as written.
        if (_values.TryGetValue(key, out var e) && e.Kind == SaveValueKind.Float
            && BitConverter.SingleToInt32Bits(e.FloatValue) == BitConverter.SingleToInt32Bits(value))
            return;
        Write(new SaveEntry(key, value));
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

    /// <summary>
    /// Moves everything written so far onto durable storage: checkpointed into the database file
    /// (which then holds it all on its own) and synced, before it returns when the file is free.
    /// When it is not (a lock, a full disk), the writer thread does it as soon as it can, and
    /// <see cref="Dispose"/> waits for it.
    /// </summary>
    public void Flush()
    {
        if (_statement is not null)
            QueueCheckpoint();
    }

    /// <summary>Lands what is still waiting (a few seconds at most), checkpoints and closes the file.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        WriteRemaining();
        CloseConnection();
        _wake.Dispose();
    }

    private bool TryRead(string key, SaveValueKind kind, out object value)
    {
        value = null!;
        if (!_values.TryGetValue(key, out var entry))
            return false;
        if (entry.Kind == kind)
        {
            value = entry.Value;
            return true;
        }

        if (TryConvert(entry.Value, kind, out value))
            return true;
        KeepAside(entry, kind);
        return false;
    }

    private void Write(SaveEntry entry)
    {
        _values[entry.Key] = entry;
        if (_statement is not null)
            Queue(entry);
    }

    private void CloseConnection()
    {
        // An unfinished statement would keep the file open after the connection is gone.
        _statement?.Dispose();
        _statement = null;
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
