/*
 * Checks when a rewarded video pays for an upgrade and when it must not. Each test builds a
 * RunFixture, asks for a video through the UI, and then runs frames so that queued work can take
 * effect. Where a video service is supplied, the test raises its notices by name, and the order of
 * raising, frames and reads matters. Outcomes are read from the stored level or coin balance, the
 * number of shows and the info log.
 */
using Tumbleflight.Engine.Services;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.Tests.Run;

namespace Tumbleflight.Tests.Services;

public sealed class RewardedVideoRequestTests
{
    // An upgrade nobody can pay for asks for a video; each kind must reach its own upgrade.
    [Theory]
    [InlineData("impact", SaveKeys.LevelImpact)]
    [InlineData("flying", SaveKeys.LevelFlying)]
    [InlineData("bonus", SaveKeys.LevelBonus)]
    public void An_earned_video_pays_its_upgrade_once_on_the_next_frame_not_inside_the_notification(string upgrade, string key)
    {
        var videos = new FakeVideos { IsReady = true };
        using var f = new RunFixture(services: new ServiceOptions { RewardedVideos = videos });
        Press(f.Ui, upgrade);
        Assert.Equal(1, videos.Shows);
        // The stored level is still 1 here, so the press alone has given nothing away.
        Assert.Equal(1, f.Store.GetInt(key));

        // No frame runs between this notice and the next read, so the level must still be 1; the
        // single frame after that lifts it to 2.
        videos.RaiseOffThread("earned");
        Assert.Equal(1, f.Store.GetInt(key));
        f.Host.RunFrames(1);
        Assert.Equal(2, f.Store.GetInt(key));

        // The first notice used up the request, so a second earned notice and the closing one
        // leave the level at 2 even after three frames.
        videos.RaiseOffThread("earned");
        videos.RaiseOffThread("closed");
        f.Host.RunFrames(3);
        Assert.Equal(2, f.Store.GetInt(key));
        Assert.DoesNotContain(f.Log.Infos, l => l.Contains("none is ready", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "closed")]
    [InlineData(true, "failed")]
    public void A_video_not_ready_closed_early_or_failing_to_show_pays_nothing(bool ready, string? end)
    {
        var videos = new FakeVideos { IsReady = ready };
        using var f = new RunFixture(services: new ServiceOptions { RewardedVideos = videos });
        Press(f.Ui, "impact");
        // A null end is the row where no video was ready, so there is no show to finish.
        if (end is not null)
            videos.RaiseOffThread(end);
        // An earned notice after the show ended belongs to no request.
        videos.RaiseOffThread("earned");
        f.Host.RunFrames(3);

        Assert.Equal(1, f.Store.GetInt(SaveKeys.LevelImpact));
        Assert.Equal(ready ? 1 : 0, videos.Shows);
        // The log line is expected only in the row that was not ready; once a video has been
        // shown, that message must be absent.
        Assert.Equal(!ready, f.Log.Infos.Any(l => l.Contains("Rewarded video UPGRADLE_IMPACT requested; none is ready (balance 0).", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_desktop_has_no_video_so_a_collect_by_video_changes_nothing_but_the_log()
    {
        using var f = new RunFixture();
        f.Ui.CollectByAds();
        f.Host.RunFrames(3);
        Assert.Equal(0, Tumbleflight.Economy.CoinManager.Instance!.Coins);
        Assert.Contains(f.Log.Infos, l => l.Contains("Rewarded video CLAMP requested; none is ready", StringComparison.Ordinal));
    }

    private static void Press(UIController ui, string upgrade)
    {
        // The default arm serves "bonus", so a misspelt name in the test data would press the
        // bonus button instead of failing.
        switch (upgrade)
        {
            case "impact": ui.UpgradeImpact(); break;
            case "flying": ui.UpgradeFlying(); break;
            default: ui.UpgradeBonus(); break;
        }
    }
}
