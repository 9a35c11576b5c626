using System.Globalization;

namespace Tumbleflight.Engine.Store;

// Reading the rows of a store file into memory, and keeping the ones the game cannot use.
public sealed partial class SaveStore
{
    /// <summary>What a key set aside carries after its own name: KEY.unreadable-yyyyMMddTHHmmssZ.</summary>
    public const string AsideMarker = ".unreadable-";

    private const int ReportedRowsAtMost = 5;

    /// <summary>
    /// Loads every row the game can read, converting a value SQLite holds in another form when
    /// nothing is lost (9999.0 in an int row is 9999). The others (an unknown kind, a NULL, a blob,
    /// an int out of range) are named in one error line and, when <paramref name="moveAside"/>,
    /// moved under keys of their own in the file, so no later write of the game lands on them; a
    /// newer copy of the game or a person looking into the file still finds them there.
    /// </summary>
    private void LoadRows(bool moveAside)
    {
        var unreadable = new List<(string? Key, string Shown)>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        using (var select = _connection!.CreateCommand())
        {
            select.CommandText = $"SELECT key, kind, value FROM {TableName};";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetValue(0);
                var kind = reader.GetValue(1);
                var value = reader.GetValue(2);
                if (key is string k)
                    keys.Add(k);
                if (key is string text && kind is string kindName && TryParseEntry(text, kindName, value, out var entry))
                    _values[text] = entry;
                else if (key is not string aside || !aside.Contains(AsideMarker, StringComparison.Ordinal))
                    unreadable.Add((key as string, $"{Describe(key)} as {Describe(kind)}: {Describe(value)}"));
            }
        }

        if (unreadable.Count == 0)
            return;
        var shown = string.Join("; ", unreadable.Take(ReportedRowsAtMost).Select(u => u.Shown));
        var more = unreadable.Count > ReportedRowsAtMost ? string.Create(CultureInfo.InvariantCulture, $"; and {unreadable.Count - ReportedRowsAtMost} more") : "";
        var done = moveAside ? MoveRowsAside(unreadable.Select(u => u.Key).OfType<string>(), keys) : "left them in the file";
        _log.Error(string.Create(CultureInfo.InvariantCulture, $"Saved progress at {Path} holds {unreadable.Count} row(s) the game cannot read ({shown}{more}); {done} and carried on without them."));
    }

    /// <summary>
    /// A key read as a kind its value cannot become (a text "abc" read as an int): a copy goes
    /// under a key of its own, so the write the game makes next in its place loses nothing. Once
    /// per key and session, and not again on a later start that finds the same copy there.
    /// </summary>
    private void KeepAside(SaveEntry entry, SaveValueKind asked)
    {
        if (!_keptAside.Add(entry.Key))
            return;
        var prefix = entry.Key + AsideMarker;
        if (_values.Values.Any(v => v.Key.StartsWith(prefix, StringComparison.Ordinal) && v.Kind == entry.Kind && Equals(v.Value, entry.Value)))
            return;
        var aside = AsideKey(entry.Key, _values.Keys.ToHashSet(StringComparer.Ordinal));
        Write(entry with { Key = aside });
        _log.Error($"Saved \"{entry.Key}\" holds the {KindName(entry.Kind)} {Describe(entry.Value)}, which cannot be read as {KindName(asked)}; kept a copy as \"{aside}\" and read the key as absent.");
    }

    // A row under a key that is not text can never be written over by the game: it stays as it is.
    private string MoveRowsAside(IEnumerable<string> keys, HashSet<string> taken)
    {
        var moved = new List<string>();
        using var transaction = _connection!.BeginTransaction();
        using var rename = _connection.CreateCommand();
        rename.CommandText = $"UPDATE {TableName} SET key = $aside WHERE key = $key;";
        var asideParameter = rename.Parameters.Add("$aside", Microsoft.Data.Sqlite.SqliteType.Text);
        var keyParameter = rename.Parameters.Add("$key", Microsoft.Data.Sqlite.SqliteType.Text);
        foreach (var key in keys.Distinct(StringComparer.Ordinal))
        {
            var aside = AsideKey(key, taken);
            taken.Add(aside);
            asideParameter.Value = aside;
            keyParameter.Value = key;
            rename.ExecuteNonQuery();
            moved.Add(aside);
        }

        transaction.Commit();
        return moved.Count == 0 ? "left them in the file" : $"moved them aside as {string.Join(", ", moved.Take(ReportedRowsAtMost))}";
    }

    private string AsideKey(string key, IReadOnlySet<string> taken)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = key + AsideMarker + stamp;
        for (var n = 2; taken.Contains(aside); n++)
            aside = string.Create(CultureInfo.InvariantCulture, $"{key}{AsideMarker}{stamp}-{n}");
        return aside;
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "NULL",
        byte[] blob => $"a blob of {blob.Length.ToString(CultureInfo.InvariantCulture)} bytes",
        string s => $"'{OneLine(s)}'",
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "?",
    };

    private static bool TryParseEntry(string key, string kind, object value, out SaveEntry entry)
    {
        var wanted = kind switch
        {
            "int" => SaveValueKind.Int,
            "float" => SaveValueKind.Float,
            "text" => SaveValueKind.Text,
            _ => (SaveValueKind?)null,
        };
        entry = default;
        if (wanted is not { } k || !TryConvert(value, k, out var converted))
            return false;
        entry = new SaveEntry(key, k, converted);
        return true;
    }

    /// <summary>
    /// <paramref name="value"/> (a row's value, or a value held in memory) as <paramref name="kind"/>,
    /// when that loses nothing: a whole number in range for an int, a number for a float (NaN is
    /// stored as the text "NaN"), any number for a text.
    /// </summary>
    private static bool TryConvert(object value, SaveValueKind kind, out object converted)
    {
        converted = value switch
        {
            long l when kind == SaveValueKind.Int && l is >= int.MinValue and <= int.MaxValue => (int)l,
            int i when kind == SaveValueKind.Int => i,
            double d when kind == SaveValueKind.Int && d is >= int.MinValue and <= int.MaxValue && d == Math.Floor(d) => (int)d,
            float f when kind == SaveValueKind.Int && f is >= int.MinValue and < int.MaxValue && f == MathF.Floor(f) => (int)f,
            string s when kind == SaveValueKind.Int && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) => i,
            double d when kind == SaveValueKind.Float => (float)d,
            float f when kind == SaveValueKind.Float => f,
            long l when kind == SaveValueKind.Float && Math.Abs(l) <= 1 << 24 => (float)l,
            int i when kind == SaveValueKind.Float && Math.Abs((long)i) <= 1 << 24 => (float)i,
            string s when kind == SaveValueKind.Float && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
            string s when kind == SaveValueKind.Text => s,
            long l when kind == SaveValueKind.Text => l.ToString(CultureInfo.InvariantCulture),
            int i when kind == SaveValueKind.Text => i.ToString(CultureInfo.InvariantCulture),
            double d when kind == SaveValueKind.Text => d.ToString("R", CultureInfo.InvariantCulture),
            float f when kind == SaveValueKind.Text => f.ToString("R", CultureInfo.InvariantCulture),
            _ => null!,
        };
        return converted is not null;
    }
}
