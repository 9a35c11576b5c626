using Tumbleflight.Economy;
using Tumbleflight.Engine.Services;
using Tumbleflight.Progress;
using Tumbleflight.Services;
using Tumbleflight.Tests.Run;

namespace Tumbleflight.Tests.Services;

/// <summary>The game scene on a fake ad service, with what a reward can change read in one line.</summary>
public sealed class AdsControllerFixture : IDisposable
{
    public AdsControllerFixture(FakeVideos? videos = null, IAnalytics? analytics = null)
    {
        Videos = videos ?? new FakeVideos();
        Run = new RunFixture(services: new ServiceOptions { RewardedVideos = Videos, Analytics = analytics });
        // Initialisation and the first load each land one frame later.
        Run.Host.RunFrames(2);
    }

    public FakeVideos Videos { get; }

    public RunFixture Run { get; }

    public GoogleAdsController Ads => GoogleAdsController.instance ?? throw new InvalidOperationException("No ad controller.");

    /// <summary>Upgrade levels, the collect buttons and the balance: every owner's reward shows here.</summary>
    public string Snapshot()
    {
        var store = Run.Store;
        return $"impact {store.GetInt(SaveKeys.LevelImpact, 1)} flying {store.GetInt(SaveKeys.LevelFlying, 1)} bonus {store.GetInt(SaveKeys.LevelBonus, 1)} " +
            $"collect {(Run.Ui.BtnCollect.Interactable ? "open" : "closed")} coins {CoinManager.Instance!.Coins}";
    }

    public void Dispose() => Run.Dispose();
}
