using System.Text.Json;

namespace Tumbleflight.Engine.Store;

// A readable dump of every key, for bug reports and checking a save by eye.
public sealed partial class SaveStore
{
    /// <summary>
    /// Writes every key as a JSON array of <c>{"key", "kind", "value"}</c> sorted by key; kinds
    /// are "int", "float" and "text". A failure to write is one error line.
    /// </summary>
    public void WriteJson(string path)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using var stream = File.Create(path);
            WriteJson(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Saved progress could not be dumped to {path}: {e.Message}");
        }
    }

    public void WriteJson(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartArray();
        foreach (var entry in Snapshot())
        {
            writer.WriteStartObject();
            writer.WriteString("key", entry.Key);
            writer.WriteString("kind", KindName(entry.Kind));
            writer.WritePropertyName("value");
            switch (entry.Value)
            {
                case int i:
                    writer.WriteNumberValue(i);
                    break;
                case float f when float.IsFinite(f):
                    writer.WriteNumberValue(f);
                    break;
                case float f:
                    // JSON has no NaN or infinity; keep them readable as text.
                    writer.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteStringValue((string)entry.Value);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndArray();
    }
}
