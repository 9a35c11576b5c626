using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Haptics;

/// <summary>
/// Haptic pulses. A desktop has no motor, so each pulse is counted by strength and written as a
/// debug log line. While <see cref="Active"/> is false the facility stays silent: pulses are
/// neither counted nor logged.
/// </summary>
public sealed class HapticsDevice : EngineSystem
{
    private readonly int[] _counts = new int[Enum.GetValues<HapticStrength>().Length];

    internal HapticsDevice(Runtime runtime)
        : base(runtime)
    {
    }

    /// <summary>The facility's global activity; on until someone switches it off.</summary>
    public bool Active { get; set; } = true;

    public int TotalPulses => _counts.Sum();

    /// <summary>One impact pulse; returns whether it was given.</summary>
    public bool Pulse(HapticStrength strength)
    {
        if (!Active)
            return false;
        _counts[(int)strength]++;
        if (Runtime.Log.DebugEnabled)
            Runtime.Log.Debug($"Haptic pulse: {strength}");
        return true;
    }

    public int CountOf(HapticStrength strength) => _counts[(int)strength];

    public void ResetCounts() => Array.Clear(_counts);
}
