using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

// Minimal stand-in until the UI work lands.
public class Text : Component
{
    public string Value { get; set; } = "";

    public float FontSize { get; set; } = 40f;

    public Color Color { get; set; } = Color.White;
}
