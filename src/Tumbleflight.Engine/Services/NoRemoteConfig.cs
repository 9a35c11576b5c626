namespace Tumbleflight.Engine.Services;

/// <summary>No remote configuration: every fetch fails, and reads give the registered defaults.</summary>
public sealed class NoRemoteConfig(MainThreadQueue mainThread) : IRemoteConfig
{
    private readonly Dictionary<string, object> _defaults = [];

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        foreach (var (key, value) in defaults)
            _defaults[key] = value;
    }

    public void Fetch(TimeSpan maxCacheAge, Action<RemoteFetchOutcome> onFetched) =>
        mainThread.Post(() => onFetched(RemoteFetchOutcome.Failed));

    public void Activate()
    {
    }

    public long GetInt64(string key) => _defaults.GetValueOrDefault(key) switch
    {
        long l => l,
        int i => i,
        double d when d >= long.MinValue && d < long.MaxValue => (long)d,
        bool b => b ? 1 : 0,
        string s when long.TryParse(s, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => 0,
    };
}
