/*
 * Gives the shared reward timer its own store key; MissionUI polls it and restarts it after
 * drawing new missions.
 */
using Tumbleflight.Progress;
using Tumbleflight.Rewards;

namespace Tumbleflight.Features.Missions;

/// <summary>Cooldown of the daily missions' refresh.</summary>
public sealed class MissionController : RewardTimer<MissionController>
{
    public const string NextRewardTimePPK = SaveKeys.NEXT_DAILY_MISSION_TIME;

    protected override string StoreKey => NextRewardTimePPK;
}
