using Tumbleflight.Engine.Haptics;

namespace Tumbleflight.Engine.Tests.Haptics;

/// <summary>A motor that records what it was asked to do; <see cref="Connected"/> false stands for no gamepad.</summary>
internal sealed class RecordingMotor : IHapticMotor
{
    public bool Connected { get; set; } = true;

    public bool Throws { get; set; }

    public List<HapticStrength> Rumbles { get; } = [];

    public bool Rumble(HapticStrength strength)
    {
        if (Throws)
            throw new InvalidOperationException("the device went away");
        if (!Connected)
            return false;
        Rumbles.Add(strength);
        return true;
    }
}
