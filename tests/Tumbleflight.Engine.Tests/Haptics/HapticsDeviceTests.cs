/*
 * Checks the haptics facility of a headless host through its counters and its log. A pulse is
 * first let through or stopped by the Active switch, then counted by strength and logged, and
 * passed to a motor if one is there. The tests keep the pulses counted apart from the pulses felt,
 * since a missing or failing motor changes only the second number. RecordingMotor plays the device
 * and remembers the strengths it was given.
 */
using Microsoft.Extensions.Time.Testing;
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
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true, Log = new Logger(sink) { DebugEnabled = debug } });
        var haptics = host.Runtime.Haptics;

        // No motor has been set, yet the pulse returns true: the result tells that the facility
        // took it, not that anyone felt it.
        Assert.True(haptics.Pulse(HapticStrength.Heavy));
        haptics.Pulse(HapticStrength.Heavy);
        haptics.Pulse(HapticStrength.Light);

        Assert.Equal(2, haptics.CountOf(HapticStrength.Heavy));
        Assert.Equal(0, haptics.CountOf(HapticStrength.Medium));
        Assert.Equal(1, haptics.CountOf(HapticStrength.Light));
        Assert.Equal(3, haptics.TotalPulses);
        // The debug switch changes only what is logged. The counts above must be the same in both
        // cases.
        Assert.Equal(debug ? 3 : 0, sink.Lines.Count(l => l.Level == LogLevel.Debug && l.Line.StartsWith("Haptic pulse", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_inactive_facility_stays_silent_until_switched_back_on()
    {
        var sink = new MemoryLogSink();
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), Log = new Logger(sink) { DebugEnabled = true } });
        var haptics = host.Runtime.Haptics;

        haptics.Active = false;
        // Going through the enum's values covers a strength added later without a change here. The
        // refused pulses must leave neither a count nor a log line.
        foreach (var strength in Enum.GetValues<HapticStrength>())
            Assert.False(haptics.Pulse(strength));
        Assert.Equal(0, haptics.TotalPulses);
        Assert.Empty(sink.Lines);

        haptics.Active = true;
        // Switching back on takes effect at once, and the count starts from nothing, as the pulses
        // refused earlier were not saved up.
        haptics.Pulse(HapticStrength.Medium);
        Assert.Equal(1, haptics.CountOf(HapticStrength.Medium));
    }

    [Theory]
    [InlineData(true, true, 3)] // a gamepad: every pulse rumbles
    [InlineData(true, false, 0)] // switched off: nothing reaches the motor
    [InlineData(false, true, 0)] // no gamepad: counted and logged only
    public void Pulses_reach_the_motor_while_active_and_a_device_is_there(bool connected, bool active, int felt)
    {
        var sink = new MemoryLogSink();
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), Log = new Logger(sink) { DebugEnabled = true } });
        var haptics = host.Runtime.Haptics;
        var motor = new RecordingMotor { Connected = connected };
        haptics.UseMotor(motor);
        haptics.Active = active;

        haptics.Pulse(HapticStrength.Heavy);
        haptics.Pulse(HapticStrength.Light);
        haptics.Pulse(HapticStrength.Medium);

        // FeltPulses goes up only when the motor accepts. With no gamepad, three pulses give 0
        // felt but 3 in total; with the facility off, both stay at 0.
        Assert.Equal(felt, haptics.FeltPulses);
        // The strengths must also arrive in the order they were sent, not merely in the right
        // number.
        Assert.Equal(felt == 0 ? [] : [HapticStrength.Heavy, HapticStrength.Light, HapticStrength.Medium], motor.Rumbles);
        Assert.Equal(active ? 3 : 0, haptics.TotalPulses);
        Assert.Equal(active ? 3 : 0, sink.Lines.Count(l => l.Line.StartsWith("Haptic pulse", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_motor_that_fails_is_one_error_line_and_the_pulse_still_counts()
    {
        var sink = new MemoryLogSink();
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), Log = new Logger(sink) });
        var haptics = host.Runtime.Haptics;
        // This motor throws before it records anything, as a device unplugged in the middle of
        // play might.
        haptics.UseMotor(new RecordingMotor { Throws = true });

        // The motor's exception must not reach the caller, and the pulse still returns true and
        // counts towards the total, though not as felt.
        Assert.True(haptics.Pulse(HapticStrength.Heavy));

        Assert.Equal(1, haptics.TotalPulses);
        Assert.Equal(0, haptics.FeltPulses);
        Assert.Single(sink.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("Haptic motor", StringComparison.Ordinal));
    }
}
