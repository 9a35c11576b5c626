namespace Tumbleflight.Engine.Files;

/// <summary>A file the game will not read: not a regular file (a FIFO, a device, a folder), or larger than its limit.</summary>
public sealed class FileRefusedException(string message, bool tooLarge = false) : IOException(message)
{
    /// <summary>A regular file refused for holding more than the limit (rather than for what it is).</summary>
    public bool TooLarge { get; } = tooLarge;
}
