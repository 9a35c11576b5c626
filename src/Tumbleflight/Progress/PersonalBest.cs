using System.Globalization;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Progress;

/// <summary>
/// The longest flight on each level, in metres, under keys of our own ("BestDistance" + the
/// level's layout index, a float; absent = no flight yet). Kept by layout, not by saved level
/// number, since levels past the end of the list come round again.
/// </summary>
public static class PersonalBest
{
    public const string KeyPrefix = "BestDistance";

    public static string Key(int levelIndex) => KeyPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best so far; 0 when the level has no flight (or a stored value is not a distance).</summary>
    public static float Get(SaveStore store, int levelIndex)
    {
        var best = store.GetFloat(Key(levelIndex));
        return float.IsFinite(best) && best > 0f ? best : 0f;
    }

    /// <summary>Stores <paramref name="distance"/> when it beats the best; true when it did.</summary>
    public static bool Offer(SaveStore store, int levelIndex, float distance)
    {
        if (!(float.IsFinite(distance) && distance > Get(store, levelIndex)))
            return false;
        store.SetFloat(Key(levelIndex), distance);
        return true;
    }
}
