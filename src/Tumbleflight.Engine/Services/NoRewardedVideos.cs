namespace Tumbleflight.Engine.Services;

/// <summary>
/// No ad service on this device: initialisation completes at once, every load fails on the spot
/// and nothing is ever ready, so a request for a video has no effect.
/// </summary>
public sealed class NoRewardedVideos : IRewardedVideoService
{
    public const string LoadError = "No ad service on this device.";

    public bool IsReady => false;

    public event Action? Loaded { add { } remove { } }

    public event Action<string>? FailedToLoad;

    public event Action? Opened { add { } remove { } }

    public event Action? Earned { add { } remove { } }

    public event Action? Closed { add { } remove { } }

    public event Action<string>? FailedToShow { add { } remove { } }

    public void Initialize(Action onInitialized) => onInitialized();

    public void Load(string adUnitId) => FailedToLoad?.Invoke(LoadError);

    public void Show()
    {
    }
}
