/*
 * Covers what follows the end of a run: the outcome and its saved progress, the end panel that
 * counts up the reward, and the ways to collect it or leave. Tests write the distance and the
 * finish into the UI and call CheckGameOver; the panel opens about three seconds of game time
 * later, so each then runs the host to the moment it needs. Rewards are read from the panel's
 * texts and compared with the wallet and the store.
 */
using Tumbleflight.Engine.Hosting;

namespace Tumbleflight.Tests.Run;

public sealed class OutcomeTests
{
    /// <summary>
    /// 59.99 against 60 and 149.6 against 150 would pass if the distance were rounded, and both
    /// must fail. The mission counter takes whole metres only, so 59.99 raises it from 5 to 64.
    /// </summary>
    [Theory]
    [InlineData(60f, 60f, true)]
    [InlineData(61.9f, 60f, true)]
    [InlineData(59.99f, 60f, false)]
    [InlineData(149.6f, 150f, false)]
    public void The_outcome_rests_on_the_raw_distance_and_is_saved(float distance, float finish, bool completed)
    {
        using var f = new RunFixture(s =>
        {
            s.SetInt("GameLevel", 3);
            s.SetInt("progressMissionDistance", 5);
            s.SetInt("numPlayingGame", 2);
        });
        f.Ui.playerDistance = distance;
        f.Ui.levelDistance = finish;
        // Leaves slow motion on when the run ends, to show that ending it restores normal speed.
        f.Runtime.Time.TimeScale = 0.3f;
        f.Ui.CheckGameOver();

        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal(completed, f.Ui.isWin);
        Assert.Equal(3, f.Ui.numPlay);
        Assert.Equal(3, f.Store.GetInt("numPlayingGame"));
        Assert.Equal(5 + (int)distance, f.Store.GetInt("progressMissionDistance"));
        // Only a completed run moves the saved level from 3 to 4, and only a failed one raises the
        // mission count of deaths.
        Assert.Equal(completed ? 4 : 3, f.Store.GetInt("GameLevel"));
        Assert.Equal(completed ? 0 : 1, f.Store.GetInt("progressMissionDie"));

        // Brackets the three-second delay: closed at 2.9 seconds, open at 3.1.
        f.Host.RunSeconds(2.9f);
        Assert.False(f.Ui.EndGamePanel.ActiveSelf);
        f.Host.RunSeconds(0.2f);
        Assert.True(f.Ui.EndGamePanel.ActiveSelf);
        Assert.Equal(completed ? "COMPLETED" : "FAILED", f.Ui.RibbonText.Value);
        Assert.Equal(completed ? f.Ui.RibbonWin.Color : f.Ui.RibbonFail.Color, f.Ui.RibbonImg.Color);
        Assert.False(f.Ui.DistanceSlider.Transform.Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_end_panel_counts_the_reward_and_a_plain_collect_pays_it_once()
    {
        using var f = EndOfRun(137.8f);
        f.Host.RunSeconds(3.1f);
        Assert.Equal(137, f.Ui._intDistance);
        Assert.Equal(189, f.Ui._totalReward);

        // While the rows count, the plain collect's figure is what they add up to.
        var totals = new HashSet<int>();
        // 4.2 seconds at 60 frames a second, 252 frames, is long enough for both rows to finish.
        // The sum is checked on every one of them.
        for (var frame = 0; frame < 60 * 4.2f; frame++)
        {
            f.Host.RunFrame();
            var total = Figure(f.Ui.TotalText);
            Assert.Equal(Figure(f.Ui.RewardText) + Figure(f.Ui.BonusText), total);
            totals.Add(total);
        }

        // A total between 0 and 137 shows the reward row was caught counting, and one between 137
        // and 189 shows the same for the bonus row. Figures that jumped straight to their ends
        // would fail here.
        Assert.Contains(totals, t => t is > 0 and < 137);
        Assert.Contains(totals, t => t is > 137 and < 189);
        Assert.Equal("189", f.Ui.TotalText.Value);
        Assert.Equal("137", f.Ui.DistanceEndGameText.Value);
        Assert.Equal("/150", f.Ui.DistanceLevelEndGameText.Value);
        Assert.Equal(137.8f, f.Ui.DistanceSliderEndGame.Value, 3);
        Assert.Equal("137", f.Ui.RewardText.Value);
        Assert.Equal("52", f.Ui.BonusText.Value);
        // The arrow is still moving, so the multiplier is read from the zone it is over now
        // instead of being assumed.
        var multiplier = f.Ui._bonusHandlerEndGame.CurrentAreaItem!.multiBonus;
        Assert.Equal((189 * multiplier).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Ui.TotalAdsText.Value);

        f.Host.Tap("CollectPlain");
        Assert.Equal(189, Tumbleflight.Economy.CoinManager.Instance!.Coins);
        Assert.False(f.Ui.BtnCollect.Interactable);
        Assert.False(f.Ui.BtnClaim.Interactable);
        // The second tap must leave the balance at 189, as both buttons were disabled by the
        // first.
        f.Host.Tap("CollectPlain");
        Assert.Equal(189, Tumbleflight.Economy.CoinManager.Instance!.Coins);
    }

    [Fact]
    public void A_video_reward_pays_the_total_times_the_zone_under_the_arrow()
    {
        using var f = EndOfRun(137f);
        f.Host.RunSeconds(4.5f);
        var arrow = f.Ui._bonusHandlerEndGame;
        arrow.PauseAnim();
        // Limits the search to the zones beside this arrow, since FindAll looks through the whole
        // runtime.
        var zone = f.Runtime.FindAll<Tumbleflight.Run.AreaItem>().First(a => a.multiBonus == 3 && a.Transform.IsChildOf(arrow.Transform.Parent!));
        // Here the arrow is moved and the game has to work out the zone from its position; the
        // triple zone then pays 189 × 3 = 567.
        arrow.Transform.Position = zone.Transform.Position;
        f.Host.RunFrames(2);
        f.Ui.RewardClamp_VideoAds();
        Assert.Equal(567, Tumbleflight.Economy.CoinManager.Instance!.Coins);
    }

    // The video multiplies the reward: a run that earned nothing is not offered a video for nothing,
    // and the plain collect still leads on. A single coin earned brings the offer back.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.9f, false)]
    [InlineData(1f, true)]
    [InlineData(9.5f, true)]
    public void The_video_collect_is_offered_only_when_it_would_pay(float distance, bool offered)
    {
        // Supplies rewarded videos, so that a missing offer can only come from the reward being
        // zero.
        var videos = new Tumbleflight.Tests.Services.FakeVideos();
        using var f = new RunFixture(s => s.SetInt("IsFirst", 1), services: new Tumbleflight.Engine.Services.ServiceOptions { RewardedVideos = videos });
        f.Ui.playerDistance = distance;
        f.Ui.levelDistance = 150f;
        f.Ui.CheckGameOver();
        // Long enough for the panel to open, finish counting and show its buttons.
        f.Host.RunSeconds(7.5f);
        Assert.True(f.Ui.EndGamePanel.ActiveInHierarchy);
        Assert.False(f.Ui.isWin);

        Assert.Equal(offered, f.Host.Runtime.Ui.FindElement("CollectVideo") is not null);
        Assert.Equal(offered, f.Host.FindObject("TotalAdsFreeText") is not null);
        // The multiplier meter goes with the video it multiplies, and the card closes up: no
        // empty band between the parts it shows, nor under the last of them.
        Assert.Equal(offered, f.Host.FindObject("RewardMeter") is not null);
        var ui = f.Host.Runtime.Ui;
        // FindElement gives null for a part that is not shown and OfType drops it, so only visible
        // parts are sorted from top to bottom and measured against their neighbours.
        var parts = new[] { "EndDistanceSlider", "RewardLine", "BonusLine", "RewardMeter", "MultipliedTotal", "BtnClaim", "BtnCollect" }
            .Select(ui.FindElement).OfType<Tumbleflight.Engine.UI.RectTransform>().Select(r => r.CanvasRect).OrderBy(r => r.Y).ToList();
        for (var i = 1; i < parts.Count; i++)
            Assert.InRange(parts[i].Y - parts[i - 1].Bottom, -1f, 120f);
        Assert.InRange(ui.FindElement("EndCard")!.CanvasRect.Bottom - parts[^1].Bottom, 60f, 120f);
        // A stray call (an old key binding, a script) asks for no video either.
        f.Ui.CollectByAds();
        Assert.Equal(offered ? Tumbleflight.Services.TYPEREWARDVIDEO.CLAMP : Tumbleflight.Services.TYPEREWARDVIDEO.NONE, Tumbleflight.Services.GoogleAdsController.instance!.currentTYPEREWARDVIDEO);

        f.Host.Tap("CollectPlain");
        // Under ten metres there is no bonus, so the payment is the whole metres alone: 9.5 pays 9
        // and 0.9 pays nothing.
        Assert.Equal((int)distance, Tumbleflight.Economy.CoinManager.Instance!.Coins);
    }

    [Fact]
    public void Restart_loads_a_fresh_game_scene_that_opens_on_the_missions_panel()
    {
        using var f = new RunFixture();
        // The fixture's Ui follows the current scene, so the old one is kept here to compare with
        // after the restart.
        var first = f.Ui;
        f.Ui.playerDistance = 10;
        f.Ui.levelDistance = 60;
        f.Ui.CheckGameOver();
        f.Host.RunSeconds(3.2f);
        f.Host.Tap("RestartBtn");
        f.Host.RunFrames(2);
        Assert.NotSame(first, f.Ui);
        Assert.True(f.Ui.MissionPanel.ActiveSelf);
        Assert.False(f.Ui.MenuPanel.ActiveSelf);
        f.Host.Tap("MissionClose");
        Assert.True(f.Ui.MenuPanel.ActiveSelf);
    }

    // Pressed before or during the counting, the collect shows at once the figures it pays.
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2.4f)]
    [InlineData(3.5f)]
    public void A_collect_during_the_counting_pays_the_total_and_shows_its_final_figures(float afterPanel)
    {
        using var f = EndOfRun(137.8f);
        f.Host.RunSeconds(3.05f + afterPanel);
        f.Host.Tap("CollectPlain");
        Assert.Equal(189, Tumbleflight.Economy.CoinManager.Instance!.Coins);
        // Watches for four more seconds, because a count still running would overwrite the final
        // figures on a later frame.
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            f.Host.RunFrame();
            Assert.Equal(("137", "52", "189"), (f.Ui.RewardText.Value, f.Ui.BonusText.Value, f.Ui.TotalText.Value));
        }
    }

    // A tap on the panel (not on a control) or a key, before or during the counting, stands the
    // figures at their ends on that frame; they stay there and the plain collect pays the same.
    [Theory]
    [InlineData("tap", 0.5f)]
    [InlineData("tap", 2.4f)]
    [InlineData("Space", 1.5f)]
    [InlineData("Tab", 3.5f)]
    public void A_press_on_the_end_panel_finishes_the_counting_and_the_payout_stays(string press, float afterPanel)
    {
        using var f = EndOfRun(137.8f);
        f.Host.RunSeconds(3.05f + afterPanel);
        // The press proves something only if the count is still unfinished at this point.
        Assert.NotEqual("189", f.Ui.TotalText.Value);

        if (press == "tap")
        {
            // The middle of the ribbon lies on the panel but on no control, so the tap cannot set
            // off a collect.
            var at = f.Runtime.Ui.ScreenCentreOf(f.Ui.RibbonImg.RectTransform);
            f.Runtime.Input.SetPointer(at, true);
            f.Host.RunFrame();
            f.Runtime.Input.SetPointer(at, false);
        }
        else
        {
            var key = Enum.Parse<Tumbleflight.Engine.Input.Key>(press);
            f.Runtime.Input.SetKey(key, true);
            f.Host.RunFrame();
            f.Runtime.Input.SetKey(key, false);
        }

        for (var frame = 0; frame < 60 * 4; frame++)
        {
            // Checked before the next frame runs, so the first pass sees the very frame of the
            // press.
            Assert.Equal(("137", "137", "52", "189", "/150"), (f.Ui.DistanceEndGameText.Value, f.Ui.RewardText.Value, f.Ui.BonusText.Value, f.Ui.TotalText.Value, f.Ui.DistanceLevelEndGameText.Value));
            f.Host.RunFrame();
        }

        // Finishing the count is not collecting; the coins arrive only with the tap that follows.
        Assert.Equal(0, Tumbleflight.Economy.CoinManager.Instance!.Coins);
        f.Host.Tap("CollectPlain");
        Assert.Equal(189, Tumbleflight.Economy.CoinManager.Instance!.Coins);
    }

    // Leaving a completed run's end panel without collecting pays its plain figure; a failed run's
    // restart gives it up, and nothing is paid twice.
    [Theory]
    [InlineData(160f, "restart", false, true)]
    [InlineData(160f, "quit", false, true)]
    [InlineData(160f, "restart", true, true)]
    [InlineData(100f, "restart", false, false)]
    public void Leaving_the_end_panel_pays_a_completed_runs_plain_reward_once(float distance, string how, bool collectFirst, bool paid)
    {
        using var f = EndOfRun(distance);
        f.Host.RunSeconds(3.1f + 4.2f);
        var shown = Figure(f.Ui.TotalText);
        Assert.True(shown > 0);
        if (collectFirst)
        {
            f.Host.Tap("CollectPlain");
            Assert.Equal(shown, Tumbleflight.Economy.CoinManager.Instance!.Coins);
        }

        if (how == "quit")
            f.Runtime.Quit();
        else
            f.Host.Tap("RestartBtn");
        f.Host.RunFrames(2);
        Assert.Equal(paid ? shown : 0, Tumbleflight.Economy.CoinManager.Instance!.Coins);
        Assert.Equal(paid ? shown : 0, f.Store.GetInt("MAIN_COINS"));
    }

    // A returning player's run, bonus level 4, ended at distance metres of a 150 m level.
    private static RunFixture EndOfRun(float distance)
    {
        var f = new RunFixture(s =>
        {
            s.SetInt("IsFirst", 1);
            s.SetInt("LevelBonus", 4);
        });
        f.Ui.playerDistance = distance;
        f.Ui.levelDistance = 150f;
        f.Ui.CheckGameOver();
        return f;
    }

    /// <summary>
    /// Reads a label back as a number, accepting group separators, so "1,234" gives 1234; a sign, a
    /// space or an empty label throws.
    /// </summary>
    private static int Figure(Tumbleflight.Engine.UI.Text text) =>
        int.Parse(text.Value, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
}
