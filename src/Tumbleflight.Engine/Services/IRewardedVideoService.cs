namespace Tumbleflight.Engine.Services;

/// <summary>
/// A source of rewarded video ads holding at most one loaded ad. Calls come from the main thread.
/// Every notification, the initialisation callback included, may arrive on another thread: a
/// handler that touches the game hands its work to <see cref="MainThreadQueue"/>.
/// </summary>
public interface IRewardedVideoService
{
    /// <summary>Starts the service; <paramref name="onInitialized"/> is called once when it is ready to load.</summary>
    void Initialize(Action onInitialized);

    /// <summary>Drops any held ad and starts loading one for <paramref name="adUnitId"/>; the outcome is <see cref="Loaded"/> or <see cref="FailedToLoad"/>.</summary>
    void Load(string adUnitId);

    /// <summary>True while a loaded ad can be shown now.</summary>
    bool IsReady { get; }

    /// <summary>Shows the held ad when <see cref="IsReady"/>; otherwise nothing happens and no notification follows.</summary>
    void Show();

    /// <summary>An ad finished loading and is held.</summary>
    event Action? Loaded;

    /// <summary>A load ended without an ad, with the service's error text; nothing retries.</summary>
    event Action<string>? FailedToLoad;

    /// <summary>The ad took the screen.</summary>
    event Action? Opened;

    /// <summary>The player watched far enough to earn the reward; comes before <see cref="Closed"/>, or never.</summary>
    event Action? Earned;

    /// <summary>The ad left the screen; the held ad is spent.</summary>
    event Action? Closed;

    /// <summary>The ad could not take the screen, with the service's error text; the ad stays held.</summary>
    event Action<string>? FailedToShow;
}
