namespace Tumbleflight.Engine.Audio;

/// <summary>
/// Plays nothing aloud but keeps every voice's clock, so sounds start, layer, loop and end
/// exactly as on a device. Headless runs use it, tests read what would have been heard, and the
/// desktop falls back to it when there is no audio device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>Voices held ready: a pickup or a break mid-flight starts one.</summary>
    private const int ReadyVoices = 32;

    private static readonly AudioClip Unused = new("", []);

    private readonly Dictionary<int, SilentVoice> _voices = new(ReadyVoices);
    // Room for the sounds of many runs, so the record does not grow (and allocate) mid-flight.
    private readonly List<PlayedSound> _played = new(256);
    // A game's sounds, each loaded at its first play (often a pickup mid-flight).
    private readonly HashSet<AudioClip> _loaded = new(128);
    private readonly List<int> _finished = [];
    private readonly HashSet<int> _held = [];
    private readonly Stack<SilentVoice> _idle = new(ReadyVoices);
    private int _nextId = 1;
    private double _clock;

    public SilentAudioBackend()
    {
        for (var i = 0; i < ReadyVoices; i++)
            _idle.Push(new SilentVoice(0, Unused, 0f, false, 1f));
    }

    public bool IsAudible => false;

    /// <summary>Every voice started so far, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Voices still playing.</summary>
    public IReadOnlyCollection<SilentVoice> Voices => _voices.Values;

    public int LoadedClipCount => _loaded.Count;

    public void Load(AudioClip clip) => _loaded.Add(clip);

    public int Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Load(clip);
        var id = _nextId++;
        pitch = AudioSource.ClampPitch(pitch);
        if (_idle.TryPop(out var voice))
            voice.Reset(id, clip, Math.Clamp(volume, 0f, 1f), loop, pitch);
        else
            voice = new SilentVoice(id, clip, Math.Clamp(volume, 0f, 1f), loop, pitch);
        _voices[id] = voice;
        _played.Add(new PlayedSound(clip, Math.Clamp(volume, 0f, 1f), loop, _clock, pitch));
        return id;
    }

    public void Stop(int voice)
    {
        _held.Remove(voice);
        if (_voices.Remove(voice, out var ended))
            _idle.Push(ended);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
            v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v))
            v.Loop = loop;
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    /// <summary>Whether <paramref name="voice"/> is held by <see cref="SetPaused"/>.</summary>
    public bool IsHeld(int voice) => _held.Contains(voice);

    public void SetPaused(bool paused)
    {
        _held.Clear();
        if (paused)
            _held.UnionWith(_voices.Keys);
    }

    public SilentVoice? Voice(int voice) => _voices.GetValueOrDefault(voice);

    public void Update(float unscaledDeltaTime)
    {
        var dt = float.IsFinite(unscaledDeltaTime) ? Math.Max(0f, unscaledDeltaTime) : 0f;
        _clock += dt;
        _finished.Clear();
        foreach (var v in _voices.Values)
        {
            if (_held.Count > 0 && _held.Contains(v.Id))
                continue;
            var length = v.Clip.Length;
            v.Position += dt * v.Pitch; // a higher pitch plays the clip faster
            if (v.Position < length)
                continue;
            if (v.Loop && length > 0f)
            {
                var laps = (int)(v.Position / length);
                v.Loops += laps;
                v.Position -= laps * length;
            }
            else
            {
                _finished.Add(v.Id);
            }
        }

        foreach (var id in _finished)
            Stop(id);
    }

    /// <summary>Forgets the record of what played (the voices go on).</summary>
    public void ClearHistory() => _played.Clear();

    public void Dispose() => _voices.Clear();
}
