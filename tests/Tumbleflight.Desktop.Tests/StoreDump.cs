using System.Text.Json;

namespace Tumbleflight.Desktop.Tests;

/// <summary>Reads the JSON a script's <c>dump-store</c> writes.</summary>
public static class StoreDump
{
    /// <summary>The int stored under <paramref name="key"/>; null when the store has none.</summary>
    public static int? Int(string json, string key)
    {
        using var document = JsonDocument.Parse(json);
        foreach (var entry in document.RootElement.EnumerateArray())
        {
            if (entry.GetProperty("key").GetString() == key)
                return entry.GetProperty("value").GetInt32();
        }

        return null;
    }
}
