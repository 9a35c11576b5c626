using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Run;

namespace Tumbleflight.Features.Quit;

/// <summary>
/// Backspace or the gamepad's B on the main menu, with nothing open over it, asks whether to
/// quit; the panel's own back control stays. Escape still quits at once, without asking.
/// </summary>
public sealed class QuitPrompt : Behaviour
{
    public UIController _uiController = null!;

    public GameObject QuitPanel = null!;

    public bool IsAsking => QuitPanel.ActiveSelf;

    public void Ask()
    {
        // Only the bare menu asks: under a form or a panel without a close control, nothing happens.
        if (IsAsking || _uiController.TaptoPlay?.GetComponent<Button>() is not { } play || !Runtime.Ui.CanReach(play))
            return;
        Feedback();
        QuitPanel.SetActive(true);
    }

    public void Stay()
    {
        Feedback();
        QuitPanel.SetActive(false);
    }

    public void Leave()
    {
        Feedback();
        Log.Info("Quit from the menu.");
        Runtime.Quit();
    }

    protected override void OnEnable() => Runtime.Ui.BackUnclaimed += Ask;

    protected override void OnDisable() => Runtime.Ui.BackUnclaimed -= Ask;

    private static void Feedback()
    {
        VibrationManager.Instance?.HapticHeavy();
        AudioManager.Instance?.PlaySFX("_button");
    }
}
