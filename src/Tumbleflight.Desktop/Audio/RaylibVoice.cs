using Raylib_cs;

namespace Tumbleflight.Desktop.Audio;

/// <summary>One playing sound alias and whether it starts over when it ends.</summary>
internal sealed class RaylibVoice(Sound sound, bool loop)
{
    public Sound Sound { get; } = sound;

    public bool Loop { get; set; } = loop;

    /// <summary>Paused with every other voice while the game is paused.</summary>
    public bool Held { get; set; }
}
