namespace Tumbleflight.Engine.Audio;

/// <summary>A voice of the <see cref="SilentAudioBackend"/>: what would be heard, and how far it has got.</summary>
public sealed class SilentVoice
{
    internal SilentVoice(int id, AudioClip clip, float volume, bool loop)
    {
        Id = id;
        Clip = clip;
        Volume = volume;
        Loop = loop;
    }

    public int Id { get; }

    public AudioClip Clip { get; }

    public float Volume { get; internal set; }

    public bool Loop { get; internal set; }

    /// <summary>Seconds played, wrapping for a loop.</summary>
    public float Position { get; internal set; }

    /// <summary>How many times a loop came round to its start.</summary>
    public int Loops { get; internal set; }
}
