using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

// Minimal stand-in until the UI work lands.
public class ButtonGroup : Component
{
    public bool Interactable { get; set; } = true;
}
