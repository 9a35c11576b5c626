using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

// Which controls the keys reach, their Tab order and the nearest one an arrow's way.
public sealed partial class UiSystem
{
    private Component Step(Component current, int by)
    {
        BuildTabOrder();
        var at = _tabOrder.IndexOf(current);
        var n = _tabOrder.Count;
        return _tabOrder[(((at + by) % n) + n) % n];
    }

    /// <summary>
    /// The closest control whose centre lies the arrow's way, straight ahead preferred over to the
    /// side; null if none. Measured on the canvas squeezed back to its design shape, so a window of
    /// another shape, which spreads the edge-anchored controls apart, keeps the same neighbours.
    /// </summary>
    private Component? Nearest(Component current, Vector2 direction)
    {
        var from = DesignCentreOf(current);
        var dir = Vector2.Normalize(direction);
        Component? best = null;
        var bestScore = float.MaxValue;
        var bestInCone = false;
        foreach (var c in _reachable)
        {
            if (c == current)
                continue;
            var d = DesignCentreOf(c) - from;
            var along = Vector2.Dot(d, dir);
            if (along <= 0.5f)
                continue;

            // Within about 60 degrees of the arrow first; further round only when nothing is
            // nearer that way (a close control in a corner still leads into its panel).
            var side = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            var inCone = side <= along * 2f;
            var score = along + (2f * side);
            if ((inCone && !bestInCone) || (inCone == bestInCone && score < bestScore))
            {
                best = c;
                bestScore = score;
                bestInCone = inCone;
            }
        }

        return best;
    }

    private static void Nudge(Slider slider, float sign)
    {
        var step = (slider.MaxValue - slider.MinValue) * SliderStep;
        if (slider.WholeNumbers)
            step = Math.Max(1f, MathF.Round(step));
        slider.Value += sign * step;
    }

    private void BuildTabOrder()
    {
        _slots.Clear();
        foreach (var c in _reachable)
            _slots.Add((c, CentreOf(c), c.GetComponent<RectTransform>()!.CanvasRect.Height * ScaleOf(c)));

        // Top to bottom, then rows: a control whose centre sits within half the row's first
        // control's height of it shares that row, and a row reads left to right.
        SortSlots(0, _slots.Count, byX: false);
        var start = 0;
        while (start < _slots.Count)
        {
            var end = start + 1;
            var limit = _slots[start].Centre.Y + (_slots[start].Height / 2f);
            while (end < _slots.Count && _slots[end].Centre.Y <= limit)
                end++;
            SortSlots(start, end, byX: true);
            start = end;
        }

        _tabOrder.Clear();
        foreach (var slot in _slots)
            _tabOrder.Add(slot.Control);
    }

    // Stable insertion sort: equal places keep draw order, and the lists are a few dozen long.
    private void SortSlots(int start, int end, bool byX)
    {
        for (var i = start + 1; i < end; i++)
        {
            var slot = _slots[i];
            var key = byX ? slot.Centre.X : slot.Centre.Y;
            var j = i - 1;
            while (j >= start && (byX ? _slots[j].Centre.X : _slots[j].Centre.Y) > key)
            {
                _slots[j + 1] = _slots[j];
                j--;
            }

            _slots[j + 1] = slot;
        }
    }

    private void CollectReachable()
    {
        _reachable.Clear();
        _joystickReachable = false;
        CollectCanvases();

        // Hit tests below collect the canvases again: walk a copy.
        _focusCanvases.Clear();
        _focusCanvases.AddRange(_canvases);
        foreach (var canvas in _focusCanvases)
            CollectReachable(canvas.Transform);
    }

    private void CollectReachable(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.GetComponent<RectTransform>() is null)
            return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Button or Slider && IsReachable(c))
            {
                _reachable.Add(c);
                break;
            }

            if (c is Joystick { IsActiveAndEnabled: true } && TapReaches(go))
                _joystickReachable = true;
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            CollectReachable(children[i]);
    }

    private bool IsReachable(Component control)
    {
        if (control.IsDestroyed || !control.GameObject.ActiveInHierarchy)
            return false;
        var usable = control switch
        {
            Button b => b.IsInteractable(),
            Slider s => s.IsInteractable() && s.HandleRect is not null,
            _ => false,
        };
        return usable && TapReaches(control.GameObject);
    }

    // What a tap at the element's centre would press: the element itself, on the window.
    private bool TapReaches(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>();
        if (rect is null)
            return false;
        var centre = ScreenCentreOf(rect);
        var screen = Runtime.Input.ScreenSize;
        if (!(centre.X >= 0 && centre.Y >= 0 && centre.X < screen.X && centre.Y < screen.Y))
            return false;
        return HandlerOf(Raycast(centre)) == go;
    }

    private Vector2 CentreOf(Component control) => ScreenCentreOf(control.GetComponent<RectTransform>()!);

    // The centre where the layout would put it on a canvas of its design size: the phone-shaped
    // window's layout, whatever the window's shape, so only the anchors' stretch is undone.
    private static Vector2 DesignCentreOf(Component control)
    {
        var (pivot, size, pivotFraction) = DesignRectOf(control.GetComponent<RectTransform>()!);
        return pivot + ((new Vector2(0.5f) - pivotFraction) * size);
    }

    // Pivot point and size on the design-sized canvas, from the anchors up the chain.
    private static (Vector2 Pivot, Vector2 Size, Vector2 PivotFraction) DesignRectOf(RectTransform rect)
    {
        var parent = rect.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (parent is null)
        {
            var canvas = rect.GameObject.GetComponent<Canvas>();
            return canvas is null ? (rect.CanvasCenter, rect.Size, new Vector2(0.5f)) : (Vector2.Zero, canvas.ReferenceResolution, Vector2.Zero);
        }

        var (parentPivot, parentSize, parentFraction) = DesignRectOf(parent);
        var parentMin = parentPivot - (parentFraction * parentSize);
        var span = rect.AnchorMax - rect.AnchorMin;
        var size = (parentSize * span) + rect.SizeDelta;
        var anchorPoint = parentMin + (parentSize * (rect.AnchorMin + (span * rect.Pivot)));
        return (anchorPoint + rect.AnchoredPosition, size, rect.Pivot);
    }

    private static float ScaleOf(Component control) => control.GetComponent<RectTransform>()?.Canvas?.ScaleFactor ?? 1f;
}
