using System.Globalization;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;
using Tumbleflight.Rewards;
using Tumbleflight.Services;

namespace Tumbleflight.Features.Calendar;

/// <summary>
/// The reward calendar: nine days claimed strictly in order, one per cooldown of the daily timer,
/// or at once after a video while the cooldown runs. "DailyDay" is the next day to claim and only
/// grows; nine or more is a completed calendar. The day buttons are laid out from the store on
/// each showing, after a claim, after a video's reward, and when the cooldown ends or starts
/// while the panel is open; each frame otherwise only updates the countdown line.
/// </summary>
public sealed class DailyRewardUI : Behaviour
{
    /// <summary>Days in the calendar; "DailyDay" at or past it is a completed calendar.</summary>
    public const int Days = 9;

    public Text TimeText = null!;
    public int[] RewardValue = [];
    public List<Button> ClaimBtn = [];
    public SpriteLook NormalSprite;
    public SpriteLook AvaiableSprite;
    public CoinAnimManager coinAnimManager = null!;
    public Button PassDayBtn = null!;

    /// <summary>The big claim in the pass button's place while a day waits: presses that day. May be null.</summary>
    public Button? ClaimDayBtn;

    private readonly CountdownText _countdown = new("");

    /// <summary>The countdown line of a calendar with every day claimed: there is nothing left to wait for.</summary>
    public const string CompletedText = "ALL DAYS CLAIMED!";

    // Whether the waiting day was claimable when the buttons were last laid out.
    private bool _laidOutReady;

    // Every day claimed, as of the last layout.
    private bool _completed;

    /// <summary>The calendar of the loaded game scene, once it has first been shown.</summary>
#pragma warning disable IDE1006 // The name comes from the game's contract.
    public static DailyRewardUI? instance => Runtime.Current?.Singletons.Get<DailyRewardUI>();
#pragma warning restore IDE1006

    protected override void Start()
    {
        Runtime.Singletons.Claim(this);
        DailyRewardContent();
    }

    // Shown again: the calendar as the store has it now (the first showing lays out in Start).
    protected override void OnEnable()
    {
        if (instance == this)
            DailyRewardContent();
    }

    protected override void OnDestroy() => Runtime.Singletons.Release(this);

    protected override void Update()
    {
        var timer = DailyRewardController.Instance!;
        if (timer.disable)
            return;
        var ready = timer.CanRewardNow();
        if (ready != _laidOutReady)
            DailyRewardContent();
        TimeText.Value = _completed ? CompletedText : ready ? "GRAB YOUR REWARD!" : _countdown.Format(timer.TimeUntilReward);
    }

    public void DailyRewardContent()
    {
        var day = Runtime.Store.GetInt(SaveKeys.DailyDay);
        var ready = DailyRewardController.Instance!.CanRewardNow();
        _laidOutReady = ready;
        _completed = day >= Days;
        for (var i = 0; i < ClaimBtn.Count; i++)
        {
            var button = ClaimBtn[i];
            var amount = i < RewardValue.Length ? RewardValue[i] : 0;
            button.Transform.GetChild(1).GameObject.GetComponent<Text>()!.Value = "x" + amount.ToString(CultureInfo.InvariantCulture);
            button.Interactable = false;
            var mark = button.Transform.GetChild(3).GameObject;
            mark.SetActive(i < day);
            Look(button, NormalSprite);
            if (i == day && ready)
            {
                button.Interactable = true;
                mark.SetActive(false);
                Look(button, AvaiableSprite);
                PassDayBtn.GameObject.SetActive(false);
            }
            else if (i == day)
            {
                PassDayBtn.GameObject.SetActive(true);
            }
        }

        if (day >= Days)
            PassDayBtn.GameObject.SetActive(false);
        ClaimDayBtn?.GameObject.SetActive(ready && day < Days);
    }

    /// <summary>The claim control under the calendar: the same as pressing the day that waits.</summary>
    public void ClaimWaitingDay() => PressDay(Runtime.Store.GetInt(SaveKeys.DailyDay));

    /// <summary>Claims day <paramref name="daynum"/> when the cooldown is over; lays the calendar out again either way.</summary>
    public void PressDay(int daynum)
    {
        VibrationManager.Instance?.HapticHeavy();
        AudioManager.Instance?.PlaySFX("_button");
        var timer = DailyRewardController.Instance!;
        if (timer.CanRewardNow() && daynum >= 0 && daynum < RewardValue.Length && daynum < ClaimBtn.Count)
        {
            coinAnimManager.AddCoins(ClaimBtn[daynum].Transform.Position, RewardValue[daynum]);
            Runtime.Store.SetInt(SaveKeys.DailyDay, daynum + 1);
            timer.ResetNextRewardTime();
        }

        DailyRewardContent();
    }

    /// <summary>Asks for a video that pays the waiting day at once; its reward comes back through the ad controller's routing, or never.</summary>
    public void PassDay()
    {
        if (GoogleAdsController.instance is not { } ads)
            return;
        ads.currentTYPEREWARDVIDEO = TYPEREWARDVIDEO.PASS_REWARD;
        ads.ShowRewardedAd();
    }

    /// <summary>The pass-day video's reward: the waiting day paid and a full cooldown from now.</summary>
    public void RewardPassDay_VideoAds()
    {
        VibrationManager.Instance?.HapticHeavy();
        AudioManager.Instance?.PlaySFX("_button");
        var day = Runtime.Store.GetInt(SaveKeys.DailyDay);
        // A completed calendar hides the pass button; a late reward for it pays nothing.
        if (day >= 0 && day < RewardValue.Length && day < ClaimBtn.Count)
        {
            coinAnimManager.AddCoins(ClaimBtn[day].Transform.Position, RewardValue[day]);
            Runtime.Store.SetInt(SaveKeys.DailyDay, day + 1);
            DailyRewardController.Instance!.ResetNextRewardTime();
        }

        DailyRewardContent();
    }

    private static void Look(Button button, SpriteLook look)
    {
        if (button.GetComponent<Image>() is not { } image)
            return;
        image.Shape = look.Shape;
        image.Color = look.Color;
    }
}
