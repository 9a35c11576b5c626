using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Audio;

/// <summary>
/// Plays clips on its object. <see cref="Play"/> owns one main voice (a new play replaces it);
/// <see cref="PlayOneShot"/> layers extra voices over whatever is sounding. Volume and mute apply
/// to every voice at once, also those already playing; a muted source keeps its voices running
/// silently. Audio ignores the game's time scale.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(int Voice, float Scale)> _oneShots = [];
    private int _mainVoice;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Whether the main voice repeats; takes effect on the voice already playing too.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_mainVoice != 0)
                Backend.SetLoop(_mainVoice, value);
        }
    }

    /// <summary>
    /// Playback rate and pitch of the voices started after it is set (1 = as made), clamped to
    /// [<see cref="MinPitch"/>, <see cref="MaxPitch"/>]; voices already sounding keep theirs.
    /// </summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = ClampPitch(value);
    }

    public const float MinPitch = 0.1f;

    public const float MaxPitch = 3f;

    /// <summary>True while the main voice or any one-shot is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_mainVoice != 0 && Backend.IsPlaying(_mainVoice))
                return true;
            foreach (var (voice, _) in _oneShots)
            {
                if (Backend.IsPlaying(voice))
                    return true;
            }

            return false;
        }
    }

    /// <summary>Voices of this source that are still sounding.</summary>
    public int VoiceCount
    {
        get
        {
            var count = _mainVoice != 0 && Backend.IsPlaying(_mainVoice) ? 1 : 0;
            foreach (var (voice, _) in _oneShots)
            {
                if (Backend.IsPlaying(voice))
                    count++;
            }

            return count;
        }
    }

    private float EffectiveVolume => _mute ? 0f : _volume;

    private IAudioBackend Backend => Runtime.Audio.Backend;

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing the main voice. No clip, or an inactive source: nothing.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
            return;
        StopMain();
        _mainVoice = Backend.Play(Clip, EffectiveVolume, _loop, _pitch);
        Runtime.Audio.Track(this);
    }

    /// <summary>Plays <paramref name="clip"/> once over anything sounding; the main voice is untouched.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
            return;
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        var voice = Backend.Play(clip, Math.Min(1f, EffectiveVolume * scale), loop: false, _pitch);
        if (voice != 0)
            _oneShots.Add((voice, scale));
        Runtime.Audio.Track(this);
    }

    /// <summary>Stops every voice of this source, one-shots included.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in _oneShots)
            Backend.Stop(voice);
        _oneShots.Clear();
    }

    /// <summary>A pitch every backend can play: non-finite values become 1.</summary>
    public static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;

    /// <summary>Drops handles of voices that have played out.</summary>
    internal bool Prune()
    {
        if (_mainVoice != 0 && !Backend.IsPlaying(_mainVoice))
            _mainVoice = 0;
        // A loop, not RemoveAll: a lambda over Backend would allocate on every frame a voice sounds.
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!Backend.IsPlaying(_oneShots[i].Voice))
                _oneShots.RemoveAt(i);
        }

        return _mainVoice != 0 || _oneShots.Count > 0;
    }

    /// <summary>The backend was swapped: old handles mean nothing now.</summary>
    internal void Forget()
    {
        _mainVoice = 0;
        _oneShots.Clear();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private void StopMain()
    {
        if (_mainVoice == 0)
            return;
        Backend.Stop(_mainVoice);
        _mainVoice = 0;
    }

    private void ApplyVolume()
    {
        if (GameObject is null)
            return;
        var volume = EffectiveVolume;
        if (_mainVoice != 0)
            Backend.SetVolume(_mainVoice, volume);
        foreach (var (voice, scale) in _oneShots)
            Backend.SetVolume(voice, Math.Min(1f, volume * scale));
    }
}
