namespace Tumbleflight.Engine.Services;

/// <summary>Why the last fetch failed.</summary>
public enum RemoteFetchFailure
{
    /// <summary>The source answered something that is not a configuration.</summary>
    Invalid,

    /// <summary>Too many fetches: refused until <see cref="RemoteFetchInfo.ThrottledEndTime"/>.</summary>
    Throttled,

    Error,
}
