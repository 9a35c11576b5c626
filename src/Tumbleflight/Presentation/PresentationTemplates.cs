using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Presentation;

/// <summary>
/// The kept-across-loads feedback objects. Every load of the game scene builds them; the first
/// copies stay for the whole process and later ones remove themselves.
/// </summary>
public static class PresentationTemplates
{
    /// <summary>"AudioManager" with its "Music" (looping) and "SFX" sources and both clip lists.</summary>
    public static Template AudioPlayer { get; } = new("AudioManager", BuildAudioPlayer);

    public static Template Haptics { get; } = new("VibrationManager", runtime =>
    {
        var go = new GameObject(runtime, "VibrationManager");
        go.AddComponent<VibrationManager>();
        return go;
    });

    /// <summary>Builds both objects; the scene builders call this.</summary>
    public static void Spawn()
    {
        AudioPlayer.Instantiate();
        Haptics.Instantiate();
    }

    private static GameObject BuildAudioPlayer(Runtime runtime)
    {
        var root = new GameObject(runtime, "AudioManager");
        var music = new GameObject(runtime, "Music", root.Transform).AddComponent<AudioSource>();
        music.Loop = true;
        var sfx = new GameObject(runtime, "SFX", root.Transform).AddComponent<AudioSource>();

        var manager = root.AddComponent<AudioManager>();
        manager.musicSource = music;
        manager.sfxSource = sfx;
        foreach (var name in SoundBank.MusicNames)
            manager.musicSounds.Add(new Sounds(name, SoundBank.Get(name)));
        foreach (var name in SoundBank.EffectNames)
            manager.sfxSound.Add(new Sounds(name, SoundBank.Get(name)));
        return root;
    }
}
