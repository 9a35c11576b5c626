namespace Tumbleflight.Engine.Services;

/// <summary>
/// One loaded rewarded ad. Calls come from the main thread; its notifications may come on any
/// thread. After <see cref="Destroy"/> it raises nothing more.
/// </summary>
public interface IRewardedAd
{
    /// <summary>The service's description of the fill, or null when it has none.</summary>
    string? ResponseInfo { get; }

    /// <summary>True while the ad can take the screen now: loaded, not yet shown, not destroyed.</summary>
    bool CanShowAd();

    /// <summary>
    /// Takes the screen. <paramref name="onEarned"/> is called once if the player watches far
    /// enough, before <see cref="FullScreenClosed"/>, or never.
    /// </summary>
    void Show(Action onEarned);

    void Destroy();

    /// <summary>The ad earned money: the amount in micros of the currency, and its code.</summary>
    event Action<long, string>? Paid;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    event Action? FullScreenOpened;

    /// <summary>The ad left the screen; it cannot be shown again.</summary>
    event Action? FullScreenClosed;

    /// <summary>The ad could not take the screen, with the service's error text.</summary>
    event Action<string>? FullScreenFailed;
}
