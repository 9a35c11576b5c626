using System.Collections;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;
using Tumbleflight.Progress;
using Tumbleflight.Services;

namespace Tumbleflight.Run;

// The first-run tutorial and the rewarded-video requests.
public sealed partial class UIController
{
    public Animator? TutorialAnimator;
    public List<GameObject> listTutorial = [];
    public GameObject? TaptoPlay;
    public GameObject? UpgradeGrid;

    /// <summary>Game seconds of flight before the steering hint freezes the game.</summary>
    public const float FlightHintDelay = 2f;

    /// <summary>"isTutorial" once the tutorial is over, for good.</summary>
    public const int TutorialDone = 99;

    private bool _flightHintStarted;

    // The flight hint is up and its control not yet used.
    private bool _flightHintShowing;

    /// <summary>One step of the tutorial, chosen by the stored "isTutorial" value.</summary>
    public void CheckTutorial()
    {
        var store = Runtime.Store;
        switch (store.GetInt(SaveKeys.IsTutorial))
        {
            case 0:
                TutorialAnimator?.Play("Tutorial_0");
                LiftIntoHint(BonusRewardHandlerObj, 0);
                LiftIntoHint(TaptoPlay, 0);
                store.SetInt(SaveKeys.IsTutorial, 1);
                break;
            case 1:
                TutorialAnimator?.Play("null");
                // One steering hint per scene: an upgrade pressed just before play asks too, and a
                // second hint would freeze the game again after the first was dismissed, unseen.
                if (!_flightHintStarted)
                {
                    _flightHintStarted = true;
                    StartCoroutine(PlayTutorial1());
                }

                break;
            case 2:
                TutorialAnimator?.Play("Tutorial_2");
                LiftIntoHint(UpgradeGrid, 2);
                store.SetInt(SaveKeys.IsTutorial, TutorialDone);
                break;
            default:
                TutorialAnimator?.GameObject.SetActive(false);
                break;
        }
    }

    /// <summary>Lets the hero fly a moment, then freezes the game under the steering hint.</summary>
    public IEnumerator PlayTutorial1()
    {
        yield return Wait.Seconds(FlightHintDelay);
        Time.TimeScale = 0f;
        TutorialAnimator?.Play("Tutorial_1");
        _flightHintShowing = true;
        Runtime.Store.SetInt(SaveKeys.IsTutorial, 2);
    }

    /// <summary>
    /// The run is given up (the pause panel's restart). Given up under the flight hint, the lesson
    /// was not taken: the next flight shows it again, rather than the next start skipping to the
    /// upgrade hint, whose overlay covers the play area.
    /// </summary>
    public void TutorialRunGivenUp()
    {
        if (!_flightHintShowing)
            return;
        _flightHintShowing = false;
        Runtime.Store.SetInt(SaveKeys.IsTutorial, 1);
    }

    /// <summary>The steering hint's control: the game runs on and the overlay goes.</summary>
    public void SkipTutorial1()
    {
        _flightHintShowing = false;
        Time.TimeScale = 1f;
        TutorialAnimator?.GameObject.SetActive(false);
    }

    // A tutorial left unfinished when the game closes never comes back; a completed run's reward
    // shown and not collected is paid.
    protected override void OnApplicationQuit()
    {
        Runtime.Store.SetInt(SaveKeys.IsTutorial, TutorialDone);
        PayOwedReward();
    }

    // The hint containers are drawn above the overlay: a block moved into one stays usable, where
    // it was on screen, while the rest of the menu is covered.
    private void LiftIntoHint(GameObject? block, int container)
    {
        if (block is null || container >= listTutorial.Count)
            return;
        block.Transform.SetParent(listTutorial[container].Transform, worldPositionStays: true);
    }

    // The calling contract of every video offer: name the reward, ask, and return. The reward
    // comes later through the ad controller's routing, or never.
    private static void RequestRewardedVideo(TYPEREWARDVIDEO kind)
    {
        if (GoogleAdsController.instance is not { } ads)
            return;
        ads.currentTYPEREWARDVIDEO = kind;
        ads.ShowRewardedAd();
    }
}
