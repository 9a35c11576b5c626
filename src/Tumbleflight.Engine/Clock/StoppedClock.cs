namespace Tumbleflight.Engine.Clock;

/// <summary>
/// A clock that never moves, for a runtime built only to make something and let it go (a
/// portrait's hero is built, posed and captured without a frame): its work reads no time, so it
/// needs no game's clock and never takes the device's.
/// </summary>
public sealed class StoppedClock(DateTimeOffset at) : TimeProvider
{
    /// <summary>Stopped at the Unix epoch, in UTC.</summary>
    public static StoppedClock Epoch { get; } = new(DateTimeOffset.UnixEpoch);

    public override DateTimeOffset GetUtcNow() => at;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override long GetTimestamp() => 0;
}
