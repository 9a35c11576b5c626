using System.Numerics;
using Tumbleflight.Engine.Rendering;

namespace Tumbleflight.Engine.UI;

/// <summary>
/// A text label laid out inside the element's rectangle (vertically centred). Sizes are in
/// reference (canvas) pixels and scale with the canvas, never stretched.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Average glyph width as a fraction of the font size; the host measures the real font.</summary>
    public const float ApproxCharWidth = 0.55f;

    public string Value { get; set; } = "";

    /// <summary>Font size in canvas pixels.</summary>
    public float FontSize { get; set; } = 48;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Outline colour; transparent for none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width in canvas pixels.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Drop shadow colour; transparent for none. Drawn as a copy behind the text.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Drop shadow offset in canvas pixels (y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, 6);

    /// <summary>Estimated width of <see cref="Value"/> in canvas pixels, for layout done without the font.</summary>
    public float EstimateWidth() => EstimateWidth(Value, FontSize);

    public static float EstimateWidth(string text, float fontSize) => text.Length * fontSize * ApproxCharWidth;

    internal override void Emit(List<UiDrawCommand> into, RectTransform rect, in UiDrawContext context)
    {
        if (string.IsNullOrEmpty(Value))
            return;
        var color = context.Tint(Color);
        if (color.A <= 0)
            return;
        var (r, rotation, scale) = context.Place(rect.Transform.WorldMatrix, rect.LocalRect);
        var k = scale.Y * context.Scale;
        var command = new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Rect = r,
            Color = color,
            RotationDegrees = rotation,
            Text = Value,
            FontSize = FontSize * k,
            Align = Align,
            OutlineColor = context.Tint(OutlineColor),
            OutlineWidth = OutlineWidth * k,
            Clip = context.Clip,
        };
        if (ShadowColor.A > 0)
        {
            var offset = ShadowOffset * k;
            into.Add(command with
            {
                Rect = r with { X = r.X + offset.X, Y = r.Y + offset.Y },
                Color = context.Tint(ShadowColor),
                OutlineColor = Color.Clear,
                OutlineWidth = 0,
            });
        }

        into.Add(command);
    }
}
