using Raylib_cs;
using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Logging;

namespace Tumbleflight.Desktop.Audio;

/// <summary>
/// Plays clips on the machine's audio device through raylib. Each voice is a sound alias of the
/// clip's loaded sound, so one clip can layer over itself. With no device the game stays silent
/// (one information line says so) and a <see cref="SilentAudioBackend"/> keeps the voices' time,
/// so the game behaves the same either way. Main thread only, like every raylib call.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    // Looping voices play a sound of the clip laid end to end this many times, so the restart
    // (which can lag by a frame) comes round rarely.
    private const int LoopRepeats = 4;

    private readonly bool _ready;
    private readonly SilentAudioBackend _silent = new();
    private readonly Dictionary<AudioClip, Sound> _sounds = [];
    private readonly Dictionary<AudioClip, Sound> _loopSounds = [];
    private readonly Dictionary<int, RaylibVoice> _voices = [];
    private readonly List<int> _finished = [];
    private int _nextId = 1;
    private bool _disposed;

    /// <param name="log">Gets the game's one line when there is no device.</param>
    /// <param name="libraryLog">Gets, at debug level, what the sound library itself reports; <paramref name="log"/> when null.</param>
    public RaylibAudioBackend(ILog log, ILog? libraryLog = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        AlsaErrors.SendTo(libraryLog ?? log);
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
            log.Info("No audio device found: the game runs without sound.");
    }

    public bool IsAudible => _ready;

    public void Load(AudioClip clip)
    {
        if (!_ready)
        {
            _silent.Load(clip);
            return;
        }

        SoundOf(clip, loop: false);
    }

    public int Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_ready)
            return _silent.Play(clip, volume, loop, pitch);

        var alias = Raylib.LoadSoundAlias(SoundOf(clip, loop));
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(alias, AudioSource.ClampPitch(pitch));
        Raylib.PlaySound(alias);
        var id = _nextId++;
        _voices[id] = new RaylibVoice(alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (!_ready)
        {
            _silent.Stop(voice);
            return;
        }

        if (_voices.Remove(voice, out var v))
            Release(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_ready)
            _silent.SetVolume(voice, volume);
        else if (_voices.TryGetValue(voice, out var v))
            Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!_ready)
            _silent.SetLoop(voice, loop);
        else if (_voices.TryGetValue(voice, out var v))
            v.Loop = loop; // takes effect when the current pass ends
    }

    public bool IsPlaying(int voice) => _ready ? _voices.ContainsKey(voice) : _silent.IsPlaying(voice);

    public void SetPaused(bool paused)
    {
        if (!_ready)
        {
            _silent.SetPaused(paused);
            return;
        }

        foreach (var v in _voices.Values)
        {
            if (paused && !v.Held)
                Raylib.PauseSound(v.Sound);
            else if (!paused && v.Held)
                Raylib.ResumeSound(v.Sound);
            v.Held = paused;
        }
    }

    public void Update(float unscaledDeltaTime)
    {
        if (!_ready)
        {
            _silent.Update(unscaledDeltaTime);
            return;
        }

        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            // A paused sound reads as not playing: it is neither over nor due a restart.
            if (v.Held || Raylib.IsSoundPlaying(v.Sound))
                continue;
            if (v.Loop)
                Raylib.PlaySound(v.Sound);
            else
                _finished.Add(id);
        }

        foreach (var id in _finished)
        {
            if (_voices.Remove(id, out var v))
                Release(v);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _silent.Dispose();
        if (!_ready)
            return;
        foreach (var v in _voices.Values)
            Release(v);
        _voices.Clear();
        foreach (var sound in _sounds.Values.Concat(_loopSounds.Values))
            Raylib.UnloadSound(sound);
        _sounds.Clear();
        _loopSounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Release(RaylibVoice v)
    {
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    private Sound SoundOf(AudioClip clip, bool loop)
    {
        var cache = loop ? _loopSounds : _sounds;
        if (cache.TryGetValue(clip, out var sound))
            return sound;
        var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(clip, loop ? LoopRepeats : 1));
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        cache[clip] = sound;
        return sound;
    }
}
