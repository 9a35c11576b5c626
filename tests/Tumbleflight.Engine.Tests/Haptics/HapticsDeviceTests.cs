/*
 * Checks the haptics facility of a headless runtime through its counters and its log. A pulse
 * returns whether it was accepted, adds to the count for its strength and to the total, and writes
 * a debug line if debug logging is on. Switching Active off stops all three.
 */
using Tumbleflight.Engine.Haptics;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Haptics;

public class HapticsDeviceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pulses_are_counted_by_strength_and_logged_only_with_debug_on(bool debug)
    {
        var sink = new MemoryLogSink();
        using var host = new HeadlessHost(new RuntimeOptions { RethrowExceptions = true, Log = new Logger(sink) { DebugEnabled = debug } });
        var haptics = host.Runtime.Haptics;

        Assert.True(haptics.Pulse(HapticStrength.Heavy));
        haptics.Pulse(HapticStrength.Heavy);
        haptics.Pulse(HapticStrength.Light);

        Assert.Equal(2, haptics.CountOf(HapticStrength.Heavy));
        Assert.Equal(0, haptics.CountOf(HapticStrength.Medium));
        Assert.Equal(1, haptics.CountOf(HapticStrength.Light));
        Assert.Equal(3, haptics.TotalPulses);
        // Filtering by level and prefix keeps unrelated log lines out of the count.
        Assert.Equal(debug ? 3 : 0, sink.Lines.Count(l => l.Level == LogLevel.Debug && l.Line.StartsWith("Haptic pulse", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_inactive_facility_stays_silent_until_switched_back_on()
    {
        var sink = new MemoryLogSink();
        // Debug is on here, so an empty log means the refused pulses wrote nothing, not that their
        // lines were filtered out.
        using var host = new HeadlessHost(new RuntimeOptions { Log = new Logger(sink) { DebugEnabled = true } });
        var haptics = host.Runtime.Haptics;

        haptics.Active = false;
        // Walks the enum, so a strength added later is covered too.
        foreach (var strength in Enum.GetValues<HapticStrength>())
            Assert.False(haptics.Pulse(strength));
        Assert.Equal(0, haptics.TotalPulses);
        Assert.Empty(sink.Lines);

        haptics.Active = true;
        haptics.Pulse(HapticStrength.Medium);
        // The refused pulses left no trace: the count starts from this one.
        Assert.Equal(1, haptics.CountOf(HapticStrength.Medium));
    }
}
