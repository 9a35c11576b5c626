using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;

namespace Tumbleflight.Features.Settings;

/// <summary>
/// One on/off option's switch on the settings panel (the comfort options, the ghost): a tap flips the option and writes it to
/// the store at once, as the vibration switch does; the slider, 0 or 1, only shows the state.
/// </summary>
public sealed class ComfortSwitch : Behaviour
{
    /// <summary>The option's store key, one of the comfort keys of <see cref="Progress.SaveKeys"/>.</summary>
    public string Key = "";

    /// <summary>The option's value while the store holds none: 0 (off) for the comfort options, 1 for one that starts on.</summary>
    public int Absent;

    public Slider State = null!;

    private bool IsOn => Runtime.Store.GetInt(Key, Absent) == 1;

    public void Toggle()
    {
        VibrationManager.Instance?.HapticHeavy();
        AudioManager.Instance?.PlaySFX("_button");
        var on = !IsOn;
        ComfortOptions.Set(Runtime.Store, Key, on);
        State.Value = on ? 1f : 0f;
    }

    protected override void OnEnable() => State.Value = IsOn ? 1f : 0f;
}
