/*
 * Follows a rewarded video from the request through the ad's notifications to the reward in the
 * game. The tests build an AdsControllerFixture, whose constructor runs two frames so that
 * start-up and the first load can land, then request a video and raise notifications on the fake
 * ad by name. Raise returns only when its thread has ended, yet the game reacts on a later frame,
 * so the order raise, run frames, assert matters. Results are read as one Snapshot line, with the
 * fake service's load and show counts and the log beside it.
 */
using Tumbleflight.Services;

namespace Tumbleflight.Tests.Services;

public sealed class AdsRoutingTests
{
    /// <summary>
    /// Snapshot of a first start: the levels fall back to 1 in GetInt, the collect button is open
    /// and there are no coins. It is compared as whole text, so a change to Snapshot's wording must
    /// be made here too.
    /// </summary>
    private const string Untouched = "impact 1 flying 1 bonus 1 collect open coins 0";

    // The panels' owners are closed here, so their kinds find nobody to pay; their own tests open them.
    // Coins come from the end-of-run total; the multiplier is 1 while the end panel's arrow shows no zone.
    [Theory]
    [InlineData(TYPEREWARDVIDEO.CLAMP, "impact 1 flying 1 bonus 1 collect closed coins 120", null)]
    [InlineData(TYPEREWARDVIDEO.UPGRADLE_IMPACT, "impact 2 flying 1 bonus 1 collect open coins 0", null)]
    [InlineData(TYPEREWARDVIDEO.UPGRADLE_FLY, "impact 1 flying 2 bonus 1 collect open coins 0", null)]
    [InlineData(TYPEREWARDVIDEO.UPGRADLE_BONUS, "impact 1 flying 1 bonus 2 collect open coins 0", null)]
    [InlineData(TYPEREWARDVIDEO.SPIN, Untouched, "Rewarded video SPIN earned; nobody is here to pay it.")]
    [InlineData(TYPEREWARDVIDEO.X2_PROCCESS, Untouched, "Rewarded video X2_PROCCESS earned; nobody is here to pay it.")]
    [InlineData(TYPEREWARDVIDEO.UNLOCK_HERO, Untouched, "Rewarded video UNLOCK_HERO earned; nobody is here to pay it.")]
    [InlineData(TYPEREWARDVIDEO.KEY, Untouched, "Rewarded video KEY earned; nobody is here to pay it.")]
    [InlineData(TYPEREWARDVIDEO.TRY_SKIN, Untouched, null)] // lends a skin and reloads: followed in TrySkinTests
    // A first start opens neither the missions nor the calendar, so neither panel is there to pay.
    [InlineData(TYPEREWARDVIDEO.MISSION, Untouched, "Rewarded video MISSION earned; nobody is here to pay it.")]
    [InlineData(TYPEREWARDVIDEO.PASS_REWARD, Untouched, "Rewarded video PASS_REWARD earned; nobody is here to pay it.")]
    [InlineData(TYPEREWARDVIDEO.AD_HERO, Untouched, "Rewarded video AD_HERO earned; nobody is here to pay it.")] // the shop was never opened
    [InlineData(TYPEREWARDVIDEO.NONE, Untouched, null)]
    [InlineData((TYPEREWARDVIDEO)13, Untouched, null)]
    [InlineData((TYPEREWARDVIDEO)(-1), Untouched, null)]
    public void An_earned_video_pays_exactly_its_kinds_reward_on_the_next_frame(TYPEREWARDVIDEO kind, string expected, string? logLine)
    {
        using var f = new AdsControllerFixture();
        // A total above zero makes a wrong payout visible: 120 × 1 gives 120 coins in the CLAMP
        // row, and the other rows must still show 0.
        f.Run.Ui._totalReward = 120;
        f.Ads.currentTYPEREWARDVIDEO = kind;
        f.Ads.ShowRewardedAd();
        var ad = Assert.Single(f.Videos.Ads);
        Assert.Equal(1, ad.Shows);

        ad.Raise("earned");
        // The earned callback has already run to its end on its own thread, so an unchanged
        // snapshot here shows that paying waits for the next frame.
        Assert.Equal(Untouched, f.Snapshot());
        f.Run.Host.RunFrames(1);
        Assert.Equal(expected, f.Snapshot());

        // The prefix "Rewarded video " leaves out the controller's "Rewarded ad ..." lines. A null
        // logLine then demands an empty list, so NONE and the undefined values 13 and -1 must pass
        // in silence.
        var routingLines = f.Run.Log.Infos.Where(l => l.StartsWith("Rewarded video ", StringComparison.Ordinal)).ToList();
        Assert.Equal(logLine is null ? [] : [logLine], routingLines);
        // Paying does not reset the kind; it stays until another request sets it.
        Assert.Equal(kind, f.Ads.currentTYPEREWARDVIDEO);
    }

    [Fact]
    public void A_request_with_no_ad_loaded_changes_only_the_kind_and_the_next_request_overwrites_it()
    {
        // HoldLoads is set before the scene starts, so the first load is requested but its
        // callback waits in the fake, and the controller holds no ad.
        using var f = new AdsControllerFixture(new FakeVideos { HoldLoads = true });
        var lines = NonDebugLines(f);
        f.Run.Ui.UpgradeImpact();
        f.Run.Host.RunFrames(3);
        Assert.Equal(TYPEREWARDVIDEO.UPGRADLE_IMPACT, f.Ads.currentTYPEREWARDVIDEO);
        Assert.Equal(Untouched, f.Snapshot());
        Assert.Equal(lines, NonDebugLines(f));
        Assert.Equal(0, f.Videos.Shows);

        // The held load completes here, and one frame lets the controller take the ad. It is the
        // ad of the first request for a load, so Ads still has a single entry afterwards.
        f.Videos.ReleaseLoads();
        f.Run.Host.RunFrames(1);
        f.Run.Ui.UpgradeBonus();
        var ad = Assert.Single(f.Videos.Ads);
        ad.Raise("earned");
        ad.Raise("closed");
        f.Run.Host.RunFrames(3);
        // The bonus went up and the impact level did not, so the earlier unanswered request was
        // replaced and not queued.
        Assert.Equal("impact 1 flying 1 bonus 2 collect open coins 0", f.Snapshot());
    }

    [Fact]
    public void After_a_failed_load_every_request_is_a_no_op()
    {
        using var f = new AdsControllerFixture(new FakeVideos { LoadError = "no fill" });
        Assert.Equal(["Rewarded ad failed to load an ad with error : no fill"], f.Run.Log.Errors);
        Assert.Null(f.Ads.rewardedAd);

        f.Run.Ui.UpgradeImpact();
        f.Run.Ui._totalReward = 189; // a reward the video would multiply
        f.Run.Ui.CollectByAds();
        // With 120 frames to run, a retry of the failed load would show up as a second load below.
        f.Run.Host.RunFrames(120);
        Assert.Equal(0, f.Videos.Shows);
        Assert.Equal(1, f.Videos.Loads);
        Assert.Equal(Untouched, f.Snapshot());
        // CollectByAds was the last request, and it set its kind even though no video could be
        // shown.
        Assert.Equal(TYPEREWARDVIDEO.CLAMP, f.Ads.currentTYPEREWARDVIDEO);
    }

    [Theory]
    [InlineData(true, "impact 2 flying 1 bonus 1 collect open coins 0")]
    [InlineData(false, Untouched)]
    public void A_close_pays_at_most_once_and_starts_the_next_load(bool earned, string expected)
    {
        using var f = new AdsControllerFixture();
        f.Run.Ui.UpgradeImpact();
        var first = Assert.Single(f.Videos.Ads);
        if (earned)
            first.Raise("earned");
        first.Raise("closed");
        // The close has been raised but no frame has run, so the controller still holds the spent
        // ad.
        Assert.Same(first, f.Ads.rewardedAd);
        f.Run.Host.RunFrames(1);

        Assert.True(first.Destroyed);
        // One load from the start of the scene and one from the close.
        Assert.Equal(2, f.Videos.Loads);
        var infos = f.Run.Log.Infos.ToList();
        // The closed line must come straight after the second loading line, so the new load starts
        // before the close is logged. A missing closed line gives -1, which cannot equal a
        // position of 0 or more.
        Assert.Equal(infos.LastIndexOf("Loading the rewarded ad.") + 1, infos.IndexOf("Rewarded ad full screen content closed."));
        f.Run.Host.RunFrames(2);
        Assert.Same(f.Videos.Ads[1], f.Ads.rewardedAd);

        // A late earned notice of the spent ad, or a second close, pays and loads nothing more.
        first.Raise("closed");
        f.Run.Host.RunFrames(3);
        Assert.Equal(expected, f.Snapshot());
        Assert.Equal(2, f.Videos.Loads);
    }

    /// <summary>
    /// The amount, the currency and the error text are fixed in FakeAd.Raise, so the expected lines
    /// change with it. The last column picks the log to search: errors for a failed show, infos for
    /// the rest.
    /// </summary>
    [Theory]
    [InlineData("paid", "Rewarded ad paid 1250 EUR.", false)]
    [InlineData("impression", "Rewarded ad recorded an impression.", false)]
    [InlineData("clicked", "Rewarded ad was clicked.", false)]
    [InlineData("opened", "Rewarded ad full screen content opened.", false)]
    [InlineData("failed", "Rewarded ad failed to open full screen content with error : no fill", true)]
    public void The_other_notifications_only_log_and_keep_the_held_ad(string notification, string line, bool error)
    {
        using var f = new AdsControllerFixture();
        var ad = Assert.Single(f.Videos.Ads);
        ad.Raise(notification);
        f.Run.Host.RunFrames(1);

        Assert.Contains(line, error ? f.Run.Log.Errors : f.Run.Log.Infos);
        Assert.Same(ad, f.Ads.rewardedAd);
        Assert.False(ad.Destroyed);
        Assert.Equal(1, f.Videos.Loads);
    }

    [Fact]
    public void A_later_controller_initialises_and_stays_but_the_first_remains_the_instance()
    {
        using var f = new AdsControllerFixture();
        var first = f.Ads;
        f.Run.Runtime.Scenes.Load(Content.GameScene.Name);
        // Enough frames for a new controller to initialise, so the count of 1 below shows that
        // loading the scene again starts no second one.
        f.Run.Host.RunFrames(2);
        Assert.Same(first, GoogleAdsController.instance);
        Assert.Equal(1, f.Videos.Initializations);

        var later = new Engine.Scene.GameObject(f.Run.Runtime, "LaterAds").AddComponent<GoogleAdsController>();
        // Start-up and the load each take a frame to land, so the later controller has its own ad
        // by the end of these three.
        f.Run.Host.RunFrames(3);
        Assert.Same(first, GoogleAdsController.instance);
        Assert.False(later.IsDestroyed);
        Assert.True(later.GameObject.Persistent);
        Assert.Equal(2, f.Videos.Initializations);
        Assert.NotNull(later.rewardedAd);
        Assert.Same(f.Videos.Ads[0], first.rewardedAd);
    }

    /// <summary>
    /// ToList makes a copy, so a list taken before an action keeps its content while the log grows
    /// and can be compared with a later one.
    /// </summary>
    private static List<string> NonDebugLines(AdsControllerFixture f) =>
        f.Run.Log.Lines.Where(l => l.Level != Engine.Logging.LogLevel.Debug).Select(l => l.Line).ToList();
}
