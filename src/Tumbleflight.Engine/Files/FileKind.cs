namespace Tumbleflight.Engine.Files;

/// <summary>What a path names, as far as reading it goes.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A FIFO, a socket or a device: opening or reading it may block or never end.</summary>
    Special,
}
