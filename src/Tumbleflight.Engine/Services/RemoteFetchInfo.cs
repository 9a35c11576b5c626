namespace Tumbleflight.Engine.Services;

/// <summary>
/// The state of the last fetch: its status, why it failed (meaningful only after a failure),
/// until when fetches are refused, and when the last successful fetch happened (UTC).
/// </summary>
public readonly record struct RemoteFetchInfo(
    RemoteFetchStatus LastFetchStatus,
    RemoteFetchFailure LastFailureReason,
    DateTimeOffset ThrottledEndTime,
    DateTimeOffset FetchTime)
{
    /// <summary>No fetch has finished yet.</summary>
    public static RemoteFetchInfo None => new(RemoteFetchStatus.Pending, RemoteFetchFailure.Error, DateTimeOffset.MinValue, DateTimeOffset.MinValue);
}
