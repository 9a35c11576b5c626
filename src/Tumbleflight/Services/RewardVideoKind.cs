namespace Tumbleflight.Services;

/// <summary>The rewarded-video kinds the game asks for; each names the reward it pays.</summary>
public enum RewardVideoKind
{
    CLAMP,
    UPGRADLE_IMPACT,
    UPGRADLE_FLY,
    UPGRADLE_BONUS,
    AD_HERO,
}
