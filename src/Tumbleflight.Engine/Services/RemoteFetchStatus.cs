/*
 * Holds the last fetch's result for RemoteFetchInfo.
 */
namespace Tumbleflight.Engine.Services;

public enum RemoteFetchStatus
{
    /// <summary>
    /// Zero value, so default(RemoteFetchInfo) reads as success, unlike RemoteFetchInfo.None.
    /// </summary>
    Success,
    Failure,
    Pending,
}
