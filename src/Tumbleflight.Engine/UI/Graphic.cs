using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

/// <summary>Something a UI element draws (an image or a text), with a colour and a hit switch.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this element. A transparent image still takes hits.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    internal abstract void Emit(List<UiDrawCommand> into, RectTransform rect, in UiDrawContext context);

    protected internal override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() is null)
            GameObject.AddComponent<RectTransform>();
    }
}
