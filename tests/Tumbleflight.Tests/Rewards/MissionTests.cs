using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Store;
using Tumbleflight.Features.Missions;
using Tumbleflight.Progress;
using static Tumbleflight.Features.Missions.MissionUI;

namespace Tumbleflight.Tests.Rewards;

public class MissionTests
{
    private static readonly TimeSpan SixHours = TimeSpan.FromHours(6);

    // Slots and counters of a period already under way, its refresh three hours off.
    private static Action<SaveStore, RewardsFixture> Period(TypeMission a, TypeMission b, TypeMission c, Action<SaveStore>? more = null) =>
        (store, f) =>
        {
            // With the timer unset or run out, the first frame would draw new missions over the
            // slots seeded here.
            f.SetTimer(store, SaveKeys.NEXT_DAILY_MISSION_TIME, TimeSpan.FromHours(3));
            store.SetInt(SaveKeys.Mission1, (int)a);
            store.SetInt(SaveKeys.Mission2, (int)b);
            store.SetInt(SaveKeys.Mission3, (int)c);
            // Runs last, so that a test can add levels, counters and flags to the seeded period or
            // override what was set above.
            more?.Invoke(store);
        };

    /// <summary>
    /// Reads the kinds from the store and not from the panel, so these checks cover what was saved.
    /// </summary>
    private static TypeMission[] Slots(RewardsFixture f) =>
        [(TypeMission)f.Store.GetInt(SaveKeys.Mission1), (TypeMission)f.Store.GetInt(SaveKeys.Mission2), (TypeMission)f.Store.GetInt(SaveKeys.Mission3)];

    [Theory]
    [InlineData("Pacific/Chatham")]
    [InlineData("America/New_York")]
    public void Before_the_first_refresh_all_three_rows_show_distance(string zone)
    {
        // A running timer but no slots: nothing has been drawn yet, and the rows read the missing
        // keys as distance, at its first target of 150 and reward of 500.
        using var f = new RewardsFixture((store, fx) => fx.SetTimer(store, SaveKeys.NEXT_DAILY_MISSION_TIME, TimeSpan.FromHours(3)), zone);
        for (var slot = 0; slot < 3; slot++)
        {
            Assert.Equal("Do 150 meter", f.Row(slot).Description.Value);
            Assert.Equal("500", f.Row(slot).RewardText.Value);
            Assert.Equal("0/150", f.Row(slot).SliderText!.Value);
            Assert.False(f.Row(slot).Claim.Interactable);
        }

        Assert.Equal("NEW MISSION IN 03:00:00", f.Missions.TimeText.Value);
    }

    [Theory]
    [InlineData("Pacific/Chatham")]
    [InlineData("America/New_York")]
    public void A_fresh_install_refreshes_on_the_first_frame_to_three_kinds_with_counters_cleared(string zone)
    {
        using var f = new RewardsFixture((store, _) =>
        {
            // Counters start above zero so that clearing them can be seen. No timer is seeded,
            // which makes the refresh due at once.
            foreach (var key in MissionKinds.ProgressKeys)
                store.SetInt(key, 40);
        }, zone);
        var slots = Slots(f);
        Assert.Equal(3, slots.Distinct().Count());
        // The panel's own fields and the stored slots must name the same kinds in the same order.
        Assert.Equal([f.Missions._typeMission1, f.Missions._typeMission2, f.Missions._typeMission3], slots);
        Assert.All(MissionKinds.ProgressKeys, key => Assert.Equal(0, f.Store.GetInt(key)));
        Assert.Equal(SixHours, MissionController.Instance!.TimeUntilReward);
        // Checks the start of the label alone, since the target after the slash depends on which
        // kinds were drawn.
        for (var slot = 0; slot < 3; slot++)
            Assert.StartsWith("0/", f.Row(slot).SliderText!.Value);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_draw_shows_three_different_kinds(int seed)
    {
        using var f = new RewardsFixture();
        // A fixed seed makes the 200 draws repeat from run to run, so the count at the end can't
        // fail by chance.
        f.Run.Runtime.Random.Reseed(seed);
        f.Run.Runtime.MakeCurrent();
        var seen = new HashSet<(int Slot, TypeMission Kind)>();
        for (var i = 0; i < 200; i++)
        {
            // The video reward redraws without waiting for the timer, which allows many draws
            // without moving the clock.
            f.Missions.RewardPassDay_VideoAds();
            var slots = Slots(f);
            Assert.Equal(3, slots.Distinct().Count());
            for (var s = 0; s < 3; s++)
                seen.Add((s, slots[s]));
        }

        // Three slots times six kinds makes 18 pairs, so each kind must turn up in each slot, not
        // merely somewhere.
        Assert.Equal(18, seen.Count);
    }

    [Theory]
    [InlineData(TypeMission.DISTANCE, "Do 150 meter")]
    [InlineData(TypeMission.DOLLAR, "Get 50 dollar in the road")]
    [InlineData(TypeMission.DIE, "Die 1 times")]
    [InlineData(TypeMission.BARREL, "Impact the barrel 1 times")]
    [InlineData(TypeMission.PROPS, "Impact the props 3 times")]
    [InlineData(TypeMission.TRYSKIN, "Try new skin 1 time")]
    public void Each_kind_reads_its_own_words_with_its_first_target(TypeMission kind, string text)
    {
        // The tested kind sits in slot 0 and may repeat one of the fillers, as with DIE; seeding
        // skips the draw that keeps the kinds apart.
        using var f = new RewardsFixture(Period(kind, TypeMission.DIE, TypeMission.DOLLAR));
        Assert.Equal(text, f.Row(0).Description.Value);
    }

    [Fact]
    public void A_stored_slot_outside_the_six_kinds_leaves_its_row_as_built()
    {
        // The bad value sits in the middle slot, so the rows on both sides show that the layout
        // goes on past it.
        using var f = new RewardsFixture(Period(TypeMission.DIE, (TypeMission)17, TypeMission.DOLLAR));
        Assert.Equal("Die 1 times", f.Row(0).Description.Value);
        Assert.Equal("", f.Row(1).Description.Value);
        Assert.Equal("Get 50 dollar in the road", f.Row(2).Description.Value);
    }

    // Progress against the target, the claimed flag, and what the row then shows.
    [Theory]
    [InlineData(2, 3, 0, false, false, false)]
    [InlineData(3, 3, 0, true, true, false)]
    [InlineData(9, 3, 0, true, true, false)]
    [InlineData(3, 3, 1, true, false, true)]
    [InlineData(0, 3, 1, false, false, false)]
    public void A_row_is_open_completed_or_claimed(int progress, int target, int claimed, bool selected, bool claimable, bool marked)
    {
        // Level 2 of dying asks for three failed runs.
        Assert.Equal(target, MissionScreen.Die[2]);
        using var f = new RewardsFixture(Period(TypeMission.DOLLAR, TypeMission.DIE, TypeMission.BARREL, store =>
        {
            store.SetInt(SaveKeys.LvMissionDie, 2);
            store.SetInt(SaveKeys.ProgressMissionDie, progress);
            store.SetInt(SaveKeys.IsGetMissionDie, claimed);
        }));
        var row = f.Row(1);
        // The background follows the count alone: it turns to RowDone at the target, claimed or
        // not.
        Assert.Equal(selected ? MissionScreen.RowDone.Color : MissionScreen.RowOpen.Color, row.Background.Color);
        // Claiming needs the target reached and the flag unset: 3 of 3 can be claimed, but not
        // once the flag is 1.
        Assert.Equal(claimable, row.Claim.Interactable);
        // The mark needs both the flag and a reached target; with 0 of 3 and the flag set, the row
        // still looks open.
        Assert.Equal(marked, row.ClaimedMark.ActiveSelf);
        Assert.Equal($"{progress}/{target}", row.SliderText!.Value);
        // The bar stops at the target while the label keeps the true count: 9 against 3 fills it
        // to 3 and reads 9/3.
        Assert.Equal(Math.Min(progress, target), row.Slider.Value);
        // The reward follows the level: 1500 at level 2, against 500 at level 0 and 2000 at level
        // 3.
        Assert.Equal("1500", row.RewardText.Value);
    }

    [Fact]
    public void A_count_past_the_target_keeps_the_bar_full_and_shows_the_true_count()
    {
        using var f = new RewardsFixture(Period(TypeMission.DIE, TypeMission.DOLLAR, TypeMission.BARREL, store =>
        {
            store.SetInt(SaveKeys.LvMissionDollar, 6);
            store.SetInt(SaveKeys.ProgressMissionDollar, 750);
        }));
        var row = f.Row(1);
        // Pins the table entry that 750 is meant to exceed; if the target for level 6 changed,
        // this would fail first and say why.
        Assert.Equal(500, MissionScreen.Dollar[6]);
        Assert.Equal("750/500", row.SliderText!.Value);
        Assert.Equal(row.Slider.MaxValue, row.Slider.Value);
        Assert.True(row.Claim.Interactable);
    }

    [Fact]
    public void Claiming_a_die_mission_at_level_two_pays_1500_and_levels_up_at_the_refresh()
    {
        using var f = new RewardsFixture(Period(TypeMission.DOLLAR, TypeMission.DIE, TypeMission.BARREL, store =>
        {
            store.SetInt(SaveKeys.LvMissionDie, 2);
            store.SetInt(SaveKeys.ProgressMissionDie, 3);
        }));
        var before = f.Coins;
        f.Run.Host.Tap("Mission1/Claim");
        Assert.Equal(before + 1500, f.Coins);
        Assert.Equal(1, f.Store.GetInt(SaveKeys.IsGetMissionDie));
        Assert.True(f.Row(1).ClaimedMark.ActiveSelf);
        // Claimed once: the button no longer takes focus or a gamepad press either.
        Assert.False(f.Row(1).Claim.Interactable);
        Assert.Equal(2, f.Store.GetInt(SaveKeys.LvMissionDie));

        f.Clock.Advance(TimeSpan.FromHours(3));
        f.RunFrames(1);
        Assert.Equal(3, f.Store.GetInt(SaveKeys.LvMissionDie));
        Assert.Equal(0, f.Store.GetInt(SaveKeys.IsGetMissionDie));
        Assert.Equal(0, f.Store.GetInt(SaveKeys.ProgressMissionDie));
        Assert.Equal(before + 1500, f.Coins);

        // A die mission drawn now pays 2000 for the next target of its table.
        f.Run.Runtime.MakeCurrent();
        f.Missions.SetMission(TypeMission.DIE, 0);
        Assert.Equal("2000", f.Row(0).RewardText.Value);
        Assert.Equal($"Die {MissionScreen.Die[3]} times", f.Row(0).Description.Value);
        Assert.Equal(2000, f.Missions.rewardMission[0]);
    }

    // Level before, whether the mission was completed and whether it was claimed: the level after the refresh.
    [Theory]
    [InlineData(2, true, true, 3)]
    [InlineData(8, true, true, 9)]
    [InlineData(9, true, true, 9)]
    [InlineData(4, true, false, 4)]
    [InlineData(4, false, false, 4)]
    public void The_refresh_levels_up_only_claimed_kinds(int level, bool completed, bool claim, int levelAfter)
    {
        using var f = new RewardsFixture(Period(TypeMission.BARREL, TypeMission.DIE, TypeMission.PROPS, store =>
        {
            store.SetInt(SaveKeys.LvMissionBarrel, level);
            // High enough to turn the claim on at the levels that are claimed here (2, 8 and 9);
            // if it fell short of a target, the tap would pay nothing.
            store.SetInt(SaveKeys.ProgressMissionBarrel, completed ? 1000 : 0);
        }));
        var before = f.Coins;
        if (claim)
            f.Run.Host.Tap("Mission0/Claim");
        f.Clock.Advance(TimeSpan.FromHours(3));
        f.RunFrames(1);
        // Level 9 is the top: claimed there it stays 9, while 8 still goes to 9. A mission
        // completed but not claimed keeps its level and loses its progress.
        Assert.Equal(levelAfter, f.Store.GetInt(SaveKeys.LvMissionBarrel));
        // The payment goes by the level before the refresh, the one the row showed when it was
        // claimed.
        Assert.Equal(claim ? MissionKinds.Reward(level) : 0, f.Coins - before);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.IsGetMissionBarrel));
    }

    [Fact]
    public void A_claim_button_that_is_off_pays_nothing_when_tapped()
    {
        using var f = new RewardsFixture(Period(TypeMission.BARREL, TypeMission.DIE, TypeMission.PROPS));
        var before = f.Coins;
        // The counter is zero, so the row is open and its button off; the tap goes through the
        // host to show that the button refuses it.
        f.Run.Host.Tap("Mission0/Claim");
        Assert.Equal(before, f.Coins);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.IsGetMissionBarrel));
    }

    [Fact]
    public void The_countdown_reads_hours_minutes_and_seconds_to_the_refresh()
    {
        using var f = new RewardsFixture();
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        f.RunFrames(1);
        Assert.Equal("NEW MISSION IN 05:59:59", f.Missions.TimeText.Value);
        // With the second above, 5:50:50 of the six hours has passed, which leaves 9 minutes and
        // 10 seconds and shows each field padded to two digits.
        f.Clock.Advance(new TimeSpan(5, 50, 49));
        f.RunFrames(1);
        Assert.Equal("NEW MISSION IN 00:09:10", f.Missions.TimeText.Value);
    }

    [Fact]
    public void With_the_timer_disabled_the_panel_neither_refreshes_nor_counts_down()
    {
        using var f = new RewardsFixture(Period(TypeMission.BARREL, TypeMission.DIE, TypeMission.PROPS, store => store.SetInt(SaveKeys.ProgressMissionDie, 2)));
        // Set after the fixture is built, so the text already holds a countdown, which then has to
        // stay frozen.
        MissionController.Instance!.disable = true;
        var shown = f.Missions.TimeText.Value;
        // One hour past the seeded refresh, so it is overdue and just the disabled timer holds it
        // back.
        f.Clock.Advance(TimeSpan.FromHours(4));
        f.RunFrames(10);
        Assert.Equal(shown, f.Missions.TimeText.Value);
        Assert.Equal([TypeMission.BARREL, TypeMission.DIE, TypeMission.PROPS], Slots(f));
        Assert.Equal(2, f.Store.GetInt(SaveKeys.ProgressMissionDie));

        // The overdue refresh was put off, not dropped: the first frame after enabling clears the
        // counter.
        MissionController.Instance!.disable = false;
        f.RunFrames(1);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.ProgressMissionDie));
    }

    [Fact]
    public void The_video_reward_draws_new_missions_at_once_and_restarts_a_full_cooldown()
    {
        using var f = new RewardsFixture(Period(TypeMission.BARREL, TypeMission.DIE, TypeMission.PROPS, store =>
        {
            store.SetInt(SaveKeys.ProgressMissionDie, 2);
            // The flag is seeded without any barrel progress, and the level still rises from 0 to
            // 1 below: the refresh goes by the flag and doesn't check the target again.
            store.SetInt(SaveKeys.IsGetMissionBarrel, 1);
        }));
        f.Clock.Advance(TimeSpan.FromHours(1));
        f.Run.Runtime.MakeCurrent();
        f.Missions.RewardPassDay_VideoAds();
        // Two of the seeded three hours were left; the video replaces them with a full six.
        Assert.Equal(SixHours, MissionController.Instance!.TimeUntilReward);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.ProgressMissionDie));
        Assert.Equal(1, f.Store.GetInt(SaveKeys.LvMissionBarrel));
        Assert.Equal(3, Slots(f).Distinct().Count());
    }

    [Theory]
    [InlineData("HackDistance", SaveKeys.ProgressMissionDistance, 100)]
    [InlineData("HackDollar", SaveKeys.ProgressMissionDollar, 10)]
    [InlineData("HackDie", SaveKeys.ProgressMissionDie, 1)]
    [InlineData("HackBarrel", SaveKeys.ProgressMissionBarrel, 1)]
    [InlineData("HackProp", SaveKeys.ProgressMissionProp, 1)]
    public void The_testers_strip_adds_to_one_counter_without_laying_the_rows_out(string command, string key, int amount)
    {
        // The counter starts at 5 so that the buttons must add to it and not set it: two taps of
        // HackDistance make 205.
        using var f = new RewardsFixture(Period(TypeMission.DISTANCE, TypeMission.DOLLAR, TypeMission.DIE, store => store.SetInt(key, 5)));
        // The strip isn't there until the mission title has been tapped three times.
        Assert.Null(f.Run.Host.FindObject(command));
        for (var i = 0; i < 3; i++)
            f.Run.Host.Tap("MissionTitle");
        var shown = Enumerable.Range(0, 3).Select(s => f.Row(s).SliderText!.Value).ToArray();
        f.Run.Host.Tap(command);
        f.Run.Host.Tap(command);
        Assert.Equal(5 + (2 * amount), f.Store.GetInt(key));
        // The rows keep their old labels, such as 5/150 for distance with 205 stored, because the
        // strip writes the counter without a new layout.
        Assert.Equal(shown, Enumerable.Range(0, 3).Select(s => f.Row(s).SliderText!.Value).ToArray());
        // Guards against a command wired to the wrong key: the other counters were not seeded and
        // must still read 0.
        Assert.All(MissionKinds.ProgressKeys.Where(k => k != key), k => Assert.Equal(0, f.Store.GetInt(k)));
    }
}
