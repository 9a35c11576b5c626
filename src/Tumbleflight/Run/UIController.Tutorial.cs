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

    // With no video ready the request has no effect; the desktop has no ad service, so it never is.
    private void RequestRewardedVideo(RewardVideoKind kind)
    {
        if (!RewardedVideos.Request(Runtime, kind, () => PayVideoReward(kind)))
            Log.Info($"Rewarded video {kind} requested; none is ready (balance {CoinManager.Instance?.Coins ?? 0}).");
    }

    // The reward goes to the controller of the scene loaded when it is paid.
    private static void PayVideoReward(RewardVideoKind kind)
    {
        if (Instance is not { } ui)
            return;
        switch (kind)
        {
            case RewardVideoKind.CLAMP:
                ui.RewardClamp_VideoAds();
                break;
            case RewardVideoKind.UPGRADLE_IMPACT:
                ui.RewardUpgradeImpact_VideoAds();
                break;
            case RewardVideoKind.UPGRADLE_FLY:
                ui.RewardUpgradeFlying_VideoAds();
                break;
            case RewardVideoKind.UPGRADLE_BONUS:
                ui.RewardUpgradeBonus_VideoAds();
                break;
        }
    }
}
