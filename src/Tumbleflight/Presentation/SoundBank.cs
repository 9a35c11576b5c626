using Tumbleflight.Engine.Audio;

namespace Tumbleflight.Presentation;

/// <summary>
/// The game's clips by name, synthesised once per process on first use. Clips are immutable, so
/// every runtime (and every test) can share them.
/// </summary>
public static class SoundBank
{
    public const string MenuMusic = "_menubg";
    public const string Step = "_step";

    /// <summary>Played by a breaking prop's own audio source, not through the audio player's lists.</summary>
    public const string Break = "_break";

    /// <summary>Played by a bursting barrel's own audio source.</summary>
    public const string Burst = "_burst";

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> All = new(Build);

    /// <summary>Names of the music list.</summary>
    public static IReadOnlyList<string> MusicNames { get; } = [MenuMusic];

    /// <summary>Names of the effect list, in the order the audio player lists them.</summary>
    public static IReadOnlyList<string> EffectNames { get; } = ["_start", "_button", "_levelfinish", "_gameover", "_firsthit", "_hit", "_coin", "_key", "_newbest", "_unlock"];

    public static IReadOnlyDictionary<string, AudioClip> Clips => All.Value;

    public static AudioClip Get(string name) => All.Value[name];

    private static Dictionary<string, AudioClip> Build()
    {
        AudioClip[] clips =
        [
            SoundDesigns.MenuMusic(),
            SoundDesigns.Start(),
            SoundDesigns.Button(),
            SoundDesigns.LevelFinish(),
            SoundDesigns.GameOver(),
            SoundDesigns.FirstHit(),
            SoundDesigns.Hit(),
            SoundDesigns.Coin(),
            SoundDesigns.Key(),
            SoundDesigns.NewBest(),
            SoundDesigns.Unlock(),
            SoundDesigns.Step(),
            SoundDesigns.Break(),
            SoundDesigns.Burst(),
        ];
        return clips.ToDictionary(c => c.Name, StringComparer.Ordinal);
    }
}
