using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Audio;

/// <summary>
/// Audio sources and clips, played through the host's audio backend. Until the host gives one,
/// a <see cref="SilentAudioBackend"/> keeps time for every voice, so headless runs behave the same.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly HashSet<AudioSource> _sounding = [];
    private readonly List<AudioSource> _done = [];
    private bool _paused;

    internal AudioSystem(Runtime runtime)
        : base(runtime)
    {
        Backend = new SilentAudioBackend();
    }

    public IAudioBackend Backend { get; private set; }

    /// <summary>The backend when it is the silent one (headless runs and tests), else null.</summary>
    public SilentAudioBackend? Silent => Backend as SilentAudioBackend;

    /// <summary>
    /// Switches to the host's device. Voices on the old backend stop and it is disposed; call it
    /// before the first scene so nothing is cut off.
    /// </summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        if (ReferenceEquals(backend, Backend))
            return;
        foreach (var source in _sounding)
            source.Forget();
        _sounding.Clear();
        var old = Backend;
        Backend = backend;
        _paused = false;
        old.Dispose();
    }

    /// <summary>
    /// True holds every sound playing now where it is, as when the window is left mid-run; false
    /// carries them on. Sounds started meanwhile (the pause panel's clicks) play as usual.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused)
                return;
            _paused = value;
            Backend.SetPaused(value);
        }
    }

    /// <summary>Decodes clips ahead of their first play (scene start), so the first play has no hitch.</summary>
    public void Preload(IEnumerable<AudioClip> clips)
    {
        foreach (var clip in clips)
            Backend.Load(clip);
    }

    public override void AfterLateUpdate()
    {
        Backend.Update(Runtime.Time.UnscaledDeltaTime);
        if (_sounding.Count == 0)
            return;
        _done.Clear();
        foreach (var source in _sounding)
        {
            if (source.IsDestroyed || !source.Prune())
                _done.Add(source);
        }

        foreach (var source in _done)
            _sounding.Remove(source);
    }

    public override void Dispose()
    {
        Backend.Dispose();
        base.Dispose();
    }

    internal void Track(AudioSource source) => _sounding.Add(source);
}
