using System.Globalization;
using Tumbleflight.Presentation;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Progress;
using Tumbleflight.Services;

namespace Tumbleflight.Run;

// Menu panels, the keys bar and the post-run chain.
public sealed partial class UIController
{
    public GameObject MissionPanel = null!;
    public GameObject MainPanel = null!;
    public GameObject? SettingsPanel;
    public GameObject? SpinPanel;
    public GameObject? DailyPanel;
    public GameObject? ShopPanel;
    public GameObject BonusRewardHandlerObj = null!;
    public GameObject? ProgressPanel;
    public GameObject? ChestPanel;
    public GameObject? TryNewSkinPanel;
    public int numKey;
    public List<GameObject> listKeyImg = [];
    public Image? ImgHeroTrySkin;

    public void ShowMissionPanel()
    {
        MenuPanel.SetActive(false);
        BonusRewardHandlerObj.GetComponent<Animator>()?.Play("HideShop");
        MissionPanel.SetActive(true);
    }

    public void ShowMainMenuPanel()
    {
        MenuPanel.SetActive(true);
        BonusRewardHandlerObj.GetComponent<Animator>()?.Play("null");
        MissionPanel.SetActive(false);
        if (Runtime.Store.GetInt(SaveKeys.IsTutorial) == 2)
            CheckTutorial();
    }

    /// <summary>The settings panel on or off, over the menu, which stays as it is.</summary>
    public void OpenSettings(bool isOpen)
    {
        Feedback.Button();
        SettingsPanel?.SetActive(isOpen);
    }

    public void OpenDaily(bool isOpen)
    {
        Feedback.Button();
        DailyPanel?.SetActive(isOpen);
        MainPanel.SetActive(!isOpen);
        ActiveBonusHandle(!isOpen);
    }

    /// <summary>Opens or closes the skin shop; closing spawns the hero anew in the skin chosen there.</summary>
    public void OpenShop(bool isOpen)
    {
        Feedback.Button();
        var animator = BonusRewardHandlerObj.GetComponent<Animator>();
        if (isOpen)
        {
            _cameraController.ShopCamera.Priority = 10;
            animator?.Play("HideShop");
        }
        else
        {
            _cameraController.ShopCamera.Priority = 0;
            animator?.Play("null");
            _levelController.ShowPlayer();
        }

        ShopPanel?.SetActive(isOpen);
        MainPanel.SetActive(!isOpen);
    }

    /// <summary>Keys that open the chest; "numKey" never holds more.</summary>
    public const int KeysForChest = 3;

    public void CheckKeyUI()
    {
        numKey = SavedProgress.ReadInRange(Runtime.Store, Log, SaveKeys.NumKey, 0, KeysForChest);
        if (numKey == 0)
        {
            foreach (var key in listKeyImg)
                key.SetActive(false);
        }

        for (var i = 0; i < numKey && i < listKeyImg.Count; i++)
            listKeyImg[i].SetActive(true);
    }

    public void AddKey()
    {
        if (numKey >= KeysForChest)
            return;
        numKey++;
        Runtime.Store.SetInt(SaveKeys.NumKey, numKey);
        CoinManager.Instance?.KeysStored(numKey);
        CheckKeyUI();
        Log.Info("Key" + numKey.ToString(CultureInfo.InvariantCulture));
    }

    public void OpenSpin(bool isOpen)
    {
        Feedback.Button();
        SpinPanel?.SetActive(isOpen);
        MainPanel.SetActive(!isOpen);
        ActiveBonusHandle(!isOpen);
    }

    /// <summary>First step of the post-run chain: hero progress after a completed run, else the chest.</summary>
    public void CheckOpenProgressPanel()
    {
        if (isWin)
            OpenProgressPanel();
        else
            CheckOpenChestPanel();
    }

    public void OpenProgressPanel()
    {
        if (Runtime.Store.GetInt(SaveKeys.UnlockAll) == 1 || ProgressPanel is null)
        {
            CheckOpenChestPanel();
            return;
        }

        EndGamePanel.SetActive(false);
        ProgressPanel.SetActive(true);
    }

    /// <summary>The chest with three keys held, else the next offer; also where the progress panel goes on to.</summary>
    public void CheckOpenChestPanel()
    {
        numKey = SavedProgress.ReadInRange(Runtime.Store, Log, SaveKeys.NumKey, 0, KeysForChest);
        if (numKey <= 2 || ChestPanel is null)
        {
            CheckTryNewSkin();
            return;
        }

        EndGamePanel.SetActive(false);
        ProgressPanel?.SetActive(false);
        ChestPanel.SetActive(true);
    }

    /// <summary>
    /// Last step of the chain: a skin the player does not own offered for one run, or straight on
    /// to the next run when no run has ended in this load or every skin is owned. A new offer
    /// replaces a pending one.
    /// </summary>
    public void CheckTryNewSkin()
    {
        EndGamePanel.SetActive(false);
        ProgressPanel?.SetActive(false);
        ChestPanel?.SetActive(false);
        var store = Runtime.Store;
        var portraits = _characterProgress?.listImgChar ?? [];
        var count = Math.Min(portraits.Count, SaveKeys.SkinCount);
        if (numPlay < 1 || store.GetInt(SaveKeys.UnlockAll) == 1 || TryNewSkinPanel is null || !AnySkinToTry(count))
        {
            RestartBtn();
            return;
        }

        TryNewSkinPanel.SetActive(true);
        // Drawn again until the skin is one the player lacks; the check above makes sure there is one.
        int index;
        do
            index = Random.Range(0, count);
        while (store.GetInt(SaveKeys.Skin(index)) != 0);

        numSkinAvaiable = index;
        if (ImgHeroTrySkin is not null)
        {
            ImgHeroTrySkin.Shape = portraits[index].Shape;
            ImgHeroTrySkin.Color = portraits[index].Color;
        }

        store.SetInt(SaveKeys.NumTrySkin, index);
        store.SetInt(SaveKeys.IsTrySkin, 0);
    }

    /// <summary>Asks for the video that lends the offered skin for one run; without a ready video nothing happens.</summary>
    public void ChooseSkinTry() => RequestRewardedVideo(TYPEREWARDVIDEO.TRY_SKIN);

    public void RewardTrySkin_VideoAds()
    {
        var store = Runtime.Store;
        store.SetInt(SaveKeys.IsTrySkin, 1);
        store.Add(SaveKeys.ProgressMissionTrySkin, 1);
        RestartBtn();
    }

    // The draw ends only if some skin is not owned, and "UnlockAll" says so only as of its last test.
    private bool AnySkinToTry(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (Runtime.Store.GetInt(SaveKeys.Skin(i)) == 0)
                return true;
        }

        return false;
    }
}
