namespace Tumbleflight.Economy;

/// <summary>The end-of-run coin reward, before any video multiplier. Worked out in 64 bits and held at the 32-bit limit, never wrapped.</summary>
public static class RewardRules
{
    /// <summary>Plain reward: the whole distance plus the bonus level for every full ten units.</summary>
    public static int Reward(int distance, int bonusLevel) => Saturating.ToInt(distance + BonusLong(distance, bonusLevel));

    /// <summary>The bonus line of the reward: the bonus level for every full ten units of distance.</summary>
    public static int Bonus(int distance, int bonusLevel) => Saturating.ToInt(BonusLong(distance, bonusLevel));

    private static long BonusLong(int distance, int bonusLevel) => (long)bonusLevel * (distance / 10);
}
