namespace Tumbleflight.Replays;

/// <summary>A replay file the game will not play; the message is one line for the player.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
