using System.Globalization;
using System.Reflection;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Services;

namespace Tumbleflight.Services;

/// <summary>
/// The one way into rewarded videos. A feature writes its kind to <see cref="currentTYPEREWARDVIDEO"/>
/// and calls <see cref="ShowRewardedAd"/>; when the player earns the reward, the routing table
/// queues the feature's reward operation for the next frame. Nothing comes back when no ad is ready
/// or the player closes the ad early.
/// </summary>
/// <remarks>
/// Every field is touched on the main loop only: the ad service's callbacks may come on its own
/// thread, so each is handed to the main loop before it reads or replaces <see cref="rewardedAd"/>.
/// The earned notification only reads the kind and queues the reward.
/// </remarks>
public sealed partial class GoogleAdsController : Behaviour
{
    /// <summary>Name of the build setting holding the rewarded-video ad unit.</summary>
    public const string AdUnitSetting = "RewardedAdUnitId";

    public const string ShowEvent = "Show_RV_Admob";

    /// <summary>The ad currently held, loaded or showing; null before a load completes and while one is under way.</summary>
    public IRewardedAd? rewardedAd;

    /// <summary>The kind last asked for; never reset here.</summary>
    public volatile TYPEREWARDVIDEO currentTYPEREWARDVIDEO = TYPEREWARDVIDEO.NONE;

    private MainThreadQueue _mainThread = null!;
    private IRewardedVideoService _ads = null!;
    private int _loadNumber;

    /// <summary>The first controller created in this runtime; a later one does not replace it.</summary>
#pragma warning disable IDE1006 // The name comes from the game's contract.
    public static GoogleAdsController? instance => Runtime.Current?.Singletons.Get<GoogleAdsController>();
#pragma warning restore IDE1006

    /// <summary>The rewarded-video ad unit the build was made with.</summary>
    public static string AdUnitId { get; } =
        typeof(GoogleAdsController).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == AdUnitSetting)?.Value ?? "tumbleflight-rewarded";

    public void InitAdsGame()
    {
        _ads.PauseAppWhileFullScreen = true;
        var mainThread = _mainThread;
        _ads.Initialize(() => mainThread.Post(CreateAndLoadRewardedAd));
    }

    public void CreateAndLoadRewardedAd()
    {
        if (IsDestroyed)
            return;
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }

        Log.Info("Loading the rewarded ad.");
        // A load overtaken by a newer one is dropped when it lands.
        var load = ++_loadNumber;
        var mainThread = _mainThread;
        _ads.LoadRewarded(AdUnitId, (ad, error) => mainThread.Post(() => OnLoaded(load, ad, error)));
    }

    /// <summary>
    /// A feature's whole side of a video request: name the reward and ask. The routing pays it
    /// later, on the main loop, or never (no ad ready, closed early).
    /// </summary>
    public static void Request(TYPEREWARDVIDEO kind)
    {
        if (instance is not { } ads)
            return;
        ads.currentTYPEREWARDVIDEO = kind;
        ads.ShowRewardedAd();
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd is not { } ad || !ad.CanShowAd())
            return;
        ad.Show(HandleUserEarnedReward);
        if (ConstanceGame.IsCompleteFirebase(Runtime))
            Runtime.Services.Analytics.LogEvent(ShowEvent);
    }

    /// <summary>Queues the reward of the kind last asked for; may be called on the ad service's thread.</summary>
    public void HandleUserEarnedReward()
    {
        if (RewardOperation(currentTYPEREWARDVIDEO) is { } reward)
            _mainThread.Post(reward);
    }

    protected override void Awake()
    {
        _mainThread = Runtime.Services.MainThread;
        _ads = Runtime.Services.RewardedVideos;
        Runtime.Singletons.Claim(this);
        InitAdsGame();
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy() => Runtime.Singletons.Release(this);

    private void OnLoaded(int load, IRewardedAd? ad, string? error)
    {
        if (load != _loadNumber || IsDestroyed)
        {
            ad?.Destroy();
            return;
        }

        if (ad is null || error is not null)
        {
            ad?.Destroy();
            Log.Error("Rewarded ad failed to load an ad with error : " + error);
            return;
        }

        Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
        rewardedAd = ad;
        var mainThread = _mainThread;
        ad.Paid += (amount, currency) => mainThread.Post(() => Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", amount, currency)));
        ad.ImpressionRecorded += () => mainThread.Post(() => Log.Info("Rewarded ad recorded an impression."));
        ad.Clicked += () => mainThread.Post(() => Log.Info("Rewarded ad was clicked."));
        ad.FullScreenOpened += () => mainThread.Post(() => Log.Info("Rewarded ad full screen content opened."));
        ad.FullScreenClosed += () => mainThread.Post(() => OnClosed(ad));
        ad.FullScreenFailed += e => mainThread.Post(() => Log.Error("Rewarded ad failed to open full screen content with error : " + e));
    }

    private void OnClosed(IRewardedAd ad)
    {
        // A close of an ad already dropped must not start a second load.
        if (ad != rewardedAd || IsDestroyed)
            return;
        CreateAndLoadRewardedAd();
        Log.Info("Rewarded ad full screen content closed.");
    }
}
