/*
 * Tests TimerText, which turns a point in time into a text that is the same in every time zone and
 * reads it back as local time in the clock's zone. One worked value is written and read in two
 * zones, then other local times make the round trip, and last come unreadable texts and the
 * store's timer methods. The clocks are fake and stand still, so "now" is an exact value.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;
using Tumbleflight.Progress;

namespace Tumbleflight.Tests.Progress;

public class TimerTextTests
{
    private const string NewYear2024 = "-8584975396854775808";
    private static readonly DateTimeOffset NewYearUtc = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// One zone is ahead of UTC and one behind, so an offset applied with the wrong sign would
    /// show.
    /// </summary>
    public static TheoryData<string> Zones => new() { "Asia/Tokyo", "America/New_York" };

    [Theory]
    [MemberData(nameof(Zones))]
    public void The_worked_value_is_the_same_text_in_every_zone_and_reads_back_as_local_time(string zoneId)
    {
        var zone = TimeZoneInfo.FindSystemTimeZoneById(zoneId);
        var clock = Clock(zone, NewYearUtc);
        var local = TimeZoneInfo.ConvertTime(NewYearUtc, zone).DateTime;

        Assert.Equal(NewYear2024, TimerText.Write(NewYearUtc));
        Assert.Equal(NewYear2024, TimerText.Write(local, zone));
        Assert.Equal(local, TimerText.Read(NewYear2024, clock, NullLog.Instance));
        Assert.Equal(NewYearUtc, TimerText.ReadInstant(NewYear2024, clock, NullLog.Instance));
    }

    [Fact]
    public void The_two_zones_read_the_worked_value_as_their_own_wall_clock_times()
    {
        var tokyo = Clock(TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo"), NewYearUtc);
        var newYork = Clock(TimeZoneInfo.FindSystemTimeZoneById("America/New_York"), NewYearUtc);
        // Midnight UTC is 9:00 in Tokyo, at +9 hours, and 19:00 the day before in New York, at −5
        // hours.
        Assert.Equal(new DateTime(2024, 1, 1, 9, 0, 0), TimerText.Read(NewYear2024, tokyo, NullLog.Instance));
        Assert.Equal(new DateTime(2023, 12, 31, 19, 0, 0), TimerText.Read(NewYear2024, newYork, NullLog.Instance));
    }

    [Theory]
    [InlineData("2024-07-01T12:34:56.789")]
    [InlineData("2024-03-10T01:59:59")]
    [InlineData("2024-11-03T03:00:00")]
    [InlineData("0001-01-02T00:00:00")]
    [InlineData("9999-12-30T00:00:00")]
    public void A_local_time_in_summer_or_winter_round_trips_through_the_text(string localText)
    {
        var zone = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
        // The clock stands in winter, at −5 hours, so the July row comes back right only if the
        // offset is that of the stored time, −4, and not that of the current one. The first and
        // last rows lie a day or more inside DateTime's range, which leaves room for the offset.
        var clock = Clock(zone, NewYearUtc);
        var local = DateTime.Parse(localText, System.Globalization.CultureInfo.InvariantCulture);
        var text = TimerText.Write(local, zone);
        Assert.StartsWith("-", text);
        Assert.Equal(local, TimerText.Read(text, clock, NullLog.Instance));
    }

    /// <summary>
    /// Empty text counts as "no timer yet" and is not logged. The others log one error each: a
    /// word, a number of twenty digits that is too large for a long, and a fraction.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("soon", true)]
    [InlineData("99999999999999999999", true)]
    [InlineData("1.5", true)]
    public void Empty_or_unreadable_text_reads_as_the_current_time(string text, bool logsAnError)
    {
        var zone = TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo");
        var now = new DateTimeOffset(2025, 5, 6, 7, 8, 9, TimeSpan.Zero);
        var sink = new MemoryLogSink();
        // 07:08:09 UTC is 16:08:09 in Tokyo, so the fallback is the clock's local time and not
        // UTC.
        Assert.Equal(new DateTime(2025, 5, 6, 16, 8, 9), TimerText.Read(text, Clock(zone, now), new Logger(sink)));
        Assert.Equal(logsAnError ? 1 : 0, sink.Errors.Count());
    }

    [Fact]
    public void A_timer_key_is_written_in_the_text_form_and_read_back_through_the_store()
    {
        var zone = TimeZoneInfo.FindSystemTimeZoneById("Asia/Tokyo");
        var clock = Clock(zone, NewYearUtc);
        using var store = SaveStore.OpenInMemory(NullLog.Instance, new FakeTimeProvider());
        // The key has not been written yet, and a missing timer reads as the current local time.
        Assert.Equal(clock.GetLocalNow().DateTime, store.ReadTimer(SaveKeys.NEXT_SPIN_TIME, clock, NullLog.Instance));

        store.WriteTimer(SaveKeys.NEXT_SPIN_TIME, new DateTime(2024, 1, 1, 9, 0, 0), clock);
        Assert.Equal(NewYear2024, store.GetString(SaveKeys.NEXT_SPIN_TIME));
        Assert.Equal(new DateTime(2024, 1, 1, 9, 0, 0), store.ReadTimer(SaveKeys.NEXT_SPIN_TIME, clock, NullLog.Instance));
    }

    /// <summary>
    /// FakeTimeProvider uses UTC as its local zone unless told otherwise, so the zone has to be set
    /// for local times to differ from UTC.
    /// </summary>
    private static FakeTimeProvider Clock(TimeZoneInfo zone, DateTimeOffset now)
    {
        var clock = new FakeTimeProvider(now);
        clock.SetLocalTimeZone(zone);
        return clock;
    }
}
