using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Testing;

/// <summary>
/// A device clock for a headless run: a fixed start, moved on by the runtime's unscaled time
/// (so cooldowns run out as they would in real time, however fast the frames go) and by
/// <see cref="Offset"/>, which the monkey moves both ways as a player setting the device clock would.
/// Its time zone is UTC. Runs that name no clock get one starting at <see cref="DefaultStart"/>, so
/// they read the same whatever the machine's date and time zone.
/// </summary>
internal sealed class HeadlessClock : TimeProvider
{
    public static readonly DateTimeOffset DefaultStart = new(2027, 1, 4, 12, 0, 0, TimeSpan.Zero);

    /// <summary>The time the clock shows before the runtime's time and the offset move it.</summary>
    public DateTimeOffset Start { get; set; } = DefaultStart;

    /// <summary>The runtime whose unscaled time moves the clock; standing at the start until set.</summary>
    public Runtime? Runtime { get; set; }

    public TimeSpan Offset { get; set; }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => Start + TimeSpan.FromSeconds(Runtime?.Time.UnscaledTime ?? 0) + Offset;
}
