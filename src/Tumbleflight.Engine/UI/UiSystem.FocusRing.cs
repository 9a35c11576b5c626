using Tumbleflight.Engine.Rendering;

namespace Tumbleflight.Engine.UI;

// The ring drawn around the focused control.
public sealed partial class UiSystem
{
    /// <summary>Colour of the focus ring; its edge is <see cref="FocusRingEdge"/>.</summary>
    public Color FocusRingColor { get; set; } = Color.White;

    public Color FocusRingEdge { get; set; } = new(0.1f, 0.1f, 0.18f, 0.85f);

    /// <summary>Width of the ring in canvas pixels, and how far it stands off the control.</summary>
    public float FocusRingWidth { get; set; } = 14f;

    /// <summary>The ring around the focused control, over everything else.</summary>
    private void EmitFocusRing(List<UiDrawCommand> into)
    {
        if (!FocusVisible || Focused is not { } control || !control.GameObject.ActiveInHierarchy)
            return;
        var rect = control.GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (rect is null || canvas is null)
            return;
        var scale = canvas.ScaleFactor;
        var r = rect.CanvasRect;
        var width = FocusRingWidth * scale;
        var pad = width * 0.8f;
        var outer = new RectF((r.X * scale) - pad - (width / 2), (r.Y * scale) - pad - (width / 2), (r.Width * scale) + (2 * pad) + width, (r.Height * scale) + (2 * pad) + width);
        var corner = control.GetComponent<Image>() is { Shape.IsFlat: true } image && image.Shape == Sprite.RoundedRect
            ? image.CornerRadius * scale
            : Math.Min(r.Width, r.Height) * scale * 0.2f;
        into.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Ring,
            Rect = outer,
            Color = FocusRingColor,
            OutlineColor = FocusRingEdge,
            OutlineWidth = width,
            CornerRadius = corner + pad + (width / 2),
        });
    }
}
