namespace Tumbleflight.Features.Shop;

/// <summary>The children of a shop card and of the shop's tab, by position: the builder adds them so, the shop reads them so.</summary>
public static class ShopCardLayout
{
    /// <summary>The portrait's group: <see cref="BackGlow"/>, the portrait, <see cref="Glow"/>.</summary>
    public const int Glows = 0;

    public const int Select = 1;
    public const int SelectedLabel = 2;
    public const int OwnedMark = 3;

    /// <summary>Buy and video, shown while the skin is not owned.</summary>
    public const int BuyGroup = 4;

    public const int SkinName = 5;

    // Under the glows.
    public const int BackGlow = 0;
    public const int Portrait = 1;
    public const int Glow = 2;

    // Under the buy group: the buy button (its price row inside), then the video's pulsing holder.
    public const int Buy = 0;
    public const int VideoPulse = 1;
    public const int BuyPriceRow = 1;

    /// <summary>The video button, the one child of its pulsing holder.</summary>
    public const int Video = 0;

    /// <summary>The videos-watched count on the video button, after the button's face.</summary>
    public const int VideoCount = 1;

    // Under the tab.
    public const int TabTitle = 0;
    public const int TabHighlight = 1;
}
