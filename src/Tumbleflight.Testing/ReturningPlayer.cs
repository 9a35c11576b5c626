using Tumbleflight.Progress;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;
using Tumbleflight.Run;

namespace Tumbleflight.Testing;

/// <summary>
/// Saved progress of a player who has played before: the first-start setups have run (skin 0
/// owned and worn, full volume, every upgrade bought) and the run opens on a chosen level with
/// chosen upgrade levels. Headless runs seed their in-memory store with it, window tests
/// the store file the executable opens.
/// </summary>
public sealed record ReturningPlayer
{
    /// <summary>The saved level, an index into the level list.</summary>
    public int Level { get; init; }

    public int Impact { get; init; } = 1;

    public int Flying { get; init; } = 1;

    public int Bonus { get; init; } = 1;

    /// <summary>The tutorial is over (played to its end, or cut short by quitting), so no hint stops the run.</summary>
    public bool TutorialDone { get; init; } = true;

    /// <summary>
    /// The splash's and the audio's first starts have run, as on every save the game itself
    /// wrote. Off, the store holds only the run's own keys: no volume set and the menu offering
    /// a skin to try.
    /// </summary>
    public bool PastSplash { get; init; } = true;

    /// <summary>The wallet's balance; left unwritten (the game's starting balance) when null.</summary>
    public int? Coins { get; init; }

    public void WriteTo(SaveStore store)
    {
        if (PastSplash)
        {
            store.SetInt(SaveKeys.FirstStart, 1);
            store.SetInt(SaveKeys.Skin(0), 1);
            store.SetInt(SaveKeys.CurSkin, 0);
            store.SetInt(SaveKeys.IsTrySkin, 2);
            store.SetFloat(SaveKeys.Firsttime, 1f);
            store.SetFloat(SaveKeys.SfxVolume, 1f);
            store.SetFloat(SaveKeys.MusicVolume, 1f);
        }

        store.SetInt(SaveKeys.IsFirst, 1);
        store.SetInt(SaveKeys.LevelImpact, Impact);
        store.SetInt(SaveKeys.LevelFlying, Flying);
        store.SetInt(SaveKeys.LevelBonus, Bonus);
        store.SetInt(SaveKeys.GameLevel, Level);
        if (TutorialDone)
            store.SetInt(SaveKeys.IsTutorial, 99);
        if (Coins is { } coins)
            store.SetInt(SaveKeys.MAIN_COINS, coins);
    }

    /// <summary>Writes the progress into the store file at <paramref name="path"/>, creating it if needed.</summary>
    public void WriteTo(string path)
    {
        using var store = SaveStore.Open(path, NullLog.Instance, new HeadlessClock());
        WriteTo(store);
    }
}
