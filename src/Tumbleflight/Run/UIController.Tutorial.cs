using Tumbleflight.Economy;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Scene;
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

    /// <summary>Tutorial step for the current "isTutorial" value. The overlay is not built yet: nothing to show.</summary>
    public void CheckTutorial()
    {
    }

    // A tutorial left unfinished when the game closes never comes back.
    protected override void OnApplicationQuit() => Runtime.Store.SetInt(SaveKeys.IsTutorial, 99);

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
