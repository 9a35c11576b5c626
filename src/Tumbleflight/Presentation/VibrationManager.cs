using Tumbleflight.Engine.Haptics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Progress;

namespace Tumbleflight.Presentation;

/// <summary>
/// The game's one source of haptic feedback and the holder of the vibration switch. The switch
/// is applied inside the haptics facility, so pulses asked for while it is off stay silent.
/// </summary>
public sealed class VibrationManager : Behaviour
{
    /// <summary>True when haptics are off; the settings panel flips it and then calls <see cref="CheckVibration"/>.</summary>
    public bool isVibrationOff;

    private bool _isInstance;

    public static VibrationManager? Instance => Runtime.Current?.Singletons.Get<VibrationManager>();

    /// <summary>Applies <see cref="isVibrationOff"/> to the haptics facility.</summary>
    public void CheckVibration() => Runtime.Haptics.Active = !isVibrationOff;

    public void HapticLight() => Runtime.Haptics.Pulse(HapticStrength.Light);

    public void HapticMedium() => Runtime.Haptics.Pulse(HapticStrength.Medium);

    public void HapticHeavy() => Runtime.Haptics.Pulse(HapticStrength.Heavy);

    protected override void Awake() => _isInstance = Runtime.Singletons.ClaimAndKeep(this);

    protected override void Start()
    {
        if (!_isInstance)
            return;

        // Only an exact 1.0 means off; nothing writes the key, so a fresh install starts on.
        isVibrationOff = Runtime.Store.GetFloat(SaveKeys.Vibration) == 1f;
        CheckVibration();
    }

    protected override void OnDestroy()
    {
        if (_isInstance)
            Runtime.Singletons.Release(this);
    }
}
