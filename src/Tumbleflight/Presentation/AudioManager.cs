using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Progress;

namespace Tumbleflight.Presentation;

/// <summary>
/// The game's one audio player: a music source, an effects source and two named clip lists.
/// Kept across scene loads so the music runs on from run to run; a copy made by a later load
/// removes itself at once.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public List<Sounds> musicSounds = [];

    public List<Sounds> sfxSound = [];

    public AudioSource musicSource = null!;

    public AudioSource sfxSource = null!;

    private bool _isInstance;

    /// <summary>The audio player of the running game, or null before it exists.</summary>
    public static AudioManager? Instance => Runtime.Current?.Singletons.Get<AudioManager>();

    /// <summary>Finds <paramref name="name"/> in the music list, puts its clip on the music source and starts it.</summary>
    public void PlayMusic(string name)
    {
        var sound = Find(musicSounds, name);
        if (sound is null)
        {
            Log.Info("Sound not found");
            return;
        }

        musicSource.Clip = sound.clip;
        musicSource.Play();
    }

    /// <summary>Plays <paramref name="name"/> from the effect list once, over anything still sounding.</summary>
    public void PlaySFX(string name)
    {
        var sound = Find(sfxSound, name);
        if (sound is null)
        {
            Log.Info("Sound not found");
            return;
        }

        sfxSource.PlayOneShot(sound.clip);
    }

    public void ToggleMusic() => musicSource.Mute = !musicSource.Mute;

    public void ToggleSfx() => sfxSource.Mute = !sfxSource.Mute;

    public void MusicVolume(float volume) => musicSource.Volume = volume;

    public void SfxVolume(float volume) => sfxSource.Volume = volume;

    protected override void Awake() => _isInstance = Runtime.Singletons.ClaimAndKeep(this);

    protected override void Start()
    {
        if (!_isInstance)
            return;
        var store = Runtime.Store;
        SavedProgress.RunAudioFirstStart(store);
        musicSource.Volume = SavedProgress.ReadVolume(store, Log, SaveKeys.MusicVolume);
        sfxSource.Volume = SavedProgress.ReadVolume(store, Log, SaveKeys.SfxVolume);
        PlayMusic("_menubg");
    }

    protected override void OnDestroy()
    {
        if (_isInstance)
            Runtime.Singletons.Release(this);
    }

    private static Sounds? Find(List<Sounds> list, string name)
    {
        foreach (var sound in list)
        {
            if (string.Equals(sound.name, name, StringComparison.Ordinal))
                return sound;
        }

        return null;
    }
}
