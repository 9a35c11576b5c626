using System.Globalization;
using System.Numerics;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;
using Tumbleflight.Services;

namespace Tumbleflight.Features.Shop;

/// <summary>
/// The skin shop: a preview of one skin model dancing on its placement point, and one card per
/// skin showing its portrait and its price or state. A skin is bought with coins, unlocked by
/// three rewarded videos, or chosen by tapping its card once owned; the hero of the next spawn
/// wears the skin in "CurSkin". Every card is redrawn from the store by <see cref="CheckBg"/>
/// after each change, so nothing shown is cached.
/// </summary>
/// <remarks>
/// A card is found from its price text: the text's fourth ancestor is the card, its third the
/// buy group. On the card: child 0 holds the back glow (its child 0) and the glow (its child 2),
/// child 2 is the "SELECTED" label, child 3 the owned mark; in the buy group, child 1's child 0's
/// child 1 is the video counter.
/// </remarks>
public sealed class ShopController : Behaviour
{
    /// <summary>Rewarded videos that unlock a skin.</summary>
    public const int VideosPerSkin = 3;

    public const string SelectedCaption = "SELECTED";

    private const string VideoCounterSuffix = " / 3";

    public Transform skinPlace = null!;
    public List<CharacterInfo> listSkin = [];
    public List<Text> listTextPrice = [];
    public List<Image> listPortalImg = [];
    public SpriteLook NormalSprite;
    public SpriteLook PickSprite;
    public SpriteLook SelectedSprite;
    public Color[] BackGlow = [];
    public Color[] Glow = [];
    public CoinAnimManager coinAnimManager = null!;
    public int skinNum;
    public bool isShop;
    public CharacterInfo? _skin;
    public GameObject CharacterBtn = null!;
    public Color[] TitleTextColor = [];
    public GameObject ViewCharacter = null!;
    public GameObject BuyNotifCharacter = null!;

    /// <summary>The confirmation's price, and its line saying how many coins are missing (empty when none are).</summary>
    public Text? confirmPrice;

    public Text? confirmShort;
    public int indexHero;

    /// <summary>
    /// The preview's stage, shown with the shop and hidden with it: in the home view the spawned
    /// hero stands in the menu. Null when the preview has no stage of its own.
    /// </summary>
    public GameObject? stage;

    /// <summary>The "NEW HERO!" ribbon over the podium: an animator with "Show" and "Hidden" states; may be null.</summary>
    public Animator? celebration;

    public ConfettiBurst? confetti;

    /// <summary>The sound of a hero becoming the player's.</summary>
    public const string UnlockSound = "_unlock";

    /// <summary>The shop of the loaded game scene, once it has started; the video reward reaches it here.</summary>
#pragma warning disable IDE1006 // The name comes from the game's contract.
    public static ShopController? instance => Runtime.Current?.Singletons.Get<ShopController>();
#pragma warning restore IDE1006

    public void ShowCharacter(int n)
    {
        Feedback.Button();
        skinNum = n;
        ShowSkin(n);
        if (Runtime.Store.GetInt(SaveKeys.Skin(n)) == 0)
        {
            BuyNotifCharacter.SetActive(true);
            ShowPrice();
            return;
        }

        Runtime.Store.SetInt(SaveKeys.CurSkin, n);
        CheckBg();
    }

    public void TryBuySkinNew()
    {
        Feedback.Button();
        var price = listSkin[skinNum].characterPrice;
        if ((CoinManager.Instance?.Coins ?? 0) < price)
        {
            ShowPrice();
            return;
        }

        BuyNotifCharacter.SetActive(false);
        coinAnimManager.RemoveCoins(price);
        var store = Runtime.Store;
        store.SetInt(SaveKeys.Skin(skinNum), 1);
        store.SetInt(SaveKeys.CurSkin, skinNum);
        CheckBg();
        Celebrate();
    }

    // The price on the confirmation, and what the balance lacks of it, as the wallet holds them now.
    private void ShowPrice()
    {
        var price = listSkin[skinNum].characterPrice;
        var missing = price - (CoinManager.Instance?.Coins ?? 0);
        if (confirmPrice is not null)
            confirmPrice.Value = price.ToString(CultureInfo.InvariantCulture);
        if (confirmShort is not null)
            confirmShort.Value = missing > 0 ? string.Create(CultureInfo.InvariantCulture, $"{missing} MORE COINS NEEDED") : "";
    }

    /// <summary>The cancel control of the purchase confirmation: closes it, buying nothing.</summary>
    public void CancelBuySkin()
    {
        Feedback.Button();
        BuyNotifCharacter.SetActive(false);
    }

    public void ViewAdsCharacter(int n)
    {
        Feedback.Button();
        indexHero = n;
        if (GoogleAdsController.instance is not { } ads)
            return;
        ads.currentTYPEREWARDVIDEO = TYPEREWARDVIDEO.AD_HERO;
        ads.ShowRewardedAd();
    }

    public void RewardAdHero_VideoAds()
    {
        skinNum = indexHero;
        ShowSkin(indexHero);
        var store = Runtime.Store;
        var key = SaveKeys.AdsSkin(indexHero);
        var count = store.Add(key, 1);
        var unlocked = count >= VideosPerSkin && store.GetInt(SaveKeys.Skin(skinNum)) == 0;
        if (count >= VideosPerSkin)
        {
            store.SetInt(SaveKeys.Skin(skinNum), 1);
            store.SetInt(SaveKeys.CurSkin, skinNum);
        }

        CheckBg();
        if (unlocked)
            Celebrate();
    }

    /// <summary>
    /// A hero just became the player's: the preview breaks into a new dance under confetti and the
    /// ribbon. It only shows what the store already holds, so whatever ends it early loses nothing.
    /// </summary>
    public void Celebrate()
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        _skin?.PlayCelebrationDance(Runtime.EffectRandom);
        confetti?.Burst();
        celebration?.Play("Show");
        AudioManager.Instance?.PlaySFX(UnlockSound);
    }

    public void OpenListCharacter()
    {
        Feedback.Button();
        if (CharacterBtn.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } title && TitleTextColor.Length > 0)
            title.Color = TitleTextColor[0];
        CharacterBtn.Transform.GetChild(1).GameObject.SetActive(true);
        ViewCharacter.SetActive(true);
    }

    public void ShowSkin(int num)
    {
        foreach (var child in skinPlace.Children.ToArray())
            Destroy(child.GameObject);
        var template = listSkin[num].model;
        if (template is null)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Skin {num} has no model to preview."));
            _skin = null;
            return;
        }

        _skin = template.Instantiate(skinPlace).GetComponent<CharacterInfo>();
        if (isShop)
            _skin?.PlayShopAnim();
        else
            _skin?.PlayHomeAnim();
    }

    public void CheckBg()
    {
        var store = Runtime.Store;
        SavedProgress.RunAllSkinsTest(store);
        var chosen = store.GetInt(SaveKeys.CurSkin);
        for (var k = 0; k < listTextPrice.Count; k++)
        {
            var price = listTextPrice[k].Transform;
            var buyGroup = price.Parent!.Parent!.Parent!;
            var card = buyGroup.Parent!;
            var owned = store.GetInt(SaveKeys.Skin(k)) != 0;
            var state = k == chosen ? 2 : owned ? 1 : 0;

            if (card.GameObject.GetComponent<Image>() is { } background)
                Apply(background, state switch { 2 => SelectedSprite, 1 => PickSprite, _ => NormalSprite });
            var glows = card.GetChild(0);
            Tint(glows.GetChild(0), BackGlow[state]);
            Tint(glows.GetChild(2), Glow[state]);
            buyGroup.GameObject.SetActive(state == 0);
            if (state == 0 && buyGroup.GetChild(1).GetChild(0).GetChild(1).GameObject.GetComponent<Text>() is { } counter)
                counter.Value = store.GetInt(SaveKeys.AdsSkin(k)).ToString(CultureInfo.InvariantCulture) + VideoCounterSuffix;

            var label = card.GetChild(2).GameObject;
            label.SetActive(state == 2);
            if (state == 2 && label.GetComponent<Text>() is { } selected)
                selected.Value = SelectedCaption;
            card.GetChild(3).GameObject.SetActive(state == 1);
        }
    }

    public void SetShopSkinPlace()
    {
        if (isShop)
        {
            skinPlace.LocalPosition = new Vector3(0f, 1.77f, 4.5f);
            skinPlace.LocalRotation = Quaternion.Identity;
            skinPlace.LocalScale = new Vector3(0.145f);
        }
        else
        {
            skinPlace.LocalPosition = Vector3.Zero;
            skinPlace.LocalRotation = Quaternion.Identity;
            skinPlace.LocalScale = Vector3.One;
        }
    }

    protected override void OnEnable()
    {
        isShop = true;
        stage?.SetActive(true);
        SetShopSkinPlace();
        // Back in the shop the preview dances again; the first time, Start creates it.
        _skin?.PlayShopAnim();
    }

    protected override void OnDisable()
    {
        confetti?.Clear();
        celebration?.Play("Hidden");
        isShop = false;
        SetShopSkinPlace();
        _skin?.PlayHomeAnim();
        stage?.SetActive(false);
    }

    protected override void Start()
    {
        if (instance is { } earlier && earlier != this)
            Runtime.Singletons.Release(earlier);
        Runtime.Singletons.Claim(this);
        OpenListCharacter();
        for (var k = 0; k < listSkin.Count; k++)
        {
            listTextPrice[k].Value = listSkin[k].characterPrice.ToString(CultureInfo.InvariantCulture);
            Apply(listPortalImg[k], listSkin[k].characterSprite);
        }

        skinNum = SavedProgress.ReadInRange(Runtime.Store, Log, SaveKeys.CurSkin, 0, listSkin.Count - 1);
        ShowSkin(skinNum);
        CheckBg();
    }

    protected override void OnDestroy() => Runtime.Singletons.Release(this);

    private static void Apply(Image image, SpriteLook look)
    {
        image.Shape = look.Shape;
        image.Color = look.Color;
    }

    private static void Tint(Transform node, Color color)
    {
        if (node.GameObject.GetComponent<Image>() is { } image)
            image.Color = color;
    }
}
