using Tumbleflight.Engine.Rendering;

namespace Tumbleflight.Engine.UI;

/// <summary>A sprite drawn in code (<see cref="Sprite"/>) filling the element's rectangle.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite Shape { get; set; } = Sprite.Rect;

    /// <summary>Second colour of two-tone sprites (coin rim, key bit); transparent when unused.</summary>
    public Color Accent { get; set; } = Color.Clear;

    /// <summary>Corner radius of <see cref="Sprite.RoundedRect"/>, canvas pixels.</summary>
    public float CornerRadius { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Shown fraction, clamped to [0, 1]; only read when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Draws the (square) sprite at its own aspect, centred in the rectangle, instead of stretched.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Emit(List<UiDrawCommand> into, RectTransform rect, in UiDrawContext context)
    {
        var color = context.Tint(Color);
        var accent = context.Tint(Accent);
        if (color.A <= 0 && accent.A <= 0)
            return;
        if (FillMethod != FillMethod.None && _fillAmount <= 0)
            return;
        var (r, rotation, scale) = context.Place(rect.Transform.WorldMatrix, rect.LocalRect);
        if (PreserveAspect)
        {
            var side = Math.Min(r.Width, r.Height);
            r = new RectF(r.Center.X - (side / 2), r.Center.Y - (side / 2), side, side);
        }

        into.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Sprite,
            Rect = r,
            Color = color,
            Accent = accent,
            RotationDegrees = rotation,
            Shape = Shape,
            CornerRadius = CornerRadius * Math.Min(scale.X, scale.Y) * context.Scale,
            Fill = FillMethod,
            FillAmount = _fillAmount,
            Clip = context.Clip,
        });
    }
}
