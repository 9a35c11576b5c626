namespace Tumbleflight.Engine.Haptics;

/// <summary>
/// A device that can shake: a host hands one to <see cref="HapticsDevice.UseMotor"/>. Called on the
/// main thread, once per pulse given while the facility is active.
/// </summary>
public interface IHapticMotor
{
    /// <summary>Gives one short pulse of <paramref name="strength"/>; false when no device is there to feel it.</summary>
    bool Rumble(HapticStrength strength);
}
