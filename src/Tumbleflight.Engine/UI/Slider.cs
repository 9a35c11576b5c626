using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

// Minimal stand-in until the UI work lands.
public class Slider : Component
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public float Value
    {
        get => _value;
        set => _value = Math.Clamp(value, MinValue, Math.Max(MinValue, MaxValue));
    }
}
