namespace Tumbleflight.Economy;

/// <summary>The three upgrades' caps and the price of each step.</summary>
public static class UpgradeRules
{
    public const int ImpactCap = 10;
    public const int FlyingCap = 10;
    public const int BonusCap = 30;

    /// <summary>Coins for the step up from <paramref name="level"/>; the same for all three upgrades.</summary>
    public static int UpgradePrice(int level) => Saturating.ToInt(((long)level * 225) - 75);
}
