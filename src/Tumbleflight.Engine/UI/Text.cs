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

    private string _value = "";

    // Characters set without a string (a counting label): the string is made only when asked for.
    private char[]? _chars;
    private int _length;
    private bool _inChars;

    /// <summary>
    /// The text. After <see cref="SetChars"/> or <see cref="SetGrouped"/> the string is made on
    /// first read (drawing reads <see cref="Chars"/> and makes none).
    /// </summary>
    public string Value
    {
        get
        {
            if (_inChars)
            {
                _value = new string(_chars!, 0, _length);
                _inChars = false;
            }

            return _value;
        }

        set
        {
            _value = value ?? "";
            _inChars = false;
        }
    }

    /// <summary>The text's characters, whichever way it was set; valid until the text changes.</summary>
    public ReadOnlySpan<char> Chars => _inChars ? _chars.AsSpan(0, _length) : _value.AsSpan();

    /// <summary>
    /// Sets the text from characters into a buffer of the label's own, making no string: a label
    /// that shows a new figure every frame makes no garbage.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars))
            return;
        if (_chars is null || _chars.Length < chars.Length)
            _chars = new char[Math.Max(32, chars.Length)];
        chars.CopyTo(_chars);
        _length = chars.Length;
        _inChars = true;
    }

    /// <summary>Sets the text to <paramref name="value"/> grouped as <see cref="Tweens.NumberFormat.Grouped"/> writes it, making no string.</summary>
    public void SetGrouped(long value, IFormatProvider culture)
    {
        Span<char> digits = stackalloc char[64];
        if (value.TryFormat(digits, out var written, "n0", culture))
            SetChars(digits[..written]);
        else
            Value = Tweens.NumberFormat.Grouped(value, culture);
    }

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
    public float EstimateWidth() => EstimateWidth(Chars, FontSize);

    public static float EstimateWidth(string text, float fontSize) => EstimateWidth(text.AsSpan(), fontSize);

    public static float EstimateWidth(ReadOnlySpan<char> text, float fontSize)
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
        if (Chars.IsEmpty)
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
            Text = _inChars ? null : _value,
            Chars = _inChars ? _chars.AsMemory(0, _length) : default,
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
