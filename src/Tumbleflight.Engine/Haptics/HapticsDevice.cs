using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Haptics;

/// <summary>Haptic pulses; a desktop has no motor, so pulses are counted and logged.</summary>
public sealed class HapticsDevice : EngineSystem
{
    internal HapticsDevice(Runtime runtime)
        : base(runtime)
    {
    }
}
