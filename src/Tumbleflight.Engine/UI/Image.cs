using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

// Minimal stand-in until the UI work lands.
public class Image : Component
{
    public SpriteShape Shape { get; set; }

    public Color Color { get; set; } = Color.White;

    public float FillAmount { get; set; } = 1f;
}
