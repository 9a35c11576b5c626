using System.Globalization;

namespace Tumbleflight.Engine.Services;

/// <summary>No remote configuration: every fetch fails at once, and reads give the registered defaults.</summary>
public sealed class NoRemoteConfig : IRemoteConfig
{
    public const string FetchError = "No remote configuration on this device.";

    private readonly Dictionary<string, object> _defaults = [];

    public RemoteFetchInfo Info { get; private set; } = RemoteFetchInfo.None;

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        foreach (var (key, value) in defaults)
            _defaults[key] = value;
    }

    public Task FetchAsync(TimeSpan maxCacheAge)
    {
        Info = Info with { LastFetchStatus = RemoteFetchStatus.Failure, LastFailureReason = RemoteFetchFailure.Error };
        return Task.FromException(new InvalidOperationException(FetchError));
    }

    public void Activate()
    {
    }

    public long GetInt64(string key) => ReadInt64(_defaults.GetValueOrDefault(key));

    /// <summary>A default's value as a 64-bit integer: whole numbers as they are, doubles cut towards zero, booleans 1 or 0, decimal text parsed; anything else 0.</summary>
    public static long ReadInt64(object? value) => value switch
    {
        long l => l,
        int i => i,
        double d when d >= long.MinValue && d < long.MaxValue => (long)d,
        bool b => b ? 1 : 0,
        string s when long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => 0,
    };
}
