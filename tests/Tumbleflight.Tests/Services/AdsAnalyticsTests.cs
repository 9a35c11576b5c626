using Tumbleflight.Engine.Services;
using Tumbleflight.Services;

namespace Tumbleflight.Tests.Services;

// These cases wait, in frames, on the services' own background work (the remote file's read, the
// dependency check, ad callbacks on threads of their own): beside the whole suite a starved thread
// pool can outlast the frame bound, so they run alone.
[CollectionDefinition(nameof(ServiceThreadsCollection), DisableParallelization = true)]
public sealed class ServiceThreadsCollection;

[Collection(nameof(ServiceThreadsCollection))]
public sealed class AdsAnalyticsTests
{
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 1)]
    public void A_show_counts_once_when_the_remote_configuration_has_arrived(bool configured, bool earned, int events)
    {
        var analytics = new RecordingAnalytics();
        using var f = new AdsControllerFixture(analytics: analytics);
        ConstanceGame.SetCompleteFirebase(f.Run.Runtime, configured);
        f.Run.Ui.UpgradeImpact();
        var ad = Assert.Single(f.Videos.Ads);
        if (earned)
            ad.Raise("earned");
        ad.Raise("closed");
        f.Run.Host.RunFrames(3);
        // The next ad is loaded but nobody asked for it.
        f.Run.Host.RunFrames(3);

        // The services object logs its login event as the scene starts.
        Assert.Equal(["login", .. Enumerable.Repeat(GoogleAdsController.ShowEvent, events)], analytics.Events);
        Assert.Equal("Show_RV_Admob", GoogleAdsController.ShowEvent);
    }

    [Fact]
    public void A_request_with_no_ad_sends_no_event()
    {
        var analytics = new RecordingAnalytics();
        using var f = new AdsControllerFixture(new FakeVideos { HoldLoads = true }, analytics);
        ConstanceGame.SetCompleteFirebase(f.Run.Runtime, true);
        f.Run.Ui.UpgradeImpact();
        f.Run.Ui._totalReward = 189; // a reward the video would multiply
        f.Run.Ui.CollectByAds();
        f.Run.Host.RunFrames(2);
        Assert.Equal(["login"], analytics.Events);
    }

    private sealed class RecordingAnalytics : IAnalytics
    {
        public List<string> Events { get; } = [];

        public string LoginEventName => "login";

        public void LogEvent(string name) => Events.Add(name);
    }
}
