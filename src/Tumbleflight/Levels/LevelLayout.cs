using Tumbleflight.World;

namespace Tumbleflight.Levels;

/// <summary>
/// One level as data: its finish distance and axis, its starting launcher, the contact launchers
/// and triggers along the flight path, and the look of its scenery.
/// </summary>
public sealed record LevelLayout(
    string Name,
    float FinishDistance,
    LauncherLayout Start,
    LevelTheme Theme,
    bool IsY = false)
{
    public IReadOnlyList<LauncherLayout> Boosters { get; init; } = [];

    /// <summary>Distances along the flight path of slow-motion focus triggers.</summary>
    public IReadOnlyList<float> Focus { get; init; } = [];

    /// <summary>Height of the ledge the hero stands on (fall starts); 0 on flat ground.</summary>
    public float Ledge { get; init; }

    /// <summary>Terraces stepping down along the path (drop levels measured along y): count, length, drop.</summary>
    public (int Count, float Length, float Drop) Terraces { get; init; }

    /// <summary>
    /// Distance of the barrel that is also a launcher, 0 for none. It stands past where the
    /// strongest flights come down, so only a hero rolling out reaches it.
    /// </summary>
    public float BonusBarrel { get; init; }

    public int Seed { get; init; }
}
