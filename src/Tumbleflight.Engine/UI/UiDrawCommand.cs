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

    public string? Text { get; init; }

    public float FontSize { get; init; }

    public TextAlign Align { get; init; }

    /// <summary>Outline / drop shadow colour of text; transparent for none.</summary>
    public Color OutlineColor { get; init; }

    public float OutlineWidth { get; init; }

    /// <summary>Clip rectangle in window pixels, or null for none.</summary>
    public RectF? Clip { get; init; }
}
