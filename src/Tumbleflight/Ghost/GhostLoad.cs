namespace Tumbleflight.Ghost;

/// <summary>What the worker brought back for the ghost: its track and skin, or the line that says why there is none.</summary>
internal sealed record GhostLoad(PoseTrack? Track, int Skin, string? Note, bool IsError = false)
{
    public static readonly GhostLoad Nothing = new(null, 0, null);
}
