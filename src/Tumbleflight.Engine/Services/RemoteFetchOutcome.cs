namespace Tumbleflight.Engine.Services;

/// <summary>How one fetch of the remote configuration ended.</summary>
public enum RemoteFetchOutcome
{
    Completed,
    Failed,
    Canceled,
}
