using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Hosting;

/// <summary>How a game plugs into a host: it registers its scenes, names the first one and says what to load up front.</summary>
public interface IGame
{
    /// <summary>Name of the scene loaded when the host starts.</summary>
    string FirstScene { get; }

    /// <summary>
    /// Clips a host with an audio device loads ahead (the window host while the first scene shows),
    /// so none is converted the moment it first plays. Any clip left out still plays; it loads on first use.
    /// </summary>
    IEnumerable<AudioClip> PreloadSounds => [];

    /// <summary>
    /// Sprites a window host paints while the first scene shows, beside the engine's own (<see cref="Sprite.BuiltIn"/>).
    /// Any sprite left out is painted the first frame it shows, which can cost that frame 10-25 ms.
    /// </summary>
    IEnumerable<Sprite> PreloadSprites => [];

    /// <summary>Registers scenes and sets up game-wide services on a fresh runtime.</summary>
    void Configure(Runtime runtime);
}
