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
/// focused slider instead); Space, Enter and the gamepad's A press the focused button (one that
/// <see cref="Button.AsksSecondKeyPress"/> is only selected by the first press), which then shows
/// pressed for a moment as under a finger; Backspace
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
    private Button? _selected;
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
        {
            FocusVisible = false;
            _selected = null;
        }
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
                PressByKey(main);
                return;
            }

            if (current is null || !wasVisible)
            {
                // The first press only shows where the focus is; nothing fires unseen.
                if (!_joystickReachable)
                {
                    FocusVisible = true;
                    FocusOn(current ?? FirstChoice());
                    _selected = _focused as Button;
                }

                return;
            }

            if (current is Button button)
            {
                // A control that spends takes a second look: the first press only selects it.
                if (button.AsksSecondKeyPress && _selected != button)
                {
                    _selected = button;
                    button.ShowKeyPress();
                    return;
                }

                PressByKey(button);
            }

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

    private void PressByKey(Button button)
    {
        _selected = null;
        if (button.IsInteractable())
            button.ShowKeyPress();
        button.Click();
    }

    private void FocusOn(Component? control)
    {
        if (control != _focused)
            _selected = null;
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
        // A panel coming up again starts on its main control, not on the close it was left by.
        var main = Default();
        for (var i = _history.Count - 1; i >= 0; i--)
        {
            if (_reachable.Contains(_history[i]) && !(main is not null && _history[i] is Button { IsBack: true }))
                return _history[i];
        }

        if (main is not null)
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
                PressByKey(b);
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

    private void ClearFocus()
    {
        _focused = null;
        _selected = null;
        _history.Clear();
        _reachable.Clear();
        _tabOrder.Clear();
        _slots.Clear();
    }
}
