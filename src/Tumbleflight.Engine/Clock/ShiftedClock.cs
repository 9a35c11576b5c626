namespace Tumbleflight.Engine.Clock;

/// <summary>
/// Another clock's wall time moved by <see cref="Offset"/>, in that clock's time zone: a device
/// clock set forward or back. Testers start the game on one to find cooldowns run out; tests move
/// it both ways, which a fake clock alone cannot. Timestamps and timers are the inner clock's, so
/// frame timing never jumps.
/// </summary>
public sealed class ShiftedClock(TimeProvider inner, TimeSpan offset) : TimeProvider
{
    /// <summary>How far the wall time is ahead of the inner clock (negative: behind); takes effect on the next read.</summary>
    public TimeSpan Offset { get; set; } = offset;

    public TimeProvider Inner => inner;

    public override DateTimeOffset GetUtcNow() => inner.GetUtcNow() + Offset;

    public override TimeZoneInfo LocalTimeZone => inner.LocalTimeZone;

    public override long TimestampFrequency => inner.TimestampFrequency;

    public override long GetTimestamp() => inner.GetTimestamp();

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        inner.CreateTimer(callback, state, dueTime, period);
}
