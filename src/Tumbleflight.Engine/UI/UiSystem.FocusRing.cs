using Tumbleflight.Engine.Rendering;

namespace Tumbleflight.Engine.UI;

// The ring drawn around the focused control.
public sealed partial class UiSystem
{
    /// <summary>Colour of the focus ring's inner band; its outer band is <see cref="FocusRingEdge"/>.</summary>
    public Color FocusRingColor { get; set; } = Color.White;

    /// <summary>The ring's dark outer band, so the light one reads on pale cards and the bright sky alike.</summary>
    public Color FocusRingEdge { get; set; } = new(0.06f, 0.06f, 0.14f, 0.95f);

    /// <summary>Width of the ring in canvas pixels, and how far it stands off the control.</summary>
    public float FocusRingWidth { get; set; } = 20f;

    /// <summary>How much farther the ring stands off a control held down, as a share of its width.</summary>
    public const float FocusRingSwell = 0.6f;

    /// <summary>The ring around the focused control, over everything else, kept inside the window.</summary>
    private void EmitFocusRing(List<UiDrawCommand> into, System.Numerics.Vector2 screen)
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
        // Held by the pointer or by the key that presses it.
        var input = Runtime.Input;
        var pressed = control is Button { LooksPressed: true }
            || (control is Button && (input.IsKeyDown(Input.Key.Space) || input.IsKeyDown(Input.Key.Enter) || input.IsKeyDown(Input.Key.GamepadA)));
        var pad = width * (pressed ? 0.8f + FocusRingSwell : 0.8f);
        var outer = new RectF((r.X * scale) - pad - (width / 2), (r.Y * scale) - pad - (width / 2), (r.Width * scale) + (2 * pad) + width, (r.Height * scale) + (2 * pad) + width);
        // A control at the window's edge gets a ring pressed against that edge, never cut off by it.
        var x = Math.Max(0, outer.X);
        var y = Math.Max(0, outer.Y);
        outer = new RectF(x, y, Math.Min(screen.X, outer.Right) - x, Math.Min(screen.Y, outer.Bottom) - y);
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
