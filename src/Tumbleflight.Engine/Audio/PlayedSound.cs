namespace Tumbleflight.Engine.Audio;

/// <summary>One start of a voice, as the <see cref="SilentAudioBackend"/> records it.</summary>
public readonly record struct PlayedSound(AudioClip Clip, float Volume, bool Loop, double AtTime, float Pitch = 1f)
{
    public string Name => Clip.Name;
}
