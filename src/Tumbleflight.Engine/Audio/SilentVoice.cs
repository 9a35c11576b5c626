namespace Tumbleflight.Engine.Audio;

/// <summary>A voice of the <see cref="SilentAudioBackend"/>: what would be heard, and how far it has got.</summary>
public sealed class SilentVoice
{
    internal SilentVoice(int id, AudioClip clip, float volume, bool loop, float pitch) => Reset(id, clip, volume, loop, pitch);

    public int Id { get; private set; }

    public AudioClip Clip { get; private set; } = null!;

    public float Volume { get; internal set; }

    public bool Loop { get; internal set; }

    /// <summary>Playback rate: 1 as made; the clip's seconds pass this much faster.</summary>
    public float Pitch { get; private set; } = 1f;

    /// <summary>Seconds played, wrapping for a loop.</summary>
    public float Position { get; internal set; }

    /// <summary>How many times a loop came round to its start.</summary>
    public int Loops { get; internal set; }

    // Ended voices are reused by the backend, so a sound played in flight costs no garbage.
    internal void Reset(int id, AudioClip clip, float volume, bool loop, float pitch)
    {
        Pitch = pitch;
        Id = id;
        Clip = clip;
        Volume = volume;
        Loop = loop;
        Position = 0f;
        Loops = 0;
    }
}
