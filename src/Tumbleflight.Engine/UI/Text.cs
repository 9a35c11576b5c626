using System.Numerics;
using Tumbleflight.Engine.Rendering;

namespace Tumbleflight.Engine.UI;

/// <summary>
/// A text label laid out inside the element's rectangle (vertically centred). Sizes are in
/// reference (canvas) pixels and scale with the canvas, never stretched.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>
    /// Glyph width, with the spacing after it, as a fraction of the font size, for most letters;
    /// narrow, wide and digit glyphs have widths of their own. Taken at the top of each group in
    /// the shipped font, so layout done without the font errs on the roomy side; the host
    /// measures the real font.
    /// </summary>
    public const float ApproxCharWidth = 0.74f;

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

    public static float EstimateWidth(string text, float fontSize)
    {
        var width = 0f;
        foreach (var c in text)
            width += CharWidth(c);
        return width * fontSize;
    }

    private static float CharWidth(char c) => c switch
    {
        ' ' or '!' or '\'' or '.' or ',' or ':' or ';' or '|' or 'I' or 'i' or 'j' or 'l' => 0.32f,
        'f' or 't' or 'r' or '1' or '-' or '(' or ')' or '[' or ']' or '*' or '/' or '"' => 0.48f,
        >= '0' and <= '9' => 0.63f,
        'M' or 'W' or 'O' or 'Q' or 'H' or 'U' or 'N' or 'm' or '@' or '%' => 0.94f,
        _ => ApproxCharWidth,
    };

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
