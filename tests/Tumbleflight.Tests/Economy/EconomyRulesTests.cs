/*
 * Pins the reward and upgrade price formulas to worked values.
 */
using Tumbleflight.Economy;

namespace Tumbleflight.Tests.Economy;

public sealed class EconomyRulesTests
{
    /// <summary>
    /// 137 holds 13 full tens, so bonus 4 gives 137 + 13 * 4 = 189; below ten the bonus adds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 9)]
    [InlineData(9, 30, 9)]
    [InlineData(137, 4, 189)]
    [InlineData(137, 30, 527)]
    [InlineData(0, 5, 0)]
    public void Reward_adds_the_bonus_level_for_every_full_ten(int distance, int bonus, int expected) =>
        Assert.Equal(expected, RewardRules.Reward(distance, bonus));

    /// <summary>
    /// Level 1 costs 150, so level 10 costs 150 + 9 * 225 = 2175.
    /// </summary>
    [Theory]
    [InlineData(1, 150)]
    [InlineData(9, 1950)]
    [InlineData(10, 2175)]
    [InlineData(29, 6450)]
    public void Upgrade_price_grows_by_225_a_level(int level, int price) => Assert.Equal(price, UpgradeRules.UpgradePrice(level));
}
