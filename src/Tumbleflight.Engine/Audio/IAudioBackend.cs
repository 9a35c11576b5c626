namespace Tumbleflight.Engine.Audio;

/// <summary>
/// What the host's audio device offers the engine: voices that play a clip at a volume, once or
/// looping. Voice handles are positive; 0 means nothing started. Called on the main thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when nothing reaches a speaker (headless runs, no device).</summary>
    bool IsAudible { get; }

    /// <summary>Prepares <paramref name="clip"/> so its first play starts at once; repeat calls are free.</summary>
    void Load(AudioClip clip);

    /// <summary>
    /// Starts a new voice layered over any others; <paramref name="volume"/> in [0, 1]. A
    /// <paramref name="pitch"/> of 1 plays the clip as made; 1.2 plays it a fifth faster and higher.
    /// </summary>
    int Play(AudioClip clip, float volume, bool loop, float pitch = 1f);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetLoop(int voice, bool loop);

    /// <summary>True until the voice is stopped or, when not looping, its clip has played out.</summary>
    bool IsPlaying(int voice);

    /// <summary>
    /// True holds every voice sounding now where it is (it still counts as playing); false carries
    /// the held voices on from there. Voices started while held play as usual.
    /// </summary>
    void SetPaused(bool paused);

    /// <summary>Once per frame with the real frame time: retires finished voices, restarts loops.</summary>
    void Update(float unscaledDeltaTime);
}
