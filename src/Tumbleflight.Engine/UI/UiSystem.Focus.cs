using System.Numerics;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

/// <summary>
/// Keys and gamepad over the UI. The controls they reach are the interactable buttons and
/// draggable sliders a tap at their centre would reach, so whatever a panel covers, hides or
/// greys out is skipped with no list kept per screen. Tab and Shift+Tab walk them in reading
/// order, the arrows and the d-pad move to the nearest one that way (left and right change a
/// focused slider instead); Space, Enter and the gamepad's A press the focused button; Backspace
/// and B press the top-most <see cref="Button.IsBack"/> control. While an on-screen joystick
/// can be reached (a flight) the arrows and the d-pad are left to it, and the ring leaves the
/// screen to it until Tab asks for a control.
/// </summary>
/// <remarks>
/// The ring shows from the first of these keys and hides on the first pointer move. While it
/// shows and the focused control goes away (its panel closed, another opened over it), the focus
/// goes back to the latest control focused before that can still be reached, else to the
/// screen's <see cref="Button.IsDefault"/> control, else to the first in Tab order.
/// </remarks>
public sealed partial class UiSystem
{
    private const int HistoryLength = 8;

    // A focused slider moves by this fraction of its range per key press.
    private const float SliderStep = 0.1f;

    private static readonly Input.Key[] PressKeys = [Input.Key.Space, Input.Key.Enter, Input.Key.GamepadA];
    private static readonly Input.Key[] BackKeys = [Input.Key.Backspace, Input.Key.GamepadB];

    private readonly List<Component> _reachable = [];
    private readonly List<Canvas> _focusCanvases = [];
    private readonly List<(Component Control, Vector2 Centre, float Height)> _slots = [];
    private readonly List<Component> _tabOrder = [];
    private readonly List<Component> _history = [];
    private Component? _focused;
    private bool _joystickReachable;
    private bool _joystickWasReachable;

    /// <summary>The focused <see cref="Button"/> or <see cref="Slider"/>; null when none.</summary>
    public Component? Focused => _focused is { IsDestroyed: false } ? _focused : null;

    /// <summary>The focus ring is drawn: a key has been used since the pointer last moved.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>
    /// Raised when Backspace or B finds no back control to press: nothing is open over the
    /// screen, which is then the game's to answer (the main menu asks whether to quit).
    /// </summary>
    public event Action? BackUnclaimed;

    /// <summary>Colour of the focus ring; its edge is <see cref="FocusRingEdge"/>.</summary>
    public Color FocusRingColor { get; set; } = Color.White;

    public Color FocusRingEdge { get; set; } = new(0.1f, 0.1f, 0.18f, 0.85f);

    /// <summary>Width of the ring in canvas pixels, and how far it stands off the control.</summary>
    public float FocusRingWidth { get; set; } = 14f;

    /// <summary>The controls the keys reach now, in Tab order: rows top to bottom, each left to right.</summary>
    public IReadOnlyList<Component> FocusOrder()
    {
        CollectReachable();
        BuildTabOrder();
        return _tabOrder;
    }

    /// <summary>Whether the keys reach <paramref name="control"/> now: shown, interactable, and what a tap at its centre would press.</summary>
    public bool CanReach(Component control) => IsReachable(control);

    /// <summary>Moves the focus to <paramref name="control"/> (a button or slider; null clears it) and shows the ring.</summary>
    public void SetFocus(Component? control)
    {
        FocusOn(control);
        FocusVisible = control is not null;
    }

    private void DispatchKeys()
    {
        var input = Runtime.Input;
        if (input.PointerMoved)
            FocusVisible = false;
        var tab = input.WasKeyPressed(Input.Key.Tab);
        var press = input.WasAnyPressed(PressKeys);
        var back = input.WasAnyPressed(BackKeys);
        var arrow = ArrowOf(input);
        if (!tab && !press && !back && arrow == Vector2.Zero && !FocusVisible)
        {
            _joystickWasReachable = false;
            return;
        }

        CollectReachable();

        // A flight begins: the ring leaves the screen to the stick until Tab asks for it.
        if (_joystickReachable && !_joystickWasReachable)
            _focused = null;
        _joystickWasReachable = _joystickReachable;
        if (_joystickReachable)
            arrow = Vector2.Zero;
        var wasVisible = FocusVisible;
        var current = Focused is { } f && _reachable.Contains(f) ? f : null;
        if (back)
        {
            FocusVisible = true;
            PressBack();
            return;
        }

        if (tab || arrow != Vector2.Zero)
        {
            FocusVisible = true;
            if (current is null || !wasVisible)
                FocusOn(current ?? FirstChoice());
            else if (tab)
                FocusOn(Step(current, input.IsKeyDown(Input.Key.Shift) ? -1 : 1));
            else if (current is Slider slider && arrow.Y == 0)
                Nudge(slider, arrow.X);
            else
                FocusOn(Nearest(current, arrow) ?? current);
            return;
        }

        if (press)
        {
            if (!wasVisible && Default() is { } main)
            {
                FocusVisible = true;
                main.Click();
                return;
            }

            if (current is null || !wasVisible)
            {
                // The first press only shows where the focus is; nothing fires unseen.
                if (!_joystickReachable)
                {
                    FocusVisible = true;
                    FocusOn(current ?? FirstChoice());
                }

                return;
            }

            if (current is Button button)
                button.Click();
            return;
        }

        // The ring shows but its control went away: find the next home for it.
        if (current is null && !_joystickReachable)
            FocusOn(FirstChoice());
        else if (current is null)
            _focused = null;
    }

    private static Vector2 ArrowOf(InputState input)
    {
        var x = (input.WasKeyPressed(Input.Key.Right) || input.WasKeyPressed(Input.Key.DPadRight) ? 1 : 0)
            - (input.WasKeyPressed(Input.Key.Left) || input.WasKeyPressed(Input.Key.DPadLeft) ? 1 : 0);
        var y = (input.WasKeyPressed(Input.Key.Down) || input.WasKeyPressed(Input.Key.DPadDown) ? 1 : 0)
            - (input.WasKeyPressed(Input.Key.Up) || input.WasKeyPressed(Input.Key.DPadUp) ? 1 : 0);
        return new Vector2(x, y);
    }

    private void FocusOn(Component? control)
    {
        _focused = control;
        if (control is null)
            return;
        _history.Remove(control);
        _history.Add(control);
        if (_history.Count > HistoryLength)
            _history.RemoveAt(0);
    }

    private Component? FirstChoice()
    {
        for (var i = _history.Count - 1; i >= 0; i--)
        {
            if (_reachable.Contains(_history[i]))
                return _history[i];
        }

        if (Default() is { } main)
            return main;
        BuildTabOrder();
        return _tabOrder.Count > 0 ? _tabOrder[0] : null;
    }

    // The top-most one: reachable controls are kept in draw order.
    private Button? Default()
    {
        for (var i = _reachable.Count - 1; i >= 0; i--)
        {
            if (_reachable[i] is Button { IsDefault: true } b)
                return b;
        }

        return null;
    }

    private void PressBack()
    {
        for (var i = _reachable.Count - 1; i >= 0; i--)
        {
            if (_reachable[i] is Button { IsBack: true } b)
            {
                b.Click();
                return;
            }
        }

        try
        {
            BackUnclaimed?.Invoke();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, "UiSystem.BackUnclaimed");
        }
    }

    private Component Step(Component current, int by)
    {
        BuildTabOrder();
        var at = _tabOrder.IndexOf(current);
        var n = _tabOrder.Count;
        return _tabOrder[(((at + by) % n) + n) % n];
    }

    /// <summary>The closest control whose centre lies the arrow's way, straight ahead preferred over to the side; null if none.</summary>
    private Component? Nearest(Component current, Vector2 direction)
    {
        var from = CentreOf(current);
        var dir = Vector2.Normalize(direction);
        Component? best = null;
        var bestScore = float.MaxValue;
        var bestInCone = false;
        foreach (var c in _reachable)
        {
            if (c == current)
                continue;
            var d = CentreOf(c) - from;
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

    private static float ScaleOf(Component control) => control.GetComponent<RectTransform>()?.Canvas?.ScaleFactor ?? 1f;

    private void ClearFocus()
    {
        _focused = null;
        _history.Clear();
        _reachable.Clear();
        _tabOrder.Clear();
        _slots.Clear();
    }

    /// <summary>The ring around the focused control, over everything else.</summary>
    private void EmitFocusRing(List<UiDrawCommand> into)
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
        var pad = width * 0.8f;
        var outer = new RectF((r.X * scale) - pad - (width / 2), (r.Y * scale) - pad - (width / 2), (r.Width * scale) + (2 * pad) + width, (r.Height * scale) + (2 * pad) + width);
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
