/*
 * Runs the video buttons of the missions and daily reward panels from tap to payout, once with the
 * video earned and once with it closed early. Each run seeds its own scene with both timers two
 * hours out, taps the panel's button, raises the ad's events by hand and then compares the store,
 * the coins and the timer with the seeded values. A payment shows as a timer back at six hours, a
 * refusal as one still at two.
 */
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Services;
using Tumbleflight.Features.Calendar;
using Tumbleflight.Features.Missions;
using Tumbleflight.Progress;
using Tumbleflight.Services;
using Tumbleflight.Tests.Services;

namespace Tumbleflight.Tests.Rewards;

public class PassDayVideoTests
{
    private static RewardsFixture WithVideos(FakeVideos videos) =>
        new((store, f) =>
        {
            // Two hours differs from the six a payout sets, so the final timer check can tell a
            // paid run from an unpaid one.
            f.SetTimer(store, SaveKeys.NEXT_DAILY_MISSION_TIME, TimeSpan.FromHours(2));
            f.SetTimer(store, SaveKeys.NEXT_DAILY_REWARD_TIME, TimeSpan.FromHours(2));
            store.SetInt(SaveKeys.Mission1, 2);
            store.SetInt(SaveKeys.Mission2, 3);
            store.SetInt(SaveKeys.Mission3, 4);
            store.SetInt(SaveKeys.ProgressMissionDie, 1);
            store.SetInt(SaveKeys.DailyDay, 2);
        }, services: new ServiceOptions { RewardedVideos = videos });

    // Which panel's button, and what its reward leaves in the store once paid.
    [Theory]
    [InlineData("NewMissions", TYPEREWARDVIDEO.MISSION)]
    [InlineData("PassDay", TYPEREWARDVIDEO.PASS_REWARD)]
    public void A_watched_video_pays_the_panel_on_the_next_frame_and_one_closed_early_pays_nothing(string button, TYPEREWARDVIDEO kind)
    {
        foreach (var earned in new[] { true, false })
        {
            var videos = new FakeVideos();
            using var f = WithVideos(videos);
            f.RunFrames(2);
            if (button == "PassDay")
            {
                // The missions panel opens at start-up, so it is closed before the daily panel is
                // opened.
                f.Run.Host.Tap("MissionClose");
                f.Run.Host.Tap("DailyBtn");
            }

            var coins = f.Coins;
            f.Run.Host.Tap(button);
            Assert.Equal(kind, GoogleAdsController.instance!.currentTYPEREWARDVIDEO);
            var ad = Assert.Single(videos.Ads);
            Assert.Equal(1, ad.Shows);
            if (earned)
                ad.Raise("earned");
            // Closing happens in both runs, so the earned event alone decides the payout.
            ad.Raise("closed");
            f.RunFrames(2);

            var paid = earned;
            // A paid daily reward moves the day from 2 to 3.
            Assert.Equal(paid && kind == TYPEREWARDVIDEO.PASS_REWARD ? 3 : 2, f.Store.GetInt(SaveKeys.DailyDay));
            Assert.Equal(paid && kind == TYPEREWARDVIDEO.PASS_REWARD ? 1000 : 0, f.Coins - coins);
            // Paid new missions clear the seeded progress of 1.
            Assert.Equal(paid && kind == TYPEREWARDVIDEO.MISSION ? 0 : 1, f.Store.GetInt(SaveKeys.ProgressMissionDie));
            var timer = kind == TYPEREWARDVIDEO.MISSION ? MissionController.Instance!.TimeUntilReward : DailyRewardController.Instance!.TimeUntilReward;
            Assert.Equal(paid ? TimeSpan.FromHours(6) : TimeSpan.FromHours(2), timer);
        }
    }
}
