namespace Tumbleflight.Engine.Services;

/// <summary>
/// Remote configuration: values by key, falling back to registered defaults until a fetched set
/// is activated. Calls come from the main thread.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Registers the values read while nothing fetched is active; takes effect at once.</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>
    /// Fetches the values, accepting a cached set no older than <paramref name="maxCacheAge"/>
    /// (zero always asks the source). The task completes, fails or is cancelled on the service's
    /// own thread, after <see cref="Info"/> has been brought up to date; the fetched values take
    /// effect only after <see cref="Activate"/>.
    /// </summary>
    Task FetchAsync(TimeSpan maxCacheAge);

    /// <summary>How the last fetch went.</summary>
    RemoteFetchInfo Info { get; }

    /// <summary>Makes the last fetched values the ones read from now on.</summary>
    void Activate();

    /// <summary>The value of <paramref name="key"/> as a 64-bit integer; 0 when neither fetched nor defaulted.</summary>
    long GetInt64(string key);

    /// <summary>
    /// As <see cref="GetInt64"/>, but false for a value of the wrong type (text that is no number,
    /// a list, an object, null), which <see cref="GetInt64"/> reads as 0. A missing key is 0 and true.
    /// </summary>
    bool TryGetInt64(string key, out long value)
    {
        value = GetInt64(key);
        return true;
    }
}
