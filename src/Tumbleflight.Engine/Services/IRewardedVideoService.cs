namespace Tumbleflight.Engine.Services;

/// <summary>
/// A source of rewarded video ads. Calls come from the main thread. Every callback and every
/// notification of a loaded ad may arrive on another thread: a handler that touches the game
/// hands its work to <see cref="MainThreadQueue"/>.
/// </summary>
public interface IRewardedVideoService
{
    /// <summary>
    /// Whether the application pauses while an ad covers the screen. Only some platforms can
    /// honour it; the others keep the game running under the ad.
    /// </summary>
    bool PauseAppWhileFullScreen { get; set; }

    /// <summary>Starts the service; <paramref name="onInitialized"/> is called once when it is ready to load.</summary>
    void Initialize(Action onInitialized);

    /// <summary>
    /// Loads one rewarded ad for <paramref name="adUnitId"/> with a default request. The callback
    /// receives the ad, or null and the service's error text; it is called once per load.
    /// </summary>
    void LoadRewarded(string adUnitId, Action<IRewardedAd?, string?> onLoaded);
}
