using Tumbleflight.Progress;
using Tumbleflight.Rewards;

namespace Tumbleflight.Features.Spin;

/// <summary>Cooldown of the lucky wheel's free spin.</summary>
public sealed class SpinController : RewardTimer<SpinController>
{
    public const string NextRewardTimePPK = SaveKeys.NEXT_SPIN_TIME;

    protected override string StoreKey => NextRewardTimePPK;
}
