using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

// Minimal stand-in until the UI work lands.
public class Joystick : Component
{
    public float Horizontal { get; set; }

    public float Vertical { get; set; }
}
