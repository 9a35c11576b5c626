using Tumbleflight.Engine.Rendering;

namespace Tumbleflight.Engine.UI;

/// <summary>
/// One thing the host draws on the UI layer, in back-to-front order, in window pixels with
/// (0, 0) at the top-left. Sizes (font size, corner radius, outline) are already scaled to the window.
/// </summary>
public readonly record struct UiDrawCommand
{
    private readonly Sprite? _shape;

    public UiDrawKind Kind { get; init; }

    /// <summary>Top-left corner and size, in window pixels.</summary>
    public RectF Rect { get; init; }

    public Color Color { get; init; }

    /// <summary>Rotation about the rectangle's centre, degrees clockwise.</summary>
    public float RotationDegrees { get; init; }

    /// <summary>The sprite a <see cref="UiDrawKind.Sprite"/> command draws; <see cref="Sprite.Rect"/> unless set.</summary>
    public Sprite Shape
    {
        get => _shape ?? Sprite.Rect;
        init => _shape = value;
    }

    public float CornerRadius { get; init; }

    public FillMethod Fill { get; init; }

    /// <summary>0 to 1; only read when <see cref="Fill"/> is not <see cref="FillMethod.None"/>.</summary>
    public float FillAmount { get; init; }

    /// <summary>A second colour for two-tone sprites (coin rim, key bit); transparent when unused.</summary>
    public Color Accent { get; init; }

    private readonly string? _text;

    /// <summary>
    /// The text of a <see cref="UiDrawKind.Text"/> command. For one given as <see cref="Chars"/>
    /// this makes a string at each read: drawing reads <see cref="TextSpan"/>.
    /// </summary>
    public string? Text
    {
        get => _text ?? (Chars.IsEmpty ? null : Chars.ToString());
        init => _text = value;
    }

    /// <summary>
    /// The text as characters in its label's own buffer, when it was set without a string; read
    /// them in the frame the command was built (the label may write new ones after).
    /// </summary>
    public ReadOnlyMemory<char> Chars { get; init; }

    /// <summary>The text's characters however it was given, with no string made.</summary>
    public ReadOnlySpan<char> TextSpan => _text is not null ? _text.AsSpan() : Chars.Span;

    public float FontSize { get; init; }

    public TextAlign Align { get; init; }

    /// <summary>Outline / drop shadow colour of text; transparent for none.</summary>
    public Color OutlineColor { get; init; }

    public float OutlineWidth { get; init; }

    /// <summary>Clip rectangle in window pixels, or null for none.</summary>
    public RectF? Clip { get; init; }
}
