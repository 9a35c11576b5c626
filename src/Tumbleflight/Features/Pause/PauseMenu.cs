using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Presentation;
using Tumbleflight.Run;

namespace Tumbleflight.Features.Pause;

/// <summary>
/// The way out of a flight: the on-screen pause control, P or the gamepad's Start freeze game
/// time and open the pause panel, whose controls resume or start the level over. Offered from
/// the press of play until the run has ended; the end panel takes over from there. A window
/// that loses the focus or is minimised mid-run pauses the same way, with its sounds held too,
/// and carries on when the focus comes back (or at a press on the panel before that).
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public UIController _uiController = null!;

    /// <summary>The small control in the in-run display; shown only while pausing is offered.</summary>
    public GameObject PauseButton = null!;

    public GameObject PausePanel = null!;

    // The time scale to give back on resume: a slow-motion or tutorial freeze carries on as it was.
    private float _resumeScale = 1f;

    // The pause came from the window going out of sight, not from the player.
    private bool _pausedByWindow;

    public bool IsPaused { get; private set; }

    /// <summary>Play was pressed and the hero has not reported the end of the run yet.</summary>
    public bool CanPause =>
        _uiController.GamePanel.ActiveSelf && _uiController._player is { IsDestroyed: false, CanRequest: true };

    public void Pause()
    {
        if (IsPaused || !CanPause)
            return;
        Feedback.Button();
        Freeze();
    }

    public void Resume()
    {
        if (!IsPaused)
            return;
        Feedback.Button();
        Thaw();
    }

    private void Freeze()
    {
        _resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        IsPaused = true;
        PausePanel.SetActive(true);
        PauseButton.SetActive(false);
    }

    private void Thaw()
    {
        Time.TimeScale = _resumeScale;
        IsPaused = false;
        PausePanel.SetActive(false);
        _pausedByWindow = false;
        Runtime.Audio.Paused = false;
    }

    /// <summary>Gives the run up: the scene loads afresh, as the end panel's restart does, and nothing is paid.</summary>
    public void Restart()
    {
        Feedback.Button();
        _uiController.TutorialRunGivenUp();
        IsPaused = false;
        _pausedByWindow = false;
        Runtime.Audio.Paused = false;
        Time.TimeScale = 1f;
        Runtime.Scenes.Load(UIController.GameSceneName);
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!input.WindowActive && !IsPaused && CanPause)
        {
            Freeze();
            _pausedByWindow = true;
            Runtime.Audio.Paused = true;
            Log.Info("The window went out of sight: the run is paused.");
        }
        else if (input.WindowActive && _pausedByWindow)
        {
            Thaw();
        }
        else if (input.WasKeyPressed(Key.P) || input.WasKeyPressed(Key.GamepadStart))
        {
            if (IsPaused)
                Resume();
            else
                Pause();
        }

        var offered = !IsPaused && CanPause;
        if (PauseButton.ActiveSelf != offered)
            PauseButton.SetActive(offered);
    }

    // Another writer of the time scale (a timed launch's slow start, due in the very frame of the
    // press) must not wake the world under the panel: its wish becomes what resume gives back.
    protected override void LateUpdate()
    {
        if (!IsPaused || Time.TimeScale == 0f)
            return;
        _resumeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }
}
