namespace Tumbleflight.Run;

/// <summary>The rewarded-video kinds the run controller asks for.</summary>
public enum RewardVideoKind
{
    CLAMP,
    UPGRADLE_IMPACT,
    UPGRADLE_FLY,
    UPGRADLE_BONUS,
}
