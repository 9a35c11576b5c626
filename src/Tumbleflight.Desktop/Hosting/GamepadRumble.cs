using Raylib_cs;
using Tumbleflight.Engine.Haptics;

namespace Tumbleflight.Desktop.Hosting;

/// <summary>
/// Haptic pulses as a short rumble of the first gamepad; with none connected a pulse is not felt.
/// A heavier pulse runs the motors harder and a little longer, the light one only the small motor.
/// </summary>
internal sealed class GamepadRumble : IHapticMotor
{
    private const int Gamepad = 0;

    public bool Rumble(HapticStrength strength)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad))
            return false;
        var (left, right, seconds) = Strength(strength);
        Raylib.SetGamepadVibration(Gamepad, left, right, seconds);
        return true;
    }

    /// <summary>Left (large) motor, right (small) motor, each 0 to 1, and the rumble's length in seconds.</summary>
    internal static (float Left, float Right, float Seconds) Strength(HapticStrength strength) => strength switch
    {
        HapticStrength.Light => (0f, 0.35f, 0.05f),
        HapticStrength.Medium => (0.4f, 0.6f, 0.08f),
        _ => (0.8f, 1f, 0.12f),
    };
}
