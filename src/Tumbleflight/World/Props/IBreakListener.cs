namespace Tumbleflight.World.Props;

/// <summary>
/// Told of every prop that breaks (the flight recorder marks the frame of the biggest break for
/// its clip). Found among the runtime's single instances.
/// </summary>
public interface IBreakListener
{
    /// <summary>A prop broke into <paramref name="chunks"/> pieces this frame.</summary>
    void NoteBreak(int chunks);
}
