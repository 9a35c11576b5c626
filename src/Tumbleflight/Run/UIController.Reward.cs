using System.Globalization;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Input;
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

    // The end panel's reward is shown and not yet collected.
    private bool _rewardOwed;

    // The multiplier under the arrow at the last press of the video collect; 0 before any.
    private int _pressedMultiplier;

    // Keys whose press on the end panel finishes its counting (the focused control still takes them too).
    private static readonly Key[] CountSkipKeys = [Key.Space, Key.Enter, Key.GamepadA, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down];

    private bool _pointerWasDown;

    // The end panel's figures stand at their ends: counted out, or finished by a press.
    private bool _countDone;

    public void SliderEndGame()
    {
        _intDistance = Saturating.Truncate(playerDistance);
        _totalReward = RewardRules.Reward(_intDistance, levelBonus);
        _rewardOwed = true;
        _pressedMultiplier = 0;
        _countDone = false;
        // The total counts up with its rows, so it never reads more than they add up to.
        TotalText.Value = "0";
        // A video multiplies the reward: with nothing earned it would pay nothing, so it is not offered.
        BtnClaim.GameObject.SetActive(OffersVideoCollect);
        TotalAdsFreeText.Transform.Parent?.GameObject.SetActive(OffersVideoCollect);
        DistanceSliderEndGame.MaxValue = levelDistance;
        Invoke(nameof(DoSlider), CountStartDelay);
    }

    public void DoSlider()
    {
        DistanceLevelEndGameText.Value = "/" + levelDistance.ToString(CultureInfo.InvariantCulture);
        // Collected before the counting began: the figures already stand at their ends.
        if (!_rewardOwed)
            return;
        isStartCountDistance = true;
        RunTweens.Count(DistanceEndGameText, 0, _intDistance, RunTweens.CountDuration);
        RunTweens.MoveSlider(DistanceSliderEndGame, playerDistance, RunTweens.CountDuration, () =>
        {
            RunTweens.Count(TotalText, 0, _intDistance, RunTweens.CountDuration);
            RunTweens.Count(RewardText, 0, _intDistance, RunTweens.CountDuration, () =>
            {
                RunTweens.Count(TotalText, _intDistance, _totalReward, RunTweens.CountDuration);
                RunTweens.Count(BonusText, 0, RewardRules.Bonus(_intDistance, levelBonus), RunTweens.CountDuration);
            });
        });
    }

    /// <summary>
    /// Shows the end panel's figures at their ends at once: the counting is for show and the
    /// payout does not change, so a player who has seen enough need not wait it out.
    /// </summary>
    public void FinishCount()
    {
        if (_countDone || !_rewardOwed)
            return;
        _countDone = true;
        CancelInvoke(nameof(DoSlider));
        DistanceLevelEndGameText.Value = "/" + levelDistance.ToString(CultureInfo.InvariantCulture);
        isStartCountDistance = true;
        ShowFinalFigures();
    }

    // A tap anywhere or a key while the end panel counts finishes the counting.
    private void FinishCountOnPress()
    {
        var input = Runtime.Input;
        var tapped = input.PointerDown && !_pointerWasDown;
        _pointerWasDown = input.PointerDown;
        if (_countDone || !_rewardOwed || !IsWired || !EndGamePanel.ActiveInHierarchy)
            return;
        if (tapped || input.WasAnyPressed(CountSkipKeys))
            FinishCount();
    }

    public void CollectNormal()
    {
        Feedback.Button();
        _bonusHandlerEndGame.PauseAnim();
        ShowFinalFigures();
        Collect(PosNormal, _totalReward);
    }

    /// <summary>Whether the end panel offers the video collect: only a reward it would multiply.</summary>
    public bool OffersVideoCollect => _totalReward > 0;

    public void CollectByAds()
    {
        Feedback.Button();
        if (!OffersVideoCollect)
            return;
        // The button's figure at the press is what the video pays; the arrow sweeps on for show.
        _pressedMultiplier = _bonusHandlerEndGame.CurrentAreaItem?.multiBonus ?? 1;
        RequestRewardedVideo(TYPEREWARDVIDEO.CLAMP);
    }

    public void RewardClamp_VideoAds()
    {
        _bonusHandlerEndGame.PauseAnim();
        var multiplier = _pressedMultiplier > 0 ? _pressedMultiplier : _bonusHandlerEndGame.CurrentAreaItem?.multiBonus ?? 1;
        var total = Saturating.ToInt((long)_totalReward * multiplier);
        ShowFinalFigures();
        TotalAdsText.Value = total.ToString(CultureInfo.InvariantCulture);
        TotalAdsFreeText.Value = TotalAdsText.Value;
        Collect(PosAds, total);
    }

    public void HideBtn()
    {
        // Both go off together, so that a second press during PostCollectDelay does not pay again
        // or schedule the chain twice.
        BtnClaim.Interactable = false;
        BtnCollect.Interactable = false;
    }

    /// <summary>The next run. A completed run's reward not yet collected is paid as shown, plain.</summary>
    public void RestartBtn()
    {
        Feedback.Button();
        PayOwedReward();
        Runtime.Scenes.Load(GameSceneName);
    }

    private void Collect(Transform from, int amount)
    {
        _rewardOwed = false;
        coinAnimManager.AddCoins(from.Position, amount);
        HideBtn();
        Invoke(nameof(CheckOpenProgressPanel), PostCollectDelay);
    }

    // Leaving the end panel of a completed run (restart, quitting) pays what its plain collect showed.
    private void PayOwedReward()
    {
        if (!_rewardOwed || !isWin)
            return;
        _rewardOwed = false;
        coinAnimManager.AddCoinByAmoumt(_totalReward);
    }

    // A collect during the counting shows at once the figures it pays.
    private void ShowFinalFigures()
    {
        var tweens = Runtime.Tweens;
        foreach (var label in (Component[])[DistanceSliderEndGame, DistanceEndGameText, RewardText, BonusText, TotalText])
            tweens.KillAll(label.GameObject);
        DistanceSliderEndGame.Value = playerDistance;
        DistanceEndGameText.Value = RunTweens.FormatCount(_intDistance, Runtime.Culture);
        RewardText.Value = RunTweens.FormatCount(_intDistance, Runtime.Culture);
        BonusText.Value = RunTweens.FormatCount(RewardRules.Bonus(_intDistance, levelBonus), Runtime.Culture);
        TotalText.Value = RunTweens.FormatCount(_totalReward, Runtime.Culture);
    }

    public void ActiveBonusHandle(bool isActive) =>
        BonusRewardHandlerObj.GetComponent<Animator>()?.Play(isActive ? "null" : "HideShop");

    private void RefreshEndGameTotals()
    {
        if (!isStartCountDistance || !_rewardOwed || _bonusHandlerEndGame?.CurrentAreaItem is not { } area)
            return;
        var total = Saturating.ToInt((long)area.multiBonus * _totalReward).ToString(CultureInfo.InvariantCulture);
        TotalAdsText.Value = total;
        TotalAdsFreeText.Value = total;
    }
}
