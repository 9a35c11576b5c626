using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Testing;

/// <summary>
/// A device clock for a headless launch: a fixed start, moved on by the runtime's unscaled time
/// (so cooldowns run out as they would in real time, however fast the frames go) and by
/// <see cref="Offset"/>, which the monkey moves both ways as a player setting the device clock would.
/// </summary>
internal sealed class MonkeyClock(DateTimeOffset start, TimeZoneInfo zone) : TimeProvider
{
    public Runtime? Runtime { get; set; }

    public TimeSpan Offset { get; set; }

    public override TimeZoneInfo LocalTimeZone => zone;

    public override DateTimeOffset GetUtcNow() => start + TimeSpan.FromSeconds(Runtime?.Time.UnscaledTime ?? 0) + Offset;
}
