namespace Tumbleflight.Run;

/// <summary>The children of an upgrade card, by position: the upgrade cards' builder adds them so, the run controller's card display reads them so.</summary>
public static class UpgradeCardLayout
{
    public const int Icon = 0;
    public const int Name = 1;

    /// <summary>The coin purchase, its price in a group of its own.</summary>
    public const int BuyCoins = 2;

    /// <summary>The group holding the level text.</summary>
    public const int LevelGroup = 3;

    /// <summary>The five pips, each with its <see cref="PipLit"/> mark.</summary>
    public const int Pips = 4;

    /// <summary>The video offer, in its pulsing holder.</summary>
    public const int VideoOffer = 5;

    public const int PipLit = 0;
}
