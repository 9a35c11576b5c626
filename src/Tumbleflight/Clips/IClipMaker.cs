using Tumbleflight.Replays;

namespace Tumbleflight.Clips;

/// <summary>Makes an animated clip of a replayed flight in the background; a host with a screen provides one.</summary>
public interface IClipMaker
{
    /// <summary>Starts a clip of <paramref name="replay"/>; called on the frame thread, returns at once.</summary>
    ClipJob Start(Replay replay);
}
