using System.Globalization;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Progress;

/// <summary>
/// The text form of the three timer keys: a signed 64-bit number in decimal whose bits 63..62
/// give the kind of time (binary 10 = local, which is all we write) and bits 61..0 the instant in
/// UTC as 100 ns ticks since 0001-01-01. Local times are those of the clock's time zone, never the
/// process's, so a test can play the game in any zone.
/// </summary>
public static class TimerText
{
    private const long LocalKind = unchecked((long)0x8000_0000_0000_0000);
    private const long KindMask = unchecked((long)0xC000_0000_0000_0000);
    private const long UtcKind = 0x4000_0000_0000_0000;
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;

    /// <summary>The text for an instant; the same whatever the zone.</summary>
    public static string Write(DateTimeOffset instant) =>
        (instant.UtcTicks | LocalKind).ToString(CultureInfo.InvariantCulture);

    /// <summary>The text for a wall-clock time in <paramref name="zone"/> (a <see cref="DateTimeKind.Utc"/> value is taken as the instant).</summary>
    public static string Write(DateTime localTime, TimeZoneInfo zone) => Write(ToInstant(localTime, zone));

    /// <summary>
    /// The local time (in the clock's zone) that <paramref name="text"/> holds. Empty text is the
    /// current time; text that is not a 64-bit number is the current time too, with one error line.
    /// </summary>
    public static DateTime Read(string text, TimeProvider clock, ILog log) => ReadInstant(text, clock, log).DateTime;

    /// <summary>As <see cref="Read"/>, as an instant carrying the zone's offset at that moment.</summary>
    public static DateTimeOffset ReadInstant(string text, TimeProvider clock, ILog log)
    {
        if (string.IsNullOrEmpty(text))
            return clock.GetLocalNow();
        if (!TryRead(text, clock.LocalTimeZone, out var moment))
        {
            log.Error($"Timer text '{text}' is not a time; reading it as now.");
            return clock.GetLocalNow();
        }

        return moment;
    }

    /// <summary>
    /// The moment <paramref name="text"/> holds, carrying <paramref name="zone"/>'s offset at that
    /// moment; false for text that is not a 64-bit decimal number (empty text included).
    /// </summary>
    public static bool TryRead(string text, TimeZoneInfo zone, out DateTimeOffset moment)
    {
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed))
        {
            moment = default;
            return false;
        }

        moment = Unpack(packed, zone);
        return true;
    }

    /// <summary>Reads the timer key <paramref name="key"/> as a local time (absent = now).</summary>
    public static DateTime ReadTimer(this SaveStore store, string key, TimeProvider clock, ILog log) =>
        Read(store.GetString(key), clock, log);

    /// <summary>Writes the timer key <paramref name="key"/> and flushes the store, as every timer write must.</summary>
    public static void WriteTimer(this SaveStore store, string key, DateTime localTime, TimeProvider clock)
    {
        store.SetString(key, Write(localTime, clock.LocalTimeZone));
        store.Flush();
    }

    private static DateTimeOffset ToInstant(DateTime time, TimeZoneInfo zone)
    {
        if (time.Kind == DateTimeKind.Utc)
            return new DateTimeOffset(time);
        // The wall time as the zone reads it; a time skipped by a clock change takes the standard offset.
        var wall = DateTime.SpecifyKind(time, DateTimeKind.Unspecified);
        var utcTicks = wall.Ticks - zone.GetUtcOffset(wall).Ticks;
        return new DateTimeOffset(Math.Clamp(utcTicks, 0, DateTime.MaxValue.Ticks), TimeSpan.Zero);
    }

    private static DateTimeOffset Unpack(long packed, TimeZoneInfo zone)
    {
        var ticks = packed & TicksMask;
        switch (packed & KindMask)
        {
            case 0:
                // A plain wall-clock time, not written by us but readable all the same.
                var wall = new DateTime(Math.Min(ticks, DateTime.MaxValue.Ticks));
                return Local(wall.Ticks - zone.GetUtcOffset(wall).Ticks, zone);
            case UtcKind:
                return Local(ticks, zone);
            default:
                // A negative count is stored as 2^62 plus the count.
                if (ticks > DateTime.MaxValue.Ticks)
                    ticks -= 1L << 62;
                return Local(ticks, zone);
        }
    }

    private static DateTimeOffset Local(long utcTicks, TimeZoneInfo zone)
    {
        var utc = new DateTime(Math.Clamp(utcTicks, 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        var offset = zone.GetUtcOffset(utc);
        var localTicks = Math.Clamp(utc.Ticks + offset.Ticks, 0, DateTime.MaxValue.Ticks);
        return new DateTimeOffset(localTicks, offset);
    }
}
