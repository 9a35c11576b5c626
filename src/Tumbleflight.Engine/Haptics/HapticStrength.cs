/*
 * Pulse strengths, whose numeric values index the counters in HapticsDevice.
 */
namespace Tumbleflight.Engine.Haptics;

public enum HapticStrength
{
    Light,
    Medium,
    Heavy,
}
