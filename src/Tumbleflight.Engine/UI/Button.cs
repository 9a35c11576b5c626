using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

/// <summary>
/// A pressable element: a press and a release over the same button, while it is interactable,
/// raise <see cref="OnClick"/>. The button's subtree draws darker and slightly shrunk while held,
/// and greyed while not interactable. Hits come from the graphics on it or below it.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Its panel's close or cancel control: Backspace and the gamepad's B press the top-most one
    /// the player can reach.
    /// </summary>
    public bool IsBack { get; set; }

    /// <summary>
    /// Its screen's main control: the keyboard focus starts on it, and Space, Enter or the
    /// gamepad's A press it while the focus ring is hidden.
    /// </summary>
    public bool IsDefault { get; set; }

    /// <summary>
    /// A key press on it only selects it; a second one, with the focus still on it, presses it. For
    /// a control that spends: a keyboard player who only meant to arrive never pays. A tap presses at once.
    /// </summary>
    public bool AsksSecondKeyPress { get; set; }

    /// <summary>Held down by the pointer since a press that began while interactable.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>How long a key press shows the pressed look, seconds of unscaled time.</summary>
    public const float KeyPressSeconds = 0.15f;

    private double _keyPressEnds = double.NegativeInfinity;

    /// <summary>Pressed by a key a moment ago: it draws pressed, as under a finger, for <see cref="KeyPressSeconds"/>.</summary>
    public bool IsKeyPressed => GameObject is not null && Runtime.Time.UnscaledTime < _keyPressEnds;

    /// <summary>Pressed, by the pointer or a moment ago by a key: what it looks like.</summary>
    public bool LooksPressed => IsPressed || IsKeyPressed;

    /// <summary>Raised on the main thread during input processing, before the frame updates.</summary>
    public event Action? OnClick;

    /// <summary>Interactable, enabled, and not switched off by a <see cref="ButtonGroup"/> above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && ButtonGroup.AllowsInteraction(GameObject);

    /// <summary>Raises <see cref="OnClick"/> as a click would, if interactable (scripts and tests).</summary>
    public bool Click()
    {
        if (!IsInteractable())
            return false;
        RaiseClick();
        return true;
    }

    internal void ShowKeyPress() => _keyPressEnds = Runtime.Time.UnscaledTime + KeyPressSeconds;

    internal void RaiseClick()
    {
        try
        {
            OnClick?.Invoke();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, $"{Name}.OnClick");
        }
    }

    protected internal override void OnPointerDown(PointerEvent e) => IsPressed = IsInteractable();

    protected internal override void OnPointerUp(PointerEvent e) => IsPressed = false;

    protected internal override void OnDisable() => IsPressed = false;
}
