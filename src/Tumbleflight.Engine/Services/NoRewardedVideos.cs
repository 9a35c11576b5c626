namespace Tumbleflight.Engine.Services;

/// <summary>
/// No ad service on this device: initialisation completes at once and every load fails on the
/// spot, so a request for a video has no effect.
/// </summary>
public sealed class NoRewardedVideos : IRewardedVideoService
{
    public const string LoadError = "No ad service on this device.";

    public bool PauseAppWhileFullScreen { get; set; }

    public void Initialize(Action onInitialized) => onInitialized();

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, string?> onLoaded) => onLoaded(null, LoadError);
}
