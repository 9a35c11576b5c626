namespace Tumbleflight.Presentation;

/// <summary>What every button handler starts with: a heavy haptic pulse and the "_button" sound.</summary>
public static class Feedback
{
    public static void Button()
    {
        VibrationManager.Instance?.HapticHeavy();
        AudioManager.Instance?.PlaySFX("_button");
    }
}
