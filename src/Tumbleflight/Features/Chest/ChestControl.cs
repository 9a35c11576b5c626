using System.Collections;
using System.Globalization;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.Services;

namespace Tumbleflight.Features.Chest;

/// <summary>
/// The key chest. Opening the panel spends the three stored keys and gives three picks: the big
/// chest opens, then each tap on a small chest reveals a coin amount and pays it half a second
/// later. With the picks used up the chests lock and a video gives three more. A pick whose coins
/// have not landed when the panel goes (closed, the scene gone, the game quitting) pays at once.
/// </summary>
/// <remarks>
/// Small chest layout: child 0 holds the chest's <see cref="Button"/>; child 1 is the reward,
/// whose child 0 is its picture (the coins fly from there) and child 1 its amount text.
/// </remarks>
public sealed class ChestControl : Behaviour
{
    /// <summary>Picks a visit starts with, and what the key video gives back.</summary>
    public const int Picks = 3;

    /// <summary>Amounts a pick can pay: the first four of <see cref="listMoneyReward"/>; 800 is never drawn.</summary>
    public const int DrawnAmounts = 4;

    /// <summary>Game seconds between a pick and its coins.</summary>
    public const float PayDelay = 0.5f;

    public Animator ChestPopUp = null!;
    public Animator ChestAnim = null!;
    public List<GameObject> KeyImage = [];
    public List<GameObject> listChestBtn = [];
    public SpriteLook MoneySprite;
    public int[] listMoneyReward = [];
    public int numKey;

    /// <summary>The pop-up's state after the key video: the picks again, without the offer.</summary>
    public const string PicksAgainState = "ChestPicksAgain";
    public CoinAnimManager? coinAnimManager;

    // Picks drawn and not yet paid, each with the wait that pays it.
    private readonly List<Pick> _unpaid = [];

    /// <summary>The chest panel of the scene, from its latest activation on.</summary>
#pragma warning disable IDE1006 // The name comes from the game's contract.
    public static ChestControl? instance => Runtime.Current?.Singletons.Get<ChestControl>();
#pragma warning restore IDE1006

    public void GetRewardBtn()
    {
        Feedback.Button();
        ChestAnim.Play("ChestOpen");
        ChestPopUp.Play("ChestStep2");
    }

    public void ClaimChest(int numchest)
    {
        Feedback.Button();
        var chest = listChestBtn[numchest].Transform;
        var reward = chest.GetChild(SmallChestLayout.Reward);
        if (reward.GetChild(SmallChestLayout.RewardPicture).GameObject.GetComponent<Image>() is { } picture)
        {
            picture.Shape = MoneySprite.Shape;
            picture.Color = MoneySprite.Color;
        }

        var k = Random.Range(0, DrawnAmounts);
        if (reward.GetChild(SmallChestLayout.RewardAmount).GameObject.GetComponent<Text>() is { } amount)
            amount.Value = listMoneyReward[k].ToString(CultureInfo.InvariantCulture);
        chest.GameObject.GetComponent<Animator>()?.Play("OpenReward");
        // An opened chest stays pickable: every pick pays a fresh draw.
        SetInteractable(chest, true);
        numKey--;
        RefreshKey();
        var pick = new Pick(listMoneyReward[k]);
        _unpaid.Add(pick);
        pick.Wait = StartCoroutine(ClaimCoin(numchest, k, pick));
    }

    /// <summary>Pays entry <paramref name="numReward"/> from chest <paramref name="numchest"/> after <see cref="PayDelay"/>.</summary>
    public IEnumerator ClaimCoin(int numchest, int numReward) => ClaimCoin(numchest, numReward, null);

    // A pick pays and leaves the unpaid list by itself, not by its amount: another pick or pay
    // of the same amount may end first.
    private IEnumerator ClaimCoin(int numchest, int numReward, Pick? pick)
    {
        yield return Wait.Seconds(PayDelay);
        if (pick is not null)
            _unpaid.Remove(pick);
        var picture = listChestBtn[numchest].Transform.GetChild(SmallChestLayout.Reward).GetChild(SmallChestLayout.RewardPicture);
        coinAnimManager?.AddCoins(picture.Position, listMoneyReward[numReward]);
    }

    public void RefreshKey()
    {
        switch (numKey)
        {
            case 3:
                foreach (var key in KeyImage)
                    key.SetActive(true);
                foreach (var chest in listChestBtn)
                    SetInteractable(chest.Transform, true);
                break;
            case 2:
                KeyImage[2].SetActive(false);
                break;
            case 1:
                KeyImage[1].SetActive(false);
                break;
            case 0:
                KeyImage[0].SetActive(false);
                foreach (var chest in listChestBtn)
                    SetInteractable(chest.Transform, false);
                ChestPopUp.Play("ChestStep3");
                break;
        }
    }

    public void RewardKey()
    {
        Feedback.Button();
        GoogleAdsController.Request(TYPEREWARDVIDEO.KEY);
    }

    public void RewardKey_VideoAds()
    {
        numKey = Picks;
        ChestPopUp.Play(PicksAgainState);
        RefreshKey();
    }

    protected override void OnEnable()
    {
        if (instance is { } earlier)
            Runtime.Singletons.Release(earlier);
        Runtime.Singletons.Claim(this);
        coinAnimManager = FindFirstObjectByType<CoinAnimManager>();
        listMoneyReward = [500, 550, 600, 700, 800];
        // The keys are spent as the panel opens, even if the player leaves without a pick.
        Runtime.Store.SetInt(SaveKeys.NumKey, 0);
        CoinManager.Instance?.KeysStored(0);
        UIController.Instance?.CheckKeyUI();
        numKey = Picks;
        RefreshKey();
        foreach (var chest in listChestBtn)
            chest.GetComponent<Animator>()?.Play("LockIdle");
    }

    protected override void OnDisable() => PayUnpaid();

    protected override void OnApplicationQuit() => PayUnpaid();

    protected override void OnDestroy() => Runtime.Singletons.Release(this);

    private void PayUnpaid()
    {
        foreach (var pick in _unpaid)
        {
            StopCoroutine(pick.Wait);
            coinAnimManager?.AddCoinByAmoumt(pick.Amount);
        }

        _unpaid.Clear();
    }

    // One pick's amount and the wait that pays it; known by itself, whatever its amount.
    private sealed class Pick(int amount)
    {
        public int Amount { get; } = amount;

        public Sequence? Wait { get; set; }
    }

    private static void SetInteractable(Transform chest, bool interactable)
    {
        if (chest.GetChild(SmallChestLayout.Button).GameObject.GetComponent<Button>() is { } button)
            button.Interactable = interactable;
    }
}
