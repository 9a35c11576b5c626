namespace Tumbleflight.Engine.Store;

/// <summary>Whether a store's progress is reaching its file.</summary>
public enum SaveStatus
{
    /// <summary>Every write has landed, or lives only in memory by design (an in-memory store).</summary>
    Saving,

    /// <summary>Writes are waiting in memory on a lock and being retried; too short-lived to tell the player.</summary>
    Waiting,

    /// <summary>The file has not taken writes for long, or cannot be written at all: progress is kept in memory only, and the player is told.</summary>
    NotSaving,
}
