using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Haptics;

/// <summary>
/// Haptic pulses. Each pulse is counted by strength, written as a debug log line and handed to
/// the host's <see cref="IHapticMotor"/> (a window host's gamepad rumble), if there is one. While
/// <see cref="Active"/> is false the facility stays silent: pulses are neither counted, logged nor felt.
/// </summary>
public sealed class HapticsDevice : EngineSystem
{
    private readonly int[] _counts = new int[Enum.GetValues<HapticStrength>().Length];
    private IHapticMotor? _motor;

    internal HapticsDevice(Runtime runtime)
        : base(runtime)
    {
    }

    /// <summary>The facility's global activity; on until someone switches it off.</summary>
    public bool Active { get; set; } = true;

    public int TotalPulses => _counts.Sum();

    /// <summary>Pulses a motor took (a device was there to feel them) since the last <see cref="ResetCounts"/>.</summary>
    public int FeltPulses { get; private set; }

    /// <summary>Sends every later pulse to <paramref name="motor"/> as well; null: counted and logged only.</summary>
    public void UseMotor(IHapticMotor? motor) => _motor = motor;

    /// <summary>One impact pulse; returns whether it was given.</summary>
    public bool Pulse(HapticStrength strength)
    {
        if (!Active)
            return false;
        _counts[(int)strength]++;
        if (Runtime.Log.DebugEnabled)
            Runtime.Log.Debug($"Haptic pulse: {strength}");
        if (_motor is { } motor)
        {
            try
            {
                if (motor.Rumble(strength))
                    FeltPulses++;
            }
            catch (Exception e)
            {
                // A device that fails to shake must not stop the press that asked for it.
                Runtime.ReportException(e, "Haptic motor");
            }
        }

        return true;
    }

    public int CountOf(HapticStrength strength) => _counts[(int)strength];

    public void ResetCounts()
    {
        Array.Clear(_counts);
        FeltPulses = 0;
    }
}
