using System.Globalization;

namespace Tumbleflight.Progress;

/// <summary>
/// Every key the game keeps in the store, spelled exactly as saves hold it. Each key has one
/// kind; the comment after it gives the kind and what a read of an absent key yields.
/// </summary>
public static class SaveKeys
{
    /// <summary>The nine hero skins, indices 0 to 8; skin 0 is the starter every player owns.</summary>
    public const int SkinCount = 9;

    // Run, levels and upgrades.
    public const string GameLevel = "GameLevel"; // int, 0
    public const string NumPlayingGame = "numPlayingGame"; // int, 0
    public const string IsFirst = "IsFirst"; // int flag, 0
    public const string LevelImpact = "LevelImpact"; // int 1..10, 0
    public const string LevelFlying = "LevelFlying"; // int 1..10, 0
    public const string LevelBonus = "LevelBonus"; // int 1..30, 0

    // Coins, skins and the trial skin.
    public const string MAIN_COINS = "MAIN_COINS"; // int, the wallet's initialCoins
    public const string CurSkin = "CurSkin"; // int 0..8, 0
    public const string UnlockAll = "UnlockAll"; // int flag, 0
    public const string IsTrySkin = "isTrySkin"; // int 2 / 0 / 1, 0
    public const string NumTrySkin = "numTrySkin"; // int 0..8, 0

    // Keys bar, tutorial and first start.
    public const string NumKey = "numKey"; // int 0..3, 0
    public const string IsTutorial = "isTutorial"; // int 0 / 1 / 2 / 99, 0
    public const string FirstStart = "firstStart"; // int flag, 0

    // Daily missions: slots, difficulty steps, claimed flags and period progress (all int, 0).
    public const string Mission1 = "Mission1";
    public const string Mission2 = "Mission2";
    public const string Mission3 = "Mission3";
    public const string LvMissionDistance = "lvMissionDistance";
    public const string LvMissionDollar = "lvMissionDollar";
    public const string LvMissionDie = "lvMissionDie";
    public const string LvMissionBarrel = "lvMissionBarrel";
    public const string LvMissionProp = "lvMissionProp";
    public const string LvMissionTrySkin = "lvMissionTrySkin";
    public const string IsGetMissionDistance = "isGetMissionDistance";
    public const string IsGetMissionDollar = "isGetMissionDollar";
    public const string IsGetMissionDie = "isGetMissionDie";
    public const string IsGetMissionBarrel = "isGetMissionBarrel";
    public const string IsGetMissionProp = "isGetMissionProp";
    public const string IsGetMissionTrySkin = "isGetMissionTrySkin";
    public const string ProgressMissionDistance = "progressMissionDistance";
    public const string ProgressMissionDollar = "progressMissionDollar";
    public const string ProgressMissionDie = "progressMissionDie";
    public const string ProgressMissionBarrel = "progressMissionBarrel";
    public const string ProgressMissionProp = "progressMissionProp";
    public const string ProgressMissionTrySkin = "progressMissionTrySkin";

    // Daily calendar and the three timers (text in the timer form, empty = now).
    public const string DailyDay = "DailyDay"; // int, 0
    public const string NEXT_DAILY_REWARD_TIME = "NEXT_DAILY_REWARD_TIME";
    public const string NEXT_DAILY_MISSION_TIME = "NEXT_DAILY_MISSION_TIME";
    public const string NEXT_SPIN_TIME = "NEXT_SPIN_TIME";

    // Audio, haptics and the remote setting.
    public const string Firsttime = "firsttime"; // float flag, 0.0
    public const string MusicVolume = "MusicVolume"; // float 0..1, 0.0
    public const string SfxVolume = "SfxVolume"; // float 0..1, 0.0
    public const string Vibration = "vibration"; // float, 0.0; exactly 1.0 = haptics start off
    public const string SwitchStatus = "SwitchStatus"; // int, 0

    // Comfort options of the settings panel: int flags, 0 (off, the game as designed).
    public const string ComfortSlowMotion = "ComfortSlowMotion";
    public const string ComfortCamera = "ComfortCamera";
    public const string ComfortZones = "ComfortZones";

    // The settings panel's ghost switch: int flag, absent or 1 = the level's best flies beside the hero, 0 = hidden.
    public const string GhostOfMyBest = "GhostOfMyBest";

    private static readonly string[] SkinKeys = Build("Skin");
    private static readonly string[] SkinProgressKeys = Build("SkinProgress");
    private static readonly string[] AdsSkinKeys = Build("AdsSkin");

    /// <summary>"Skin"+n: int, 1 when skin n is owned.</summary>
    public static string Skin(int n) => Key(SkinKeys, "Skin", n);

    /// <summary>"SkinProgress"+n: int 0..5, hero unlock progress toward skin n.</summary>
    public static string SkinProgress(int n) => Key(SkinProgressKeys, "SkinProgress", n);

    /// <summary>"AdsSkin"+n: int, rewarded videos watched toward skin n.</summary>
    public static string AdsSkin(int n) => Key(AdsSkinKeys, "AdsSkin", n);

    // The nine usual keys are built once, so per-frame code asking for them allocates nothing.
    private static string Key(string[] cache, string prefix, int n) =>
        (uint)n < SkinCount ? cache[n] : prefix + n.ToString(CultureInfo.InvariantCulture);

    private static string[] Build(string prefix) =>
        [.. Enumerable.Range(0, SkinCount).Select(n => prefix + n.ToString(CultureInfo.InvariantCulture))];
}
