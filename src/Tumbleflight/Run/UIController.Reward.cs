/*
 * Pays out a finished run. SliderEndGame fixes the whole-metre distance and the reward, and after
 * a delay DoSlider counts them up on screen and lets RefreshEndGameTotals, called from Update,
 * keep the multiplied total current. The player then collects through CollectNormal, or asks for a
 * video whose reward arrives in RewardClamp_VideoAds. Both payments stop the arrow, add coins,
 * disable the buttons and schedule CheckOpenProgressPanel, the start of the post-run chain.
 */
using System.Globalization;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Services;

namespace Tumbleflight.Run;

// The end-of-run panel: reward, counting, the two ways to collect, and the restart.
public sealed partial class UIController
{
    public Slider DistanceSliderEndGame = null!;
    public Text DistanceEndGameText = null!;
    public Text DistanceLevelEndGameText = null!;
    public bool isStartCountDistance;
    public Text RewardText = null!;
    public Text BonusText = null!;
    public BonusArrowHandler _bonusHandlerEndGame = null!;
    public Text TotalAdsText = null!;
    public Text TotalAdsFreeText = null!;
    public Text TotalText = null!;
    public int _intDistance;
    public int _totalReward;
    public Transform PosNormal = null!;
    public Transform PosAds = null!;
    public ButtonGroup BtnClaim = null!;
    public ButtonGroup BtnCollect = null!;

    /// <summary>Seconds from the panel's appearance to the start of the counting.</summary>
    public const float CountStartDelay = 1f;

    /// <summary>Seconds from a collect to the post-run chain.</summary>
    public const float PostCollectDelay = 1.5f;

    public const string GameSceneName = "GameScene";

    public void SliderEndGame()
    {
        // The reward and both distance count-ups use this one whole number, so the figures on the
        // panel agree with what is paid.
        _intDistance = Saturating.Truncate(playerDistance);
        _totalReward = RewardRules.Reward(_intDistance, levelBonus);
        TotalText.Value = _totalReward.ToString(CultureInfo.InvariantCulture);
        DistanceSliderEndGame.MaxValue = levelDistance;
        Invoke(nameof(DoSlider), CountStartDelay);
    }

    public void DoSlider()
    {
        isStartCountDistance = true;
        RunTweens.Count(DistanceEndGameText, 0, _intDistance, RunTweens.CountDuration);
        DistanceLevelEndGameText.Value = "/" + levelDistance.ToString(CultureInfo.InvariantCulture);
        // The slider moves together with the distance count; the reward count starts when the
        // slider is done, and the bonus count after that.
        RunTweens.MoveSlider(DistanceSliderEndGame, playerDistance, RunTweens.CountDuration, () =>
            RunTweens.Count(RewardText, 0, _intDistance, RunTweens.CountDuration, () =>
                RunTweens.Count(BonusText, 0, RewardRules.Bonus(_intDistance, levelBonus), RunTweens.CountDuration)));
    }

    public void CollectNormal()
    {
        Feedback.Button();
        _bonusHandlerEndGame.PauseAnim();
        coinAnimManager.AddCoins(PosNormal.Position, _totalReward);
        HideBtn();
        Invoke(nameof(CheckOpenProgressPanel), PostCollectDelay);
    }

    public void CollectByAds()
    {
        // Nothing is paid or disabled here: the coins come only with the reward callback, and
        // without an ad service the panel stays as it is.
        Feedback.Button();
        RequestRewardedVideo(TYPEREWARDVIDEO.CLAMP);
    }

    public void RewardClamp_VideoAds()
    {
        _bonusHandlerEndGame.PauseAnim();
        // Read after the arrow is paused, so it belongs to the zone the arrow stopped in; with no
        // zone entered the plain reward is paid.
        var multiplier = _bonusHandlerEndGame.CurrentAreaItem?.multiBonus ?? 1;
        // Multiplied as long, since 1,000,000,000 times 3 would overflow an int before it could be
        // saturated.
        coinAnimManager.AddCoins(PosAds.Position, Saturating.ToInt((long)_totalReward * multiplier));
        HideBtn();
        Invoke(nameof(CheckOpenProgressPanel), PostCollectDelay);
    }

    public void HideBtn()
    {
        // Both go off together, so that a second press during PostCollectDelay does not pay again
        // or schedule the chain twice.
        BtnClaim.Interactable = false;
        BtnCollect.Interactable = false;
    }

    public void RestartBtn()
    {
        Feedback.Button();
        Runtime.Scenes.Load(GameSceneName);
    }

    public void ActiveBonusHandle(bool isActive) =>
        BonusRewardHandlerObj.GetComponent<Animator>()?.Play(isActive ? "null" : "HideShop");

    private void RefreshEndGameTotals()
    {
        if (!isStartCountDistance || _bonusHandlerEndGame?.CurrentAreaItem is not { } area)
            return;
        // The same product as in RewardClamp_VideoAds, so the offer shows what would be paid: a
        // reward of 150 in a zone of 3 reads 450.
        var total = Saturating.ToInt((long)area.multiBonus * _totalReward).ToString(CultureInfo.InvariantCulture);
        TotalAdsText.Value = total;
        TotalAdsFreeText.Value = total;
    }
}
