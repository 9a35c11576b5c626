using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Appends the UI of every active canvas, back to front, in window pixels for a window of
    /// <paramref name="screenWidth"/> x <paramref name="screenHeight"/>. The list is not cleared.
    /// </summary>
    public void BuildDrawList(List<UiDrawCommand> into, int screenWidth, int screenHeight)
    {
        var screen = new Vector2(Math.Max(1, screenWidth), Math.Max(1, screenHeight));
        CollectCanvases();
        foreach (var canvas in _canvases)
        {
            canvas.SetScreenSize(screen);
            var context = new UiDrawContext(canvas.ScaleFactor, Matrix3x2.Identity, 1f, false, false, null);
            Draw(canvas.Transform, into, context);
        }

        EmitFocusRing(into, screen);
    }

    private static void Draw(Transform t, List<UiDrawCommand> into, UiDrawContext context)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        var rect = go.GetComponent<RectTransform>();
        if (rect is null)
            return;

        context = LookOf(go, rect, context);
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
                graphic.Emit(into, rect, context);
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Draw(children[i], into, context);
    }

    private static UiDrawContext LookOf(GameObject go, RectTransform rect, UiDrawContext context)
    {
        if (go.GetComponent<RectMask>() is { IsActiveAndEnabled: true })
        {
            var r = rect.CanvasRect;
            var clip = new RectF(r.X * context.Scale, r.Y * context.Scale, r.Width * context.Scale, r.Height * context.Scale);
            context = context with { Clip = context.Clip is { } outer ? Intersect(outer, clip) : clip };
        }

        // Only a slider the player could drag greys out; a read-only bar without a handle is a
        // progress display and keeps its colours.
        if (go.GetComponent<Slider>() is { IsActiveAndEnabled: true, HandleRect: not null } slider && !slider.IsInteractable())
            context = context with { Greyed = true };

        if (go.GetComponent<Button>() is not { IsActiveAndEnabled: true } button)
            return context;
        if (!button.IsInteractable())
            return context with { Greyed = true };
        if (!button.LooksPressed)
            return context;

        // Shrink the whole button about its centre while held; hits keep the full size.
        var centre = rect.CanvasCenter;
        var shrink = Matrix3x2.CreateScale(UiDrawContext.PressedShrink, centre);
        return context with
        {
            Pressed = true,
            Post = shrink * context.Post,
            PostScale = context.PostScale * UiDrawContext.PressedShrink,
        };
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.Right, b.Right);
        var bottom = Math.Min(a.Bottom, b.Bottom);
        return new RectF(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }
}
