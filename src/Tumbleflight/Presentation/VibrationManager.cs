using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Presentation;

// Minimal stand-in until the haptics work lands.
public class VibrationManager : Behaviour
{
    public static VibrationManager? Instance => Runtime.Current?.Singletons.Get<VibrationManager>();

    public int HeavyCount { get; private set; }

    protected override void Awake()
    {
        if (!Runtime.Singletons.Claim(this))
            Destroy(GameObject);
    }

    public void HapticHeavy() => HeavyCount++;

    public void HapticMedium()
    {
    }

    public void HapticLight()
    {
    }
}
