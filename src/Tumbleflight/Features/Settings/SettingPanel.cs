using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;

namespace Tumbleflight.Features.Settings;

/// <summary>
/// The settings panel: music and effects volumes, each with an icon that mutes and unmutes, and
/// the vibration switch. Drives the audio player's two sources and the haptics switch; every
/// change is stored as it is made, so no way of leaving the panel (or the game) loses one.
/// </summary>
public sealed class SettingPanel : Behaviour
{
    public Slider _musicSlider = null!;
    public Slider _sfxSlider = null!;

    /// <summary>0 or 1; 1 is on.</summary>
    public Slider _vibration = null!;
    public SpriteLook musicOn;
    public SpriteLook musicOff;
    public SpriteLook sfxOn;
    public SpriteLook sfxOff;
    public Image musicImg = null!;
    public Image sfxImg = null!;

    public void CloseSettingPanel() => Feedback();

    public void ToggleMusic()
    {
        Feedback();
        if (AudioManager.Instance is not { } audio)
            return;
        audio.ToggleMusic();
        var muted = audio.musicSource.Mute;
        Show(musicImg, muted ? musicOff : musicOn);
        // The slider's change runs MusicVolume, so an unmuted source comes back at full volume.
        _musicSlider.Value = muted ? 0f : 1f;
    }

    public void ToggleSfx()
    {
        Feedback();
        if (AudioManager.Instance is not { } audio)
            return;
        audio.ToggleSfx();
        var muted = audio.sfxSource.Mute;
        Show(sfxImg, muted ? sfxOff : sfxOn);
        _sfxSlider.Value = muted ? 0f : 1f;
    }

    public void MusicVolume()
    {
        if (AudioManager.Instance is not { } audio)
            return;
        Apply(audio.musicSource, _musicSlider.Value, musicImg, musicOn, musicOff);
        Keep(SaveKeys.MusicVolume, _musicSlider.Value);
    }

    public void SfxVolume()
    {
        if (AudioManager.Instance is not { } audio)
            return;
        Apply(audio.sfxSource, _sfxSlider.Value, sfxImg, sfxOn, sfxOff);
        Keep(SaveKeys.SfxVolume, _sfxSlider.Value);
    }

    /// <summary>Sets the switch from the slider; the haptics take it at the next toggle or launch.</summary>
    public void SlideVibration()
    {
        if (VibrationManager.Instance is not { } haptics)
            return;
        SetSwitch(haptics, _vibration.Value == 0f);
    }

    public void ToggleVibration()
    {
        if (VibrationManager.Instance is not { } haptics)
            return;
        SetSwitch(haptics, !haptics.isVibrationOff);
        // The facility still has its old state: switching off gives one last pulse, switching on none.
        haptics.HapticHeavy();
        haptics.CheckVibration();
        AudioManager.Instance?.PlaySFX("_button");
        _vibration.Value = haptics.isVibrationOff ? 0f : 1f;
    }

    // The first time the panel is shown in a scene.
    protected override void Start()
    {
        Feedback();
        var store = Runtime.Store;
        _musicSlider.Value = SavedProgress.ReadVolume(store, Log, SaveKeys.MusicVolume);
        _sfxSlider.Value = SavedProgress.ReadVolume(store, Log, SaveKeys.SfxVolume);
        if (_musicSlider.Value == 0f)
            Show(musicImg, musicOff);
        if (_sfxSlider.Value == 0f)
            Show(sfxImg, sfxOff);
        _vibration.Value = VibrationManager.Instance is { isVibrationOff: true } ? 0f : 1f;
    }

    private static void Apply(Engine.Audio.AudioSource source, float value, Image icon, SpriteLook on, SpriteLook off)
    {
        source.Volume = value;
        var silent = value == 0f;
        Show(icon, silent ? off : on);
        source.Mute = silent;
    }

    // The switch is kept across launches: a player who turned vibration off expects it to stay off.
    private void SetSwitch(VibrationManager haptics, bool off)
    {
        if (haptics.isVibrationOff == off)
            return;
        haptics.isVibrationOff = off;
        Runtime.Store.SetFloat(SaveKeys.Vibration, off ? 1f : 0f);
    }

    // A drag moves the slider every frame; only a new value is written.
    private void Keep(string key, float volume)
    {
        var store = Runtime.Store;
        if (!store.HasKey(key) || store.GetFloat(key) != volume)
            store.SetFloat(key, volume);
    }

    private static void Show(Image image, SpriteLook look)
    {
        image.Shape = look.Shape;
        image.Color = look.Color;
    }

    private static void Feedback()
    {
        VibrationManager.Instance?.HapticHeavy();
        AudioManager.Instance?.PlaySFX("_button");
    }
}
