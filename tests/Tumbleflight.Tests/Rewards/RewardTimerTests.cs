/*
 * Pins down the cooldown timers behind the missions, the spin and the daily reward: when they are
 * ready, what they store and how they react to clock and zone changes. Most tests build a
 * TimerScene on a fake clock, take a timer by kind, reset it or write its stored text directly,
 * then read TimeUntilReward and CanRewardNow. The fake clock moves only when a test advances it or
 * sets an auto-advance, which is why many waits can be compared exactly. One test loads the whole
 * game scene instead, to check that the timers survive a reload.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Content;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;
using Tumbleflight.Features.Calendar;
using Tumbleflight.Features.Missions;
using Tumbleflight.Features.Spin;
using Tumbleflight.Progress;
using Tumbleflight.Rewards;
using Tumbleflight.Tests.Run;

namespace Tumbleflight.Tests.Rewards;

public class RewardTimerTests
{
    /// <summary>
    /// The interval the timers have when no test sets another, and the limit beyond which a stored
    /// moment counts as a jump.
    /// </summary>
    private static readonly TimeSpan SixHours = TimeSpan.FromHours(6);

    // Every kind in two zones whose offsets differ by a fraction of an hour as well as by hours.
    public static TheoryData<string, string> KindsAndZones()
    {
        var data = new TheoryData<string, string>();
        foreach (var kind in TimerScene.Kinds)
        {
            data.Add(kind, "Asia/Tokyo");
            data.Add(kind, "Pacific/Chatham");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndZones))]
    public void A_fresh_install_and_an_empty_text_are_ready_at_once(string kind, string zone)
    {
        using var scene = new TimerScene(zone);
        // With the clock moving at each read, the wait below is checked as zero or less rather
        // than as exactly zero.
        scene.Clock.AutoAdvanceAmount = TimeSpan.FromMilliseconds(1);
        var timer = scene.Timer(kind);
        Assert.True(timer.CanRewardNow());
        Assert.True(timer.TimeUntilReward <= TimeSpan.Zero);

        scene.Runtime.Store.SetString(timer.Key, "");
        Assert.True(timer.CanRewardNow());
        Assert.Empty(scene.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(KindsAndZones))]
    public void A_reset_waits_just_under_six_hours_and_is_already_in_the_database_file(string kind, string zone)
    {
        // A fresh folder for each case keeps parallel or repeated runs from sharing a database
        // file.
        var folder = Path.Combine(Path.GetTempPath(), "tumbleflight-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, "progress.db");
            string written;
            using (var scene = new TimerScene(zone, SaveStore.Open(path, NullLog.Instance, new FakeTimeProvider())))
            {
                // Each clock read moves a millisecond on, as a real clock does between the two reads.
                scene.Clock.AutoAdvanceAmount = TimeSpan.FromMilliseconds(1);
                var timer = scene.Timer(kind);
                timer.ResetNextRewardTime();
                var left = timer.TimeUntilReward;
                // The wait is measured from a later clock read than the one the reset used, so it
                // must fall at least one tick short of six hours. The lower bound leaves room for
                // up to a second of such one-millisecond steps.
                Assert.InRange(left, SixHours - TimeSpan.FromSeconds(1), SixHours - TimeSpan.FromTicks(1));
                Assert.False(timer.CanRewardNow());
                written = scene.Runtime.Store.GetString(timer.Key);
                Assert.StartsWith("-", written);

                // Only the main file, without its write-ahead log: what a flush has put on disk.
                var copy = Path.Combine(folder, "copy.db");
                File.Copy(path, copy);
                // The first store is still open here, so the value must have reached the main file
                // through the reset itself and not through a flush when the scene is disposed.
                using var onDisk = SaveStore.Open(copy, NullLog.Instance, new FakeTimeProvider());
                Assert.Equal(written, onDisk.GetString(timer.Key));
            }
        }
        finally
        {
            // The using scopes lie inside the try, so both stores are closed before their files
            // are deleted. An open database file can make the delete fail on Windows.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(KindsAndZones))]
    public void The_reward_is_ready_at_exactly_the_stored_moment_and_the_clock_moves_it(string kind, string zone)
    {
        using var scene = new TimerScene(zone);
        var timer = scene.Timer(kind);
        timer.ResetNextRewardTime();
        // There is no auto-advance here, so both clock reads see the same instant and the wait is
        // exactly the interval.
        Assert.Equal(SixHours, timer.TimeUntilReward);
        Assert.Equal(scene.Device.GetLocalNow().DateTime + SixHours, timer.NextRewardTime);

        // One tick before the moment is still waiting and the moment itself is ready, which makes
        // the boundary inclusive.
        scene.Clock.Advance(SixHours - TimeSpan.FromTicks(1));
        Assert.False(timer.CanRewardNow());
        scene.Clock.Advance(TimeSpan.FromTicks(1));
        Assert.Equal(TimeSpan.Zero, timer.TimeUntilReward);
        Assert.True(timer.CanRewardNow());

        // The device clock set back an hour lengthens the wait; set forward past the moment, it is ready.
        scene.Device.Offset = TimeSpan.FromHours(-1);
        // The clock stands at the stored moment, so a device reading one hour less sees one hour
        // left. That is under the six-hour interval, so it is not taken for a jump.
        Assert.Equal(TimeSpan.FromHours(1), timer.TimeUntilReward);
        scene.Device.Offset = TimeSpan.FromDays(3);
        Assert.True(timer.CanRewardNow());
    }

    [Theory]
    [InlineData("Asia/Tokyo", "America/New_York")]
    [InlineData("Pacific/Chatham", "Asia/Kolkata")]
    [InlineData("Etc/UTC", "Pacific/Kiritimati")]
    public void A_move_to_another_zone_leaves_the_remaining_time_as_it_was(string from, string to)
    {
        foreach (var kind in TimerScene.Kinds)
        {
            using var scene = new TimerScene(from);
            var timer = scene.Timer(kind);
            timer.ResetNextRewardTime();
            scene.Clock.Advance(TimeSpan.FromMinutes(90));
            scene.Clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById(to));
            // Six hours are 360 minutes, and 90 have passed, which leaves 270. Changing the zone
            // alters the local time but not the instant, so a wait worked out from mismatched
            // local times would be off by the difference in offsets.
            Assert.Equal(TimeSpan.FromMinutes(270), timer.TimeUntilReward);
            Assert.False(timer.CanRewardNow());
        }
    }

    [Fact]
    public void A_clock_change_inside_the_cooldown_shifts_the_wait_by_its_size()
    {
        // Midnight before the spring change in New York: the wall clock jumps from 02:00 to 03:00.
        using var scene = new TimerScene("America/New_York", now: new DateTimeOffset(2024, 3, 10, 5, 0, 0, TimeSpan.Zero));
        var timer = scene.Timer(nameof(MissionController));
        timer.ResetNextRewardTime();
        // The clock starts at 05:00 UTC, which is midnight in New York, so the stored wall time is
        // 06:00. After the jump 06:00 falls at 10:00 UTC, so the wait is over after five real
        // hours instead of six.
        Assert.Equal(new DateTime(2024, 3, 10, 6, 0, 0), timer.NextRewardTime);
        scene.Clock.Advance(TimeSpan.FromHours(5) - TimeSpan.FromTicks(1));
        Assert.False(timer.CanRewardNow());
        scene.Clock.Advance(TimeSpan.FromTicks(1));
        Assert.True(timer.CanRewardNow());
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 0, 45, 45)]
    [InlineData(1, 30, 0, 5400)]
    [InlineData(48, 0, 1, 172801)]
    public void The_interval_comes_from_the_three_fields(int hours, int minutes, int seconds, int expectedSeconds)
    {
        foreach (var kind in TimerScene.Kinds)
        {
            using var scene = new TimerScene("Pacific/Chatham");
            var timer = scene.Timer(kind);
            timer.SetInterval(hours, minutes, seconds);
            timer.ResetNextRewardTime();
            // The interval is set before the reset, so the stored moment is built from the new
            // fields. For example, 1 hour and 30 minutes give 3600 + 1800 = 5400 seconds, and 48
            // hours and 1 second give 172801, so hours are not limited to a day.
            Assert.Equal(TimeSpan.FromSeconds(expectedSeconds), timer.TimeUntilReward);
            // A zero interval is ready straight after its reset, since a wait of zero counts as
            // ready.
            Assert.Equal(expectedSeconds == 0, timer.CanRewardNow());
        }
    }

    /// <summary>
    /// The cases are a word, a fraction and a whole number beyond the range of a signed 64-bit
    /// integer.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("1.5")]
    [InlineData("99999999999999999999")]
    public void A_stored_text_that_is_not_a_time_is_ready_with_one_error_line(string text)
    {
        foreach (var kind in TimerScene.Kinds)
        {
            using var scene = new TimerScene("Asia/Tokyo");
            var timer = scene.Timer(kind);
            scene.Runtime.Store.SetString(timer.Key, text);
            for (var i = 0; i < 5; i++)
            {
                Assert.True(timer.CanRewardNow());
                Assert.Equal(TimeSpan.Zero, timer.TimeUntilReward);
            }

            // The loop read the bad text ten times, twice in each of five rounds, yet only one
            // line may be logged, and it must name the key.
            var error = Assert.Single(scene.Log.Errors);
            Assert.Contains(timer.Key, error);

            // Once reset, the text is a time again.
            timer.ResetNextRewardTime();
            Assert.False(timer.CanRewardNow());
        }
    }

    [Fact]
    public void A_later_load_of_the_game_scene_keeps_the_first_timers_and_their_settings()
    {
        var clock = new FakeTimeProvider(TimerScene.Winter);
        using var run = new RunFixture(clock: clock);
        var first = (MissionController.Instance!, SpinController.Instance!, DailyRewardController.Instance!);
        // Each timer gets a changed setting, so a controller replaced or reset by the second load
        // would be noticed even if the instance check were dropped.
        first.Item1.rewardIntervalHours = 1;
        first.Item2.disable = true;
        first.Item3.rewardIntervalSeconds = 9;

        run.Runtime.Scenes.Load(GameScene.Name);
        run.Host.RunFrames(2);

        Assert.Same(first.Item1, MissionController.Instance);
        Assert.Same(first.Item2, SpinController.Instance);
        Assert.Same(first.Item3, DailyRewardController.Instance);
        Assert.Equal(1, MissionController.Instance!.rewardIntervalHours);
        Assert.True(SpinController.Instance!.disable);
        Assert.Equal(9, DailyRewardController.Instance!.rewardIntervalSeconds);
        // Exactly one of each may remain, so the reloaded scene must not leave a second controller
        // beside the first.
        Assert.Single(run.Runtime.FindAll<MissionController>());
        Assert.Single(run.Runtime.FindAll<SpinController>());
        Assert.Single(run.Runtime.FindAll<DailyRewardController>());
        Assert.Equal(SaveKeys.NEXT_DAILY_MISSION_TIME, MissionController.NextRewardTimePPK);
    }

    // How far ahead of now the stored moment is, and the wait the timer reads for its six-hour interval.
    [Theory]
    [InlineData(nameof(SpinController), 400 * 24.0, 6.0, true)]
    [InlineData(nameof(MissionController), 400 * 24.0, 6.0, true)]
    [InlineData(nameof(DailyRewardController), 400 * 24.0, 6.0, true)]
    [InlineData(nameof(SpinController), 6.01, 6.0, true)]
    [InlineData(nameof(SpinController), 6.0, 6.0, false)]
    [InlineData(nameof(SpinController), 2.5, 2.5, false)]
    [InlineData(nameof(SpinController), -3.0, -3.0, false)]
    public void A_moment_further_ahead_than_its_interval_is_read_as_a_cooldown_starting_now(string kind, double aheadHours, double waitHours, bool jumped)
    {
        using var scene = new TimerScene("Pacific/Chatham");
        var timer = scene.Timer(kind);
        // The 6.01 case is 36 seconds over the interval and already counts as a jump, while
        // exactly 6.0 does not. A moment in the past is left alone, so three hours ago reads as
        // minus three hours.
        var stored = TimerText.Write(scene.Clock.GetUtcNow() + TimeSpan.FromHours(aheadHours));
        scene.Runtime.Store.SetString(timer.Key, stored);

        // Read twice on purpose: the second read must give the same wait as the first, and the
        // count below shows that it adds no further error.
        Assert.Equal(TimeSpan.FromHours(waitHours), timer.TimeUntilReward);
        Assert.Equal(TimeSpan.FromHours(waitHours), timer.TimeUntilReward);

        Assert.Equal(jumped ? 1 : 0, scene.Log.Errors.Count());
        // Stored as it now reads, so the line is said once and the next start agrees.
        Assert.Equal(jumped ? TimerText.Write(scene.Clock.GetUtcNow() + SixHours) : stored, scene.Runtime.Store.GetString(timer.Key));
    }

    [Theory]
    [InlineData(0, 5, 59, 52, "NEXT FREE SPIN 05:59:52")]
    [InlineData(0, 23, 59, 59, "NEXT FREE SPIN 23:59:59")]
    [InlineData(1, 0, 0, 0, "NEXT FREE SPIN 1d 00:00:00")]
    [InlineData(400, 5, 59, 52, "NEXT FREE SPIN 400d 05:59:52")]
    public void A_countdown_longer_than_a_day_shows_its_days(int days, int hours, int minutes, int seconds, string shown)
    {
        // One instance formats both spans, so a text kept from the first call and reused because
        // the clock part matches would be caught. The day part appears only from 24 hours on, as
        // 23:59:59 has none and one second more gives 1d 00:00:00.
        var countdown = new CountdownText("NEXT FREE SPIN ");
        Assert.Equal(shown, countdown.Format(new TimeSpan(days, hours, minutes, seconds)));
        // Only the days differ: the text must still change.
        Assert.NotEqual(shown, countdown.Format(new TimeSpan(days + 1, hours, minutes, seconds)));
    }
}
