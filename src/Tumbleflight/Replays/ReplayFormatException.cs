namespace Tumbleflight.Replays;

/// <summary>A replay file the game will not play; the message is one line for the player.</summary>
public sealed class ReplayFormatException(string message) : Exception(message)
{
    /// <summary>A sound replay of another replay format (another version of the game), not a damaged file.</summary>
    public bool IsOtherFormat { get; init; }
}
