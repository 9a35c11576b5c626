using System.Collections;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;
using Tumbleflight.Engine.UI;
using Tumbleflight.Progress;

namespace Tumbleflight.Run;

/// <summary>
/// The splash loader: on a fresh install it gives the player skin 0 and holds back the trial
/// offer, then fills the loading bar over <see cref="timeInit"/> seconds and loads
/// <see cref="NextScene"/> when the time is up.
/// </summary>
public sealed class Splash : Behaviour
{
    /// <summary>The loading bar, 0 to 1.</summary>
    public Slider? LoadingBar;

    /// <summary>How long the splash shows, seconds of game time; above 0.</summary>
    public float timeInit = 2f;

    public string NextScene = "GameScene";

    /// <summary>Waits <see cref="timeInit"/> seconds of game time, then loads <see cref="NextScene"/>.</summary>
    public IEnumerator StartGame()
    {
        yield return Wait.Seconds(timeInit);
        Runtime.Scenes.Load(NextScene);
    }

    protected override void Start()
    {
        SavedProgress.RunSplashFirstStart(Runtime.Store);
        StartCoroutine(StartGame());
    }

    protected override void Update()
    {
        if (LoadingBar is null || LoadingBar.Value >= 1f)
            return;
        var step = timeInit > 0f ? Time.DeltaTime / timeInit : 1f;
        LoadingBar.Value = Math.Min(1f, LoadingBar.Value + step);
    }
}
