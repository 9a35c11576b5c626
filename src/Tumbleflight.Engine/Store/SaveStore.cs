using Tumbleflight.Engine.Logging;

namespace Tumbleflight.Engine.Store;

// Placeholder with the final surface; the SQLite-backed store replaces the dictionary.
public sealed class SaveStore : IDisposable
{
    private readonly Dictionary<string, object> _values = [];

    private SaveStore()
    {
    }

    public static SaveStore OpenInMemory(ILog log) => new();

    public int GetInt(string key, int absent = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : absent;

    public float GetFloat(string key, float absent = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : absent;

    public string GetString(string key, string absent = "") => _values.TryGetValue(key, out var v) && v is string s ? s : absent;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) => _values[key] = value;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void Flush()
    {
    }

    public void Dispose()
    {
    }
}
