using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Presentation;

/// <summary>
/// Keeps one of the menu's feature buttons in its dock beside the centred column: near the
/// window's edge on a portrait window, and once the window is wide enough, right beside the
/// column, so on a landscape window the buttons stand by the meter and cards they belong to
/// instead of at the far edges. The element is anchored on its parent's centre line.
/// </summary>
public sealed class SideDock : Behaviour
{
    /// <summary>Half the width of the centred column (the meter, the cards), canvas pixels.</summary>
    public const float ColumnHalfWidth = 540f;

    /// <summary>From the column's edge to a docked button's centre, canvas pixels.</summary>
    public const float Gap = 140f;

    /// <summary>From the window's edge to a button's centre when the window is too narrow for a dock beside the column.</summary>
    public const float EdgeInset = 110f;

    /// <summary>-1 for the left dock, 1 for the right.</summary>
    public int Side = 1;

    /// <summary>The centre's distance from the centre line in a parent <paramref name="parentWidth"/> wide.</summary>
    public static float Offset(float parentWidth) => MathF.Min((parentWidth / 2f) - EdgeInset, ColumnHalfWidth + Gap);

    protected override void OnEnable() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (GetComponent<RectTransform>() is not { } rect || Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } parent)
            return;
        var x = Side * Offset(parent.Size.X);
        var at = rect.AnchoredPosition;
        if (MathF.Abs(at.X - x) > 0.01f)
            rect.AnchoredPosition = new Vector2(x, at.Y);
    }
}
