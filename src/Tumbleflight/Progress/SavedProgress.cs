using System.Globalization;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Progress;

/// <summary>
/// The shared rules on saved progress: the all-skins test and the three first-run setups. Each
/// setup runs only while its flag reads 0 and writes the flag last, so a setup cut short by a
/// crash runs again in full next time.
/// </summary>
public static class SavedProgress
{
    /// <summary>Writes "UnlockAll" = 1 when all nine skins are owned; never writes 0.</summary>
    public static void RunAllSkinsTest(SaveStore store)
    {
        for (var n = 0; n < SaveKeys.SkinCount; n++)
        {
            if (store.GetInt(SaveKeys.Skin(n)) != 1)
                return;
        }

        store.SetInt(SaveKeys.UnlockAll, 1);
    }

    /// <summary>The splash loader's first start: skin 0 owned and worn, no trial offer yet.</summary>
    public static bool RunSplashFirstStart(SaveStore store)
    {
        if (store.GetInt(SaveKeys.FirstStart) != 0)
            return false;
        store.SetInt(SaveKeys.Skin(0), 1);
        store.SetInt(SaveKeys.CurSkin, 0);
        store.SetInt(SaveKeys.IsTrySkin, 2);
        store.SetInt(SaveKeys.FirstStart, 1);
        return true;
    }

    /// <summary>The run controller's first start-up: every upgrade at level 1. True when it ran (the caller then shows the main menu).</summary>
    public static bool RunControllerFirstStart(SaveStore store)
    {
        if (store.GetInt(SaveKeys.IsFirst) != 0)
            return false;
        store.SetInt(SaveKeys.LevelImpact, 1);
        store.SetInt(SaveKeys.LevelFlying, 1);
        store.SetInt(SaveKeys.LevelBonus, 1);
        store.SetInt(SaveKeys.IsFirst, 1);
        return true;
    }

    /// <summary>
    /// A stored number that must lie in [<paramref name="min"/>, <paramref name="max"/>]: a value
    /// outside is read as the nearest bound, written back so every later reader agrees, and
    /// reported in one line. An absent key reads its absent value untouched.
    /// </summary>
    public static int ReadInRange(SaveStore store, ILog log, string key, int min, int max)
    {
        var value = store.GetInt(key);
        if ((value >= min && value <= max) || !store.HasKey(key))
            return value;
        var mended = Math.Clamp(value, min, max);
        log.Error(string.Create(CultureInfo.InvariantCulture, $"Saved \"{key}\" was {value}, outside {min} to {max}; reading it as {mended}."));
        store.SetInt(key, mended);
        return mended;
    }

    /// <summary>
    /// A stored volume, which must lie in [0, 1]: a value outside is read as the nearest bound
    /// (a NaN, which has none, as full volume, what a first start writes), written back and
    /// reported in one line. An absent key reads 0 untouched.
    /// </summary>
    public static float ReadVolume(SaveStore store, ILog log, string key)
    {
        var value = store.GetFloat(key);
        if (value is >= 0f and <= 1f || !store.HasKey(key))
            return value;
        var mended = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
        log.Error(string.Create(CultureInfo.InvariantCulture, $"Saved \"{key}\" was {value}, outside 0 to 1; reading it as {mended}."));
        store.SetFloat(key, mended);
        return mended;
    }

    /// <summary>The audio's first start: music and effects at full volume.</summary>
    public static bool RunAudioFirstStart(SaveStore store)
    {
        if (store.GetFloat(SaveKeys.Firsttime) != 0f)
            return false;
        store.SetFloat(SaveKeys.SfxVolume, 1f);
        store.SetFloat(SaveKeys.MusicVolume, 1f);
        store.SetFloat(SaveKeys.Firsttime, 1f);
        return true;
    }
}
