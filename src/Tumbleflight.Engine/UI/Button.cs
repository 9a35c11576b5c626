using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

// Minimal stand-in until the UI work lands.
public class Button : Component
{
    public bool Interactable { get; set; } = true;

    public event Action? OnClick;

    public void Click()
    {
        if (Interactable)
            OnClick?.Invoke();
    }
}
