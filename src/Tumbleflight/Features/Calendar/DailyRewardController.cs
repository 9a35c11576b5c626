/*
 * Gives the generic reward timer the store key under which the calendar's own cooldown is kept.
 */
using Tumbleflight.Progress;
using Tumbleflight.Rewards;

namespace Tumbleflight.Features.Calendar;

/// <summary>Cooldown of the next calendar day.</summary>
public sealed class DailyRewardController : RewardTimer<DailyRewardController>
{
    public const string NextRewardTimePPK = SaveKeys.NEXT_DAILY_REWARD_TIME;

    protected override string StoreKey => NextRewardTimePPK;
}
