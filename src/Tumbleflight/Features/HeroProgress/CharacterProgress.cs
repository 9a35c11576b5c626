using System.Globalization;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.Services;

namespace Tumbleflight.Features.HeroProgress;

/// <summary>
/// Hero unlock progress, on the progress panel: each showing adds one step of 20 % to the
/// lowest-indexed hero that is neither owned nor full, and its portrait fills over its
/// silhouette. At 100 % the new-hero panel offers the hero for a video. The portraits by skin
/// index (<see cref="listImgChar"/>) are also what the menus show for the trial offer.
/// </summary>
public sealed class CharacterProgress : Behaviour, IHeroPortraits
{
    /// <summary>Steps to a full bar; each is 20 %.</summary>
    public const int FullSteps = 5;

    public UIController? _uiController;
    public Animator? _animator;
    public Text TextProgress = null!;
    public List<SpriteLook> listImgChar = [];
    public Image ImgChar = null!;
    public List<SpriteLook> listImgCharShadow = [];
    public Image ImgCharShadow = null!;
    public int numProgress;
    public int numCharInProress;
    public GameObject NewCharPanel = null!;
    public Image imgNewCharPanel = null!;
    public Slider ProgressSlider = null!;

    IReadOnlyList<SpriteLook> IHeroPortraits.listImgChar => listImgChar;

    /// <summary>The progress card and its CONTINUE: the new-hero panel takes their place, so neither shows through it.</summary>
    public GameObject[] ReplacedByNewHero = [];

    /// <summary>The progress panel of the scene, from its latest activation on.</summary>
#pragma warning disable IDE1006 // The name comes from the game's contract.
    public static CharacterProgress? instance => Runtime.Current?.Singletons.Get<CharacterProgress>();
#pragma warning restore IDE1006

    public void CheckLockPlayer()
    {
        var store = Runtime.Store;
        var p = -1;
        for (var i = 0; i < listImgChar.Count; i++)
        {
            if (store.GetInt(SaveKeys.Skin(i)) == 0 && store.GetInt(SaveKeys.SkinProgress(i)) <= FullSteps - 1)
            {
                p = i;
                break;
            }
        }

        // Every hero owned or full: the panel keeps what it showed.
        if (p < 0)
            return;
        if (p < listImgCharShadow.Count)
            Show(ImgCharShadow, listImgCharShadow[p]);
        Show(ImgChar, listImgChar[p]);
        numCharInProress = p;

        var stored = store.GetInt(SaveKeys.SkinProgress(p));
        numProgress = stored == 0 ? 1 : stored + 1;
        store.SetInt(SaveKeys.SkinProgress(p), numProgress);
        CheckHeroProgress();
        if (numProgress == FullSteps)
        {
            ShowNewHero(true);
            Show(imgNewCharPanel, listImgChar[p]);
        }
    }

    public void CheckHeroProgress()
    {
        var percent = numProgress * 20;
        TextProgress.Value = percent.ToString(CultureInfo.InvariantCulture) + "%";
        ImgChar.FillAmount = percent / 100f;
        ProgressSlider.Value = percent / 100f;
    }

    public void PressX2Progress()
    {
        Feedback.Button();
        GoogleAdsController.Request(TYPEREWARDVIDEO.X2_PROCCESS);
    }

    public void RewardX2Progress_VideoAds() => CheckLockPlayer();

    public void UnlockCharacter()
    {
        Feedback.Button();
        GoogleAdsController.Request(TYPEREWARDVIDEO.UNLOCK_HERO);
    }

    public void RewardUnlockCharacter_VideoAds()
    {
        var store = Runtime.Store;
        store.SetInt(SaveKeys.Skin(numCharInProress), 1);
        store.SetInt(SaveKeys.CurSkin, numCharInProress);
        SavedProgress.RunAllSkinsTest(store);
        _uiController?.CheckOpenChestPanel();
    }

    protected override void OnEnable()
    {
        if (instance is { } earlier)
            Runtime.Singletons.Release(earlier);
        Runtime.Singletons.Claim(this);
        _animator?.Play("Play");
        ShowNewHero(false);
        CheckLockPlayer();
    }

    protected override void OnDestroy() => Runtime.Singletons.Release(this);

    private void ShowNewHero(bool show)
    {
        NewCharPanel.SetActive(show);
        foreach (var part in ReplacedByNewHero)
            part.SetActive(!show);
    }

    private static void Show(Image image, SpriteLook look)
    {
        image.Shape = look.Shape;
        image.Color = look.Color;
    }
}
