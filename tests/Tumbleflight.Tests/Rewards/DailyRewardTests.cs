using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Store;
using Tumbleflight.Features.Calendar;
using Tumbleflight.Progress;

namespace Tumbleflight.Tests.Rewards;

public class DailyRewardTests
{
    private static readonly TimeSpan SixHours = TimeSpan.FromHours(6);

    // A calendar at day d, its cooldown ending after `left` (ready when zero or less).
    private static Action<SaveStore, RewardsFixture> At(int day, TimeSpan left) =>
        (store, f) =>
        {
            // The stored day counts the days already claimed and is also the zero-based index of
            // the next: with 3 stored, days 0 to 2 are marked and index 3 waits.
            store.SetInt(SaveKeys.DailyDay, day);
            f.SetTimer(store, SaveKeys.NEXT_DAILY_REWARD_TIME, left);
        };

    private static RewardsFixture Opened(Action<SaveStore, RewardsFixture>? seed = null, string zone = "Pacific/Chatham")
    {
        var f = new RewardsFixture(seed, zone);
        // The mission panel is closed first, so that the calendar is reached through the menu's
        // own button.
        f.Run.Host.Tap("MissionClose");
        f.Run.Host.Tap("DailyBtn");
        return f;
    }

    /// <summary>
    /// Child 3 of a day's button is its claimed mark. Reordering the children would break this and
    /// the amount check, which reads child 1.
    /// </summary>
    private static bool[] Marks(RewardsFixture f) => [.. f.Daily.ClaimBtn.Select(b => b.Transform.GetChild(3).GameObject.ActiveSelf)];

    private static bool[] Claimable(RewardsFixture f) => [.. f.Daily.ClaimBtn.Select(b => b.Interactable)];

    private static bool PassShown(RewardsFixture f) => f.Daily.PassDayBtn.GameObject.ActiveSelf;

    [Theory]
    [InlineData("Pacific/Chatham")]
    [InlineData("Asia/Tokyo")]
    public void The_first_opening_offers_day_one_with_every_amount_shown(string zone)
    {
        using var f = Opened(zone: zone);
        Assert.True(f.Run.Ui.DailyPanel!.ActiveSelf);
        Assert.False(f.Run.Ui.MainPanel.ActiveSelf);
        Assert.Equal([true, false, false, false, false, false, false, false, false], Claimable(f));
        Assert.All(Marks(f), Assert.False);
        Assert.False(PassShown(f));
        Assert.Equal("GRAB YOUR REWARD!", f.Daily.TimeText.Value);
        Assert.Equal(
            ["x500", "x750", "x1000", "x1250", "x1500", "x2000", "x2500", "x3000", "x5000"],
            f.Daily.ClaimBtn.Select(b => b.Transform.GetChild(1).GameObject.GetComponent<Engine.UI.Text>()!.Value));
        Assert.Equal(DailyScreen.DayReady.Color, f.Daily.ClaimBtn[0].GetComponent<Engine.UI.Image>()!.Color);
    }

    // The foot of the card always holds the one thing to do: the claim while a day waits, the
    // video offer while the cooldown runs, and nothing once every day is claimed.
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(4, 0, true)]
    [InlineData(4, 3, false)]
    [InlineData(9, 0, false)]
    public void The_claim_under_the_calendar_pays_the_waiting_day_once(int day, int hoursLeft, bool waiting)
    {
        using var f = Opened(At(day, TimeSpan.FromHours(hoursLeft) - TimeSpan.FromSeconds(hoursLeft == 0 ? 1 : 0)));
        var claim = f.Daily.ClaimDayBtn!.GameObject;
        Assert.Equal(waiting, claim.ActiveSelf);
        Assert.Equal(!waiting && day < DailyRewardUI.Days, PassShown(f));
        if (!waiting)
            return;

        var before = f.Coins;
        f.Run.Host.Tap("ClaimDay");
        Assert.Equal(before + DailyScreen.Rewards[day], f.Coins);
        Assert.Equal(day + 1, f.Store.GetInt(SaveKeys.DailyDay));
        Assert.False(claim.ActiveSelf);
        Assert.Equal(day + 1 < DailyRewardUI.Days, PassShown(f));
    }

    [Fact]
    public void Claiming_day_one_pays_it_starts_the_cooldown_and_offers_the_video_beside_day_two()
    {
        using var f = Opened();
        var before = f.Coins;
        f.Run.Host.Tap("Day0");
        Assert.Equal(before + 500, f.Coins);
        Assert.Equal(1, f.Store.GetInt(SaveKeys.DailyDay));
        // The clock has not moved since the claim, so the full cooldown is still left.
        Assert.Equal(SixHours, DailyRewardController.Instance!.TimeUntilReward);
        Assert.Equal([true, false, false, false, false, false, false, false, false], Marks(f));
        // Day two is next in line but stays off during the cooldown; the pass button is the way to
        // it.
        Assert.All(Claimable(f), Assert.False);
        Assert.True(PassShown(f));
        Assert.Equal("06:00:00", f.Daily.TimeText.Value);
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        f.RunFrames(1);
        Assert.Equal("05:59:59", f.Daily.TimeText.Value);
    }

    // Many scenes run in one process at once (tests, soaks): one scene changing its calendar's
    // amounts must leave every other calendar, and any built after it, paying its own.
    [Fact]
    public void A_calendar_whose_amounts_are_changed_leaves_every_other_calendar_paying()
    {
        using var changed = Opened();
        Array.Fill(changed.Daily.RewardValue, 0);
        using var f = Opened();
        var before = f.Coins;
        f.Run.Host.Tap("Day0");
        Assert.Equal(before + 500, f.Coins);
        Assert.Equal(500, DailyScreen.Rewards[0]);
    }

    [Fact]
    public void Pressing_a_day_during_the_cooldown_pays_nothing()
    {
        using var f = Opened(At(3, TimeSpan.FromHours(2)));
        var before = f.Coins;
        // The next call goes to the panel directly and not through a host tap, so the fixture's
        // runtime is made current first.
        f.Run.Runtime.MakeCurrent();
        f.Daily.PressDay(3);
        Assert.Equal(before, f.Coins);
        Assert.Equal(3, f.Store.GetInt(SaveKeys.DailyDay));
        Assert.Equal(TimeSpan.FromHours(2), DailyRewardController.Instance!.TimeUntilReward);
        Assert.Equal([true, true, true, false, false, false, false, false, false], Marks(f));
        Assert.True(PassShown(f));
    }

    [Fact]
    public void A_cooldown_that_ends_with_the_panel_open_makes_the_day_claimable_with_its_own_button()
    {
        using var f = Opened(At(2, TimeSpan.FromMinutes(1)));
        Assert.Equal("00:01:00", f.Daily.TimeText.Value);
        Assert.False(f.Daily.ClaimBtn[2].Interactable);
        f.Clock.Advance(TimeSpan.FromMinutes(1));
        f.RunFrames(1);
        Assert.Equal("GRAB YOUR REWARD!", f.Daily.TimeText.Value);
        Assert.True(f.Daily.ClaimBtn[2].Interactable);
        Assert.False(PassShown(f));

        var before = f.Coins;
        f.Run.Host.Tap("Day2");
        Assert.Equal(before + DailyScreen.Rewards[2], f.Coins);
        Assert.Equal(3, f.Store.GetInt(SaveKeys.DailyDay));
        f.RunFrames(1);
        Assert.False(f.Daily.ClaimBtn[3].Interactable);
        Assert.True(PassShown(f));
    }

    // Closed during the cooldown and opened again after it: the day waits under its own button.
    [Fact]
    public void A_calendar_reopened_after_its_cooldown_shows_the_day_ready()
    {
        using var f = Opened(At(1, TimeSpan.FromHours(2)));
        Assert.True(PassShown(f));
        f.Run.Host.Tap("DailyClose");
        DailyRewardController.Instance!.disable = true;
        f.Clock.Advance(TimeSpan.FromHours(3));
        f.RunFrames(1);
        f.Run.Host.Tap("DailyBtn");
        Assert.True(f.Daily.ClaimBtn[1].Interactable);
        Assert.False(PassShown(f));
    }

    [Fact]
    public void The_video_reward_pays_the_waiting_day_and_restarts_a_full_cooldown()
    {
        using var f = Opened(At(4, TimeSpan.FromHours(5)));
        var before = f.Coins;
        f.Run.Runtime.MakeCurrent();
        f.Daily.RewardPassDay_VideoAds();
        // Stored day 4 is the one waiting, so the video pays index 4, the fifth amount, and stores
        // 5.
        Assert.Equal(before + DailyScreen.Rewards[4], f.Coins);
        Assert.Equal(5, f.Store.GetInt(SaveKeys.DailyDay));
        // The five hours that were left are replaced by a full six, not added to them.
        Assert.Equal(SixHours, DailyRewardController.Instance!.TimeUntilReward);
        Assert.Equal(5, Marks(f).Count(m => m));
        Assert.True(PassShown(f));
    }

    [Theory]
    [InlineData("Pacific/Chatham")]
    [InlineData("America/New_York")]
    public void Claiming_day_nine_completes_the_calendar_for_good(string zone)
    {
        using var f = Opened(At(8, TimeSpan.Zero), zone);
        var before = f.Coins;
        f.Run.Host.Tap("Day8");
        Assert.Equal(before + 5000, f.Coins);
        Assert.Equal(9, f.Store.GetInt(SaveKeys.DailyDay));
        Assert.All(Marks(f), Assert.True);
        Assert.All(Claimable(f), Assert.False);
        Assert.False(PassShown(f));
        // A finished calendar counts down to nothing: it says so instead.
        f.RunFrames(1);
        Assert.Equal(DailyRewardUI.CompletedText, f.Daily.TimeText.Value);

        // Long after, the cooldown is over, yet there is no tenth day to claim.
        f.Clock.Advance(TimeSpan.FromDays(2));
        f.RunFrames(1);
        f.Run.Runtime.MakeCurrent();
        f.Daily.DailyRewardContent();
        f.Daily.PressDay(8);
        Assert.Equal(9, f.Store.GetInt(SaveKeys.DailyDay));
        Assert.All(Claimable(f), Assert.False);
        Assert.False(PassShown(f));
        f.RunFrames(1);
        Assert.Equal(DailyRewardUI.CompletedText, f.Daily.TimeText.Value);
    }

    [Fact]
    public void With_the_timer_disabled_the_text_stays_while_the_layout_still_asks_the_timer()
    {
        using var f = new RewardsFixture(At(1, TimeSpan.FromHours(1)));
        // Set before the panel opens, which is why this test doesn't use Opened: the text must not
        // have been written even once.
        DailyRewardController.Instance!.disable = true;
        f.Run.Host.Tap("MissionClose");
        f.Run.Host.Tap("DailyBtn");
        Assert.Equal("", f.Daily.TimeText.Value);
        Assert.True(PassShown(f));
        f.Clock.Advance(TimeSpan.FromHours(2));
        f.RunFrames(3);
        Assert.Equal("", f.Daily.TimeText.Value);
        f.Run.Runtime.MakeCurrent();
        f.Daily.DailyRewardContent();
        // The cooldown was over by the clock all along; disabling stops the text, while the layout
        // still asks the timer and turns day index 1 on.
        Assert.True(f.Daily.ClaimBtn[1].Interactable);
    }

    [Fact]
    public void Closing_the_calendar_brings_the_menu_back()
    {
        using var f = Opened();
        f.Run.Host.Tap("DailyClose");
        Assert.False(f.Run.Ui.DailyPanel!.ActiveSelf);
        Assert.True(f.Run.Ui.MainPanel.ActiveSelf);
    }
}
