/*
 * Runs the game scene on LocalRewardedVideos, the ad service with an overlay, a countdown and set
 * ways to fail. The tests wait for an ad, request an upgrade, step frames, tap AdClose where
 * needed, and read the stored level, the overlay and the log. The service keeps time by the game's
 * clock, so frame counts stand for seconds: at 60 frames a second, a countdown of 0.25 s is 15
 * frames. In each test the service is created before the fixture that uses it and so is disposed
 * after it.
 */
using Tumbleflight.Content;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Services;
using Tumbleflight.Progress;
using Tumbleflight.Services;
using Tumbleflight.Tests.Run;

namespace Tumbleflight.Tests.Services;

public sealed class LocalAdsTests
{
    /// <summary>
    /// Shorter than one frame of about 16.7 ms, so the delays hardly count in tests that are not
    /// about them.
    /// </summary>
    private static readonly TimeSpan QuickLoad = TimeSpan.FromMilliseconds(1);

    // One second of countdown is 60 frames; a paused game still plays the ad.
    [Theory]
    [InlineData(0, 1f, 1)]
    [InlineData(30, 1f, 1)]
    [InlineData(58, 1f, 1)]
    [InlineData(64, 1f, 2)]
    [InlineData(150, 1f, 2)]
    [InlineData(64, 0f, 2)]
    [InlineData(30, 0f, 1)]
    public void Only_a_video_watched_to_the_end_of_its_countdown_pays(int framesBeforeClose, float timeScale, int impactLevel)
    {
        using var videos = new LocalRewardedVideos(AdFill.Fill, QuickLoad, countdownSeconds: 1f);
        using var f = new RunFixture(services: new ServiceOptions { RewardedVideos = videos });
        RunUntilLoaded(f);
        f.Runtime.Time.TimeScale = timeScale;
        f.Ui.UpgradeImpact();
        Assert.NotNull(f.Host.FindObject("AdOverlay"));
        // The rows keep clear of the exact end of the countdown: 58 frames is just short of 60,
        // and 64 is just past it.
        f.Host.RunFrames(framesBeforeClose);
        // The reward comes when the countdown ends, before the player closes the ad.
        Assert.Equal(framesBeforeClose > 62 ? impactLevel : 1, f.Store.GetInt(SaveKeys.LevelImpact, 1));

        f.Host.Tap("AdClose");
        f.Host.RunFrames(2);
        Assert.Null(f.Host.FindObject("AdOverlay"));
        // Closing adds nothing to a reward already paid, and closing early pays nothing.
        Assert.Equal(impactLevel, f.Store.GetInt(SaveKeys.LevelImpact, 1));
        // One load at the start and one after the close.
        Assert.Equal(2, f.Log.Infos.Count(l => l == "Loading the rewarded ad."));
        Assert.Contains("Rewarded ad full screen content closed.", f.Log.Infos);
    }

    [Fact]
    public void The_overlay_counts_down_in_whole_seconds_and_says_when_the_reward_is_earned()
    {
        using var videos = new LocalRewardedVideos(AdFill.Fill, QuickLoad, countdownSeconds: 3f);
        using var f = new RunFixture(services: new ServiceOptions { RewardedVideos = videos });
        RunUntilLoaded(f);
        f.Ui.UpgradeBonus();
        var seen = new List<string>();
        // Three seconds are 180 frames, so 200 leave some over to see the final text.
        for (var i = 0; i < 200; i++)
        {
            var text = f.Host.FindObject("AdCountdown")!.GetComponent<Engine.UI.Text>()!.Value;
            // Only changes of text are kept, which turns 200 readings into the four expected
            // entries and would also show a number that came back.
            if (seen.Count == 0 || seen[^1] != text)
                seen.Add(text);
            f.Host.RunFrames(1);
        }

        Assert.Equal(["REWARD IN 3", "REWARD IN 2", "REWARD IN 1", "REWARD EARNED!"], seen);
    }

    // Loads finish between frames while the main loop shows and closes; every view pays exactly what it earned.
    [Fact]
    public void A_hundred_shows_and_closes_hand_each_ad_over_safely()
    {
        using var videos = new LocalRewardedVideos(AdFill.Fill, QuickLoad, countdownSeconds: 0.25f);
        using var f = new RunFixture(services: new ServiceOptions { RewardedVideos = videos });
        var paid = 0;
        for (var i = 0; i < 100; i++)
        {
            RunUntilLoaded(f);
            // Each round starts again from level 1, so a paid view reads 2 and an unpaid one 1,
            // whatever the rounds before it did.
            f.Store.SetInt(SaveKeys.LevelImpact, 1);
            f.Ui.SetLevelIndex();
            f.Ui.UpgradeImpact();
            var watched = i % 2 == 0;
            // The countdown of 0.25 s takes 15 frames: 17 pass its end and 5 stop well short of
            // it.
            f.Host.RunFrames(watched ? 17 : 5);
            f.Host.Tap("AdClose");
            f.Host.RunFrames(1);
            var level = f.Store.GetInt(SaveKeys.LevelImpact, 1);
            Assert.Equal(watched ? 2 : 1, level);
            paid += level - 1;
        }

        // The hundredth close started one more load; waiting for it makes the counts below final.
        RunUntilLoaded(f);
        Assert.Equal(50, paid);
        // One load at the start and one after each of the 100 closes. Half of the rounds, the even
        // ones, were watched, hence 50 paid.
        Assert.Equal(101, f.Log.Infos.Count(l => l == "Loading the rewarded ad."));
        Assert.Equal(101, f.Log.Infos.Count(l => l.StartsWith("Rewarded ad loaded with response : local ad ", StringComparison.Ordinal)));
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void Frames_run_on_while_a_load_is_still_out()
    {
        // An hour cannot pass in 122 frames, which are about two seconds of game time.
        using var videos = new LocalRewardedVideos(AdFill.Fill, TimeSpan.FromHours(1));
        using var f = new RunFixture(services: new ServiceOptions { RewardedVideos = videos });
        var before = f.Runtime.Time.FrameCount;
        f.Host.RunFrames(120);
        f.Ui.UpgradeImpact();
        f.Host.RunFrames(2);

        Assert.Equal(before + 122, f.Runtime.Time.FrameCount);
        Assert.Null(GoogleAdsController.instance!.rewardedAd);
        Assert.Null(f.Host.FindObject("AdOverlay"));
        // Even the service's start-up is still out.
        Assert.DoesNotContain("Loading the rewarded ad.", f.Log.Infos);
    }

    // Start-up then the load, each 0.4 s of the runtime's time: a fixed-step run, however fast
    // it goes, has its ad at the same frame a real-time one would, and not before.
    [Theory]
    [InlineData(1f / 60f, 0.75f, false)]
    [InlineData(1f / 60f, 0.85f, true)]
    [InlineData(0.1f, 0.7f, false)]
    [InlineData(0.1f, 0.9f, true)]
    public void The_ad_is_ready_after_its_delays_of_game_clock_however_fast_the_frames_run(float frameTime, float seconds, bool ready)
    {
        using var videos = new LocalRewardedVideos(AdFill.Fill);
        using var f = new RunFixture(services: new ServiceOptions { RewardedVideos = videos });
        f.Host.FrameTime = frameTime;
        var start = f.Runtime.Time.UnscaledTime;
        // Time that the fixture has already used is taken off first. From a start of 0, 0.75 s at
        // 1/60 is 45 frames and 0.9 s at 0.1 is 9; the two delays need 0.8 s together, so the rows
        // lie on either side of that.
        f.Host.RunFrames((int)MathF.Round((seconds - (float)start) / frameTime));

        Assert.Equal(ready, GoogleAdsController.instance!.rewardedAd?.CanShowAd() == true);
        if (ready)
        {
            f.Ui.UpgradeImpact();
            Assert.NotNull(f.Host.FindObject("AdOverlay"));
        }
    }

    [Theory]
    [InlineData(AdFill.NoFill, "Rewarded ad failed to load an ad with error : ", false)]
    [InlineData(AdFill.LoadFail, "Rewarded ad failed to load an ad with error : " + LocalRewardedVideos.LoadError, false)]
    [InlineData(AdFill.ShowFail, "Rewarded ad failed to open full screen content with error : " + LocalRewardedVideos.ShowError, true)]
    public void Each_failing_mode_logs_its_one_error_and_shows_nothing(AdFill mode, string error, bool keepsTheAd)
    {
        using var videos = new LocalRewardedVideos(mode, QuickLoad, countdownSeconds: 0.1f);
        using var f = new RunFixture(services: new ServiceOptions { RewardedVideos = videos });
        // Waits for either outcome, since NoFill and LoadFail end in an error without an ad, while
        // ShowFail first loads an ad that looks ready.
        Assert.True(f.Host.RunUntil(() => f.Log.Errors.Any() || (GoogleAdsController.instance!.rewardedAd?.CanShowAd() ?? false), LoadFrames), "the load never ended");

        f.Ui.UpgradeImpact();
        f.Ui.UpgradeFlying();
        // Five times the 0.1 s countdown, so a video running unseen would have paid by now.
        f.Host.RunFrames(30);

        Assert.Null(f.Host.FindObject("AdOverlay"));
        // In ShowFail the ad is kept, so both upgrade requests try it and each logs the error. In
        // the other modes the load logs the only error, and requests without an ad add nothing.
        Assert.Equal(Enumerable.Repeat(error, keepsTheAd ? 2 : 1), f.Log.Errors);
        Assert.Equal(keepsTheAd, GoogleAdsController.instance!.rewardedAd is not null);
        Assert.Equal((1, 1), (f.Store.GetInt(SaveKeys.LevelImpact, 1), f.Store.GetInt(SaveKeys.LevelFlying, 1)));
    }

    // The local ad is timed by the game's own clock: a quick load lands within a few frames, however loaded the machine.
    private const int LoadFrames = 120;

    // Step frames until the load has landed and the ad can show.
    private static void RunUntilLoaded(RunFixture f)
    {
        // CanShowAd must be true, because an ad that is held but cannot be shown would end the
        // wait too early. The null checks let frames pass while there is no controller or no ad
        // yet.
        if (!f.Host.RunUntil(() => GoogleAdsController.instance?.rewardedAd?.CanShowAd() == true, LoadFrames))
            throw new TimeoutException($"No ad loaded within {LoadFrames} frames.");
    }
}
