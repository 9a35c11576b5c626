/*
 * Turns an earned rewarded video into a call on the feature that owes the reward.
 * HandleUserEarnedReward, which may run on the ad service's thread, gets an action from
 * RewardOperation and posts it to the main-thread queue. Only when the queue runs that action is
 * the owner read and handed to Pay, so building the action touches no scene object.
 */
using Tumbleflight.Features.Calendar;
using Tumbleflight.Features.Chest;
using Tumbleflight.Features.HeroProgress;
using Tumbleflight.Features.Missions;
using Tumbleflight.Features.Shop;
using Tumbleflight.Features.Spin;
using Tumbleflight.Run;

namespace Tumbleflight.Services;

// The one table from a reward kind to the operation that pays it, one row per kind. Each owner
// is looked up when the queued reward runs, so a scene loaded meanwhile pays through its own.
public sealed partial class GoogleAdsController
{
    /// <summary>
    /// The lambdas capture the kind passed in, so a later request that changes
    /// currentTYPEREWARDVIDEO cannot alter a reward already queued. NONE, or a value with no row,
    /// gives null and the caller posts nothing.
    /// </summary>
    private Action? RewardOperation(TYPEREWARDVIDEO kind) => kind switch
    {
        TYPEREWARDVIDEO.SPIN => () => Pay(kind, SpinWheel.instance, o => o.RewardSpinLucky_VideoAds()),
        TYPEREWARDVIDEO.CLAMP => () => Pay(kind, UIController.Instance, o => o.RewardClamp_VideoAds()),
        TYPEREWARDVIDEO.X2_PROCCESS => () => Pay(kind, CharacterProgress.instance, o => o.RewardX2Progress_VideoAds()),
        TYPEREWARDVIDEO.UNLOCK_HERO => () => Pay(kind, CharacterProgress.instance, o => o.RewardUnlockCharacter_VideoAds()),
        TYPEREWARDVIDEO.KEY => () => Pay(kind, ChestControl.instance, o => o.RewardKey_VideoAds()),
        TYPEREWARDVIDEO.TRY_SKIN => () => Pay(kind, UIController.Instance, o => o.RewardTrySkin_VideoAds()),
        TYPEREWARDVIDEO.MISSION => () => Pay(kind, MissionUI.instance, o => o.RewardPassDay_VideoAds()),
        TYPEREWARDVIDEO.UPGRADLE_IMPACT => () => Pay(kind, UIController.Instance, o => o.RewardUpgradeImpact_VideoAds()),
        TYPEREWARDVIDEO.UPGRADLE_FLY => () => Pay(kind, UIController.Instance, o => o.RewardUpgradeFlying_VideoAds()),
        TYPEREWARDVIDEO.UPGRADLE_BONUS => () => Pay(kind, UIController.Instance, o => o.RewardUpgradeBonus_VideoAds()),
        TYPEREWARDVIDEO.PASS_REWARD => () => Pay(kind, DailyRewardUI.instance, o => o.RewardPassDay_VideoAds()),
        TYPEREWARDVIDEO.AD_HERO => () => Pay(kind, ShopController.instance, o => o.RewardAdHero_VideoAds()),
        _ => null,
    };

    /// <summary>
    /// T is inferred from the owner, which lets each row name its reward method without a cast.
    /// </summary>
    private void Pay<T>(TYPEREWARDVIDEO kind, T? owner, Action<T> reward)
        where T : class
    {
        // With no owner the reward is dropped after the log line; it is not queued again.
        if (owner is null)
            Log.Info($"Rewarded video {kind} earned; nobody is here to pay it.");
        else
            reward(owner);
    }
}
