using System.Globalization;
using Tumbleflight.Progress;

namespace Tumbleflight.Features.Missions;

/// <summary>The store keys and the description of each mission kind, by kind.</summary>
public static class MissionKinds
{
    /// <summary>Levels run 0 to 9: ten targets per kind.</summary>
    public const int MaxLevel = 9;

    public const int Count = 6;

    public static readonly string[] LevelKeys =
    [
        SaveKeys.LvMissionDistance, SaveKeys.LvMissionDollar, SaveKeys.LvMissionDie,
        SaveKeys.LvMissionBarrel, SaveKeys.LvMissionProp, SaveKeys.LvMissionTrySkin,
    ];

    public static readonly string[] ProgressKeys =
    [
        SaveKeys.ProgressMissionDistance, SaveKeys.ProgressMissionDollar, SaveKeys.ProgressMissionDie,
        SaveKeys.ProgressMissionBarrel, SaveKeys.ProgressMissionProp, SaveKeys.ProgressMissionTrySkin,
    ];

    public static readonly string[] ClaimedKeys =
    [
        SaveKeys.IsGetMissionDistance, SaveKeys.IsGetMissionDollar, SaveKeys.IsGetMissionDie,
        SaveKeys.IsGetMissionBarrel, SaveKeys.IsGetMissionProp, SaveKeys.IsGetMissionTrySkin,
    ];

    public static readonly string[] SlotKeys = [SaveKeys.Mission1, SaveKeys.Mission2, SaveKeys.Mission3];

    /// <summary>Coins a mission of a kind at <paramref name="level"/> pays: 500 at level 0, 500 more per level.</summary>
    public static int Reward(int level) => (level * 500) + 500;

    /// <summary>What the row asks of the player, with the target <paramref name="target"/>.</summary>
    public static string Description(MissionUI.TypeMission kind, int target)
    {
        var t = target.ToString(CultureInfo.InvariantCulture);
        return kind switch
        {
            MissionUI.TypeMission.DISTANCE => "Do " + t + " meter",
            MissionUI.TypeMission.DOLLAR => "Get " + t + " dollar in the road",
            MissionUI.TypeMission.DIE => "Die " + t + " times",
            MissionUI.TypeMission.BARREL => "Impact the barrel " + t + " times",
            MissionUI.TypeMission.PROPS => "Impact the props " + t + " times",
            MissionUI.TypeMission.TRYSKIN => "Try new skin " + t + " time",
            _ => "",
        };
    }
}
