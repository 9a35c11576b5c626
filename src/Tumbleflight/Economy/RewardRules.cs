namespace Tumbleflight.Economy;

/// <summary>The end-of-run coin reward, before any video multiplier.</summary>
public static class RewardRules
{
    /// <summary>Plain reward: the whole distance plus the bonus level for every full ten units.</summary>
    public static int Reward(int distance, int bonusLevel) => distance + Bonus(distance, bonusLevel);

    /// <summary>The bonus line of the reward: the bonus level for every full ten units of distance.</summary>
    public static int Bonus(int distance, int bonusLevel) => bonusLevel * (distance / 10);
}
