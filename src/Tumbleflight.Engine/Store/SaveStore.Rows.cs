using System.Globalization;

namespace Tumbleflight.Engine.Store;

// Reading the rows of a store file into memory.
public sealed partial class SaveStore
{
    private const int ReportedRowsAtMost = 5;

    /// <summary>
    /// Loads every row the game can read. The others (an unknown kind, a NULL, a blob, an int
    /// out of range) are named in one error line and stay in the file untouched, so a newer
    /// copy of the game or a person looking into the file still finds them.
    /// </summary>
    private void LoadRows()
    {
        using var select = _connection!.CreateCommand();
        select.CommandText = $"SELECT key, kind, value FROM {TableName};";
        using var reader = select.ExecuteReader();
        var unreadable = new List<string>();
        while (reader.Read())
        {
            var key = reader.GetValue(0);
            var kind = reader.GetValue(1);
            var value = reader.GetValue(2);
            if (key is string k && kind is string kindName && TryParseEntry(k, kindName, value, out var entry))
                _values[k] = entry;
            else
                unreadable.Add($"{Describe(key)} as {Describe(kind)}: {Describe(value)}");
        }

        if (unreadable.Count == 0)
            return;
        var shown = string.Join("; ", unreadable.Take(ReportedRowsAtMost));
        var more = unreadable.Count > ReportedRowsAtMost ? string.Create(CultureInfo.InvariantCulture, $"; and {unreadable.Count - ReportedRowsAtMost} more") : "";
        _log.Error(string.Create(CultureInfo.InvariantCulture, $"Saved progress at {Path} holds {unreadable.Count} row(s) the game cannot read ({shown}{more}); left them in the file and carried on without them."));
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "NULL",
        byte[] blob => $"a blob of {blob.Length.ToString(CultureInfo.InvariantCulture)} bytes",
        string s => $"'{OneLine(s)}'",
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "?",
    };

    private static bool TryParseEntry(string key, string kind, object value, out SaveEntry entry)
    {
        entry = default;
        switch (kind)
        {
            case "int" when value is long l && l is >= int.MinValue and <= int.MaxValue:
                entry = new SaveEntry(key, SaveValueKind.Int, (int)l);
                return true;
            case "float" when value is double d:
                entry = new SaveEntry(key, SaveValueKind.Float, (float)d);
                return true;
            case "float" when value is long l:
                entry = new SaveEntry(key, SaveValueKind.Float, (float)l);
                return true;
            case "float" when value is string s && s == "NaN":
                entry = new SaveEntry(key, SaveValueKind.Float, float.NaN);
                return true;
            case "text" when value is string s:
                entry = new SaveEntry(key, SaveValueKind.Text, s);
                return true;
            default:
                return false;
        }
    }
}
