using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Presentation;

/// <summary>
/// One comfort option's switch on the settings panel: a tap flips the option and writes it to
/// the store at once, as the vibration switch does; the slider, 0 or 1, only shows the state.
/// </summary>
public sealed class ComfortSwitch : Behaviour
{
    /// <summary>The option's store key, one of the comfort keys of <see cref="Progress.SaveKeys"/>.</summary>
    public string Key = "";

    public Slider State = null!;

    public void Toggle()
    {
        VibrationManager.Instance?.HapticHeavy();
        AudioManager.Instance?.PlaySFX("_button");
        var on = !ComfortOptions.IsOn(Runtime.Store, Key);
        ComfortOptions.Set(Runtime.Store, Key, on);
        State.Value = on ? 1f : 0f;
    }

    protected override void OnEnable() => State.Value = ComfortOptions.IsOn(Runtime.Store, Key) ? 1f : 0f;
}
