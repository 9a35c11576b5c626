using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Heroes;
using Tumbleflight.Presentation;
using Tumbleflight.Run;
using Tumbleflight.Templates;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Features.Shop;

/// <summary>
/// The skin shop's screen and the menu's shop button. The preview dances in the upper part of the
/// screen (the shop camera's view of <see cref="ShopStage"/>); the cards sit three by three on a
/// rounded panel below it.
/// </summary>
/// <remarks>
/// Each card's child order is the contract with <see cref="ShopController.CheckBg"/>: 0 the glows
/// (back glow, portrait, glow), 1 the select area, 2 the "SELECTED" label, 3 the owned mark, 4 the
/// buy group (0 the coin purchase holding the price text two levels down, 1 the video offer whose
/// button's second child is the counter), then the skin's name.
/// </remarks>
public static class ShopScreen
{

    private static readonly Vector2 CardSize = new(310, 300);
    private static readonly Vector2 PanelSize = new(1030, 1100);

    public static void Create(Runtime runtime, Transform canvas, UIController ui, MenuSlot slot)
    {
        var panel = Ui.Fill(runtime, "ShopPanel", canvas);
        ui.ShopPanel = panel;
        var (stage, skinPlace) = ShopStage.Create(runtime, ui._cameraController.ShopCamera);
        var shop = panel.AddComponent<ShopController>();
        shop.stage = stage;
        shop.skinPlace = skinPlace;
        shop.coinAnimManager = ui.coinAnimManager;
        shop.NormalSprite = new SpriteLook(SpriteShape.RoundedRect, Palette.Card);
        shop.PickSprite = new SpriteLook(SpriteShape.RoundedRect, Color.Hex("#DDF5E6"));
        shop.SelectedSprite = new SpriteLook(SpriteShape.RoundedRect, Color.Hex("#FFE59A"));
        shop.BackGlow = [Ui.Ink.WithAlpha(0.08f), Palette.Green.WithAlpha(0.25f), Color.White.WithAlpha(0.85f)];
        shop.Glow = [Ui.Ink.WithAlpha(0.15f), Palette.Green, Palette.Orange];
        shop.TitleTextColor = [Color.White, Color.White.WithAlpha(0.6f)];

        var models = Build.Node(runtime, "SkinModels", panel.Transform, Vector3.Zero);
        models.SetActive(false);
        for (var k = 0; k < HeroSkins.All.Count; k++)
            shop.listSkin.Add(HeroPreviews.Describe(Build.Node(runtime, "Skin" + k, models.Transform, Vector3.Zero), k));

        // Low on the screen, under the hero on its stand; the header's one tab stands in for a title.
        var window = PanelChrome.Build(runtime, panel.Transform, new PanelFrame("Shop", PanelSize)
        {
            Anchor = Ui.Bottom,
            At = new Vector2(0, -40 - (PanelSize.Y / 2)),
            Corner = 56,
            CardName = "ShopWindow",
            HeaderHeight = 150,
            HeaderBaseHeight = 50,
            OnClose = () => ui.OpenShop(false),
            CloseAt = new Vector2(-75, 72),
        }).Card;
        Tab(runtime, window, shop);

        var list = Ui.Element(runtime, "CharacterList", window, Ui.Top, new Vector2(3 * CardSize.X, 3 * CardSize.Y), new Vector2(0, 160 + (1.5f * CardSize.Y) + 20));
        shop.ViewCharacter = list;
        list.SetActive(false);
        for (var k = 0; k < HeroSkins.All.Count; k++)
            Card(runtime, list.Transform, shop, k);

        Celebration(runtime, panel.Transform, shop);
        shop.BuyNotifCharacter = Confirmation(runtime, panel.Transform, shop);
        panel.SetActive(false);

        ShopButton(runtime, ui, slot);
    }

    /// <summary>How long the "NEW HERO!" ribbon stays up after a hero is bought or unlocked, seconds.</summary>
    public const float CelebrationSeconds = 2.6f;

    // A new hero's moment: a ribbon just above the card panel, over the podium's foot, and confetti
    // thrown up over the dancing preview. Both sit above the panel's top, so they stand on the
    // same spot of the podium whatever the window's shape.
    private static void Celebration(Runtime runtime, Transform panel, ShopController shop)
    {
        var panelTop = 40 + PanelSize.Y;
        var ribbon = Ui.Element(runtime, "NewHeroRibbon", panel, Ui.Bottom, new Vector2(660, 150), new Vector2(0, -panelTop - 70));
        var pop = ribbon.AddComponent<Engine.Animation.Animator>();
        pop.UpdateMode = Engine.Animation.UpdateMode.UnscaledTime;
        PanelClips.Pop(pop, CelebrationSeconds);
        var band = Ui.Image(ribbon, SpriteShape.Ribbon, Palette.Red);
        band.Accent = Color.Hex("#A4161A");
        band.RaycastTarget = false;
        Ui.Label(runtime, "NewHeroText", ribbon.Transform, Ui.Centre, new Vector2(460, 90), new Vector2(0, -8), "NEW HERO!", 70);
        shop.celebration = pop;
        shop.confetti = ConfettiSpray.Create(runtime, panel, Ui.Bottom, new Vector2(0, -panelTop - 120));
    }

    // The header's one tab: its title, and the highlight under it.
    private static void Tab(Runtime runtime, Transform window, ShopController shop)
    {
        var tab = Ui.Element(runtime, "CharacterTab", window, Ui.Top, new Vector2(480, 120), new Vector2(-150, 78));
        Ui.Image(tab, SpriteShape.RoundedRect, Color.Clear);
        tab.AddComponent<Button>().OnClick += shop.OpenListCharacter;
        tab.AddComponent<ButtonPress>();
        var title = Ui.Label(runtime, "TabTitle", tab.Transform, Ui.Centre, new Vector2(480, 90), new Vector2(0, -8), "CHARACTERS", 64, Shade(0.6f)).InSlot(ShopCardLayout.TabTitle);
        title.RaycastTarget = false;
        var highlight = Ui.Picture(runtime, "TabHighlight", tab.Transform, Ui.Bottom, new Vector2(300, 12), new Vector2(0, -14), SpriteShape.RoundedRect, Palette.Gold, 6).InSlot(ShopCardLayout.TabHighlight);
        highlight.RaycastTarget = false;
        highlight.GameObject.SetActive(false);
        shop.CharacterBtn = tab;
    }

    private static void Card(Runtime runtime, Transform list, ShopController shop, int k)
    {
        var at = new Vector2(((k % 3) - 1) * CardSize.X, ((k / 3) - 1) * CardSize.Y);
        var size = CardSize - new Vector2(18, 18);
        var card = Ui.Element(runtime, "ShopCard" + k, list, Ui.Centre, size, at);
        Ui.Image(card, SpriteShape.RoundedRect, Palette.Card, 36);
        var t = card.Transform;

        var glows = Ui.Fill(runtime, "Glows", t).InSlot(ShopCardLayout.Glows);
        Ui.Picture(runtime, "BackGlow", glows.Transform, Ui.Top, new Vector2(156, 156), new Vector2(0, 88), SpriteShape.Circle, Ui.Ink.WithAlpha(0.08f)).InSlot(ShopCardLayout.BackGlow).RaycastTarget = false;
        var portrait = Ui.Picture(runtime, "Portrait", glows.Transform, Ui.Top, new Vector2(130, 130), new Vector2(0, 88), HeroPortraits.Of(k), Color.White);
        portrait.RaycastTarget = false;
        shop.listPortalImg.Add(portrait);
        // The glow is the lit strip the portrait stands on.
        Ui.Picture(runtime, "Glow", glows.Transform, Ui.Top, new Vector2(140, 10), new Vector2(0, 155), SpriteShape.RoundedRect, Ui.Ink.WithAlpha(0.15f), 5).InSlot(ShopCardLayout.Glow).RaycastTarget = false;

        var select = Ui.Fill(runtime, "Select", t).InSlot(ShopCardLayout.Select);
        Ui.Image(select, SpriteShape.RoundedRect, Color.Clear);
        select.AddComponent<Button>().OnClick += () => shop.ShowCharacter(k);
        select.AddComponent<ButtonPress>();

        var bottom = new Vector2(0, -42);
        var selected = Ui.Label(runtime, "SelectedLabel", t, Ui.Bottom, new Vector2(size.X, 70), bottom, ShopController.SelectedCaption, 44, Palette.Gold).InSlot(ShopCardLayout.SelectedLabel);
        selected.OutlineColor = Palette.GoldRim.Scale(0.7f);
        selected.RaycastTarget = false;
        selected.GameObject.SetActive(false);

        var owned = Ui.Element(runtime, "OwnedMark", t, Ui.Bottom, new Vector2(size.X, 70), bottom).InSlot(ShopCardLayout.OwnedMark);
        Ui.Picture(runtime, "OwnedCheck", owned.Transform, Ui.Centre, new Vector2(44, 44), new Vector2(-82, 0), SpriteShape.Check, Palette.Green).RaycastTarget = false;
        Ui.Label(runtime, "OwnedText", owned.Transform, Ui.Centre, new Vector2(180, 60), new Vector2(28, 0), "OWNED", 40, Palette.Green).RaycastTarget = false;
        owned.SetActive(false);

        BuyGroup(runtime, t, shop, k, bottom);

        var name = Ui.Label(runtime, "SkinName", t, Ui.Top, new Vector2(size.X, 36), new Vector2(0, 180), HeroSkins.All[k].Name.ToUpperInvariant(), 30, Ui.Ink.WithAlpha(0.75f)).InSlot(ShopCardLayout.SkinName);
        name.OutlineColor = Color.Clear;
        name.RaycastTarget = false;
    }

    // The coin price on the left, the video offer with its counter on the right.
    private static void BuyGroup(Runtime runtime, Transform card, ShopController shop, int k, Vector2 bottom)
    {
        var group = Ui.Element(runtime, "BuyGroup", card, Ui.Bottom, new Vector2(284, 76), bottom).InSlot(ShopCardLayout.BuyGroup).Transform;

        var buySize = new Vector2(150, 72);
        var buy = Ui.Button(runtime, "Buy", group, new Vector2(0, 0.5f), buySize, new Vector2(buySize.X / 2, 0), Palette.Green, "", 36, () => shop.ShowCharacter(k)).InSlot(ShopCardLayout.Buy);
        var face = Ui.FaceCentre(buySize);
        var row = Ui.Element(runtime, "PriceRow", buy.Transform, Ui.Centre, buySize, face).InSlot(ShopCardLayout.BuyPriceRow).Transform;
        var coin = Ui.Picture(runtime, "PriceCoin", row, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(28, 0), SpriteShape.Coin, Palette.Gold);
        coin.Accent = Palette.GoldRim;
        coin.RaycastTarget = false;
        var price = Ui.Label(runtime, "PriceText", row, Ui.Centre, new Vector2(104, 60), new Vector2(20, 0), "0", 36);
        price.RaycastTarget = false;
        shop.listTextPrice.Add(price);

        var videoSize = new Vector2(126, 72);
        var offer = Ui.PulsingHolder(runtime, "VideoPulse", group, new Vector2(1, 0.5f), videoSize, new Vector2(-videoSize.X / 2, 0)).InSlot(ShopCardLayout.VideoPulse);
        var video = Ui.Button(runtime, "Video", offer.Transform, Ui.Centre, videoSize, Vector2.Zero, Palette.Purple, "", 30, () => shop.ViewAdsCharacter(k)).InSlot(ShopCardLayout.Video);
        var counter = Ui.Label(runtime, "VideoCount", video.Transform, Ui.Centre, new Vector2(80, 50), new Vector2(18, Ui.FaceCentre(videoSize).Y), "0 / 3", 26).InSlot(ShopCardLayout.VideoCount);
        counter.RaycastTarget = false;
        Ui.Picture(runtime, "VideoBadge", video.Transform, new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(24, Ui.FaceCentre(videoSize).Y), SpriteShape.Video, Color.White).RaycastTarget = false;
    }

    // Over the shop, on a dimmed backdrop: accept buys the previewed skin, cancel closes.
    private static GameObject Confirmation(Runtime runtime, Transform panel, ShopController shop)
    {
        var notif = Ui.Fill(runtime, "BuyNotifCharacter", panel);
        Ui.Image(notif, SpriteShape.Rect, Palette.Dim);
        var size = new Vector2(820, 680);
        var at = new Vector2(0, 260);
        Ui.Shadow(runtime, "ConfirmShadow", notif.Transform, Ui.Centre, size, at, 50);
        var box = Ui.Element(runtime, "ConfirmBox", notif.Transform, Ui.Centre, size, at).Transform;
        Ui.Image(box.GameObject, SpriteShape.RoundedRect, Palette.Card, 50);
        Ui.Picture(runtime, "ConfirmIcon", box, Ui.Top, new Vector2(130, 130), new Vector2(0, 105), SpriteShape.Cart, Palette.Orange);
        Ui.Label(runtime, "ConfirmTitle", box, Ui.Top, new Vector2(740, 90), new Vector2(0, 230), "BUY THIS HERO?", 64, Ui.Ink).OutlineColor = Color.Clear;
        // What it costs, and when the balance falls short, by how much.
        var priceRow = Ui.Element(runtime, "ConfirmPriceRow", box, Ui.Top, new Vector2(400, 80), new Vector2(0, 325)).Transform;
        Ui.Picture(runtime, "ConfirmCoin", priceRow, new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(60, 0), SpriteShape.Coin, Palette.Gold).Accent = Palette.GoldRim;
        shop.confirmPrice = Ui.Label(runtime, "ConfirmPrice", priceRow, Ui.Centre, new Vector2(280, 80), new Vector2(50, 0), "", 60, Palette.Gold);
        shop.confirmShort = Ui.Label(runtime, "ConfirmShort", box, Ui.Top, new Vector2(740, 60), new Vector2(0, 410), "", 40, Palette.Red);
        shop.confirmShort.OutlineColor = Color.Clear;
        Ui.Back(Ui.Button(runtime, "ShopCancel", box, Ui.Bottom, new Vector2(320, 140), new Vector2(-185, -110), Palette.Red, "CANCEL", 52, shop.CancelBuySkin));
        Ui.Button(runtime, "ShopConfirm", box, Ui.Bottom, new Vector2(320, 140), new Vector2(185, -110), Palette.Green, "BUY", 60, shop.TryBuySkinNew);
        notif.SetActive(false);
        return notif;
    }

    // A round feature button on the menu, in its slot.
    private static void ShopButton(Runtime runtime, UIController ui, MenuSlot slot)
    {
        var button = Ui.Button(runtime, "ShopButton", MenuSlot.Band(ui.MenuPanel.Transform), slot.Anchor, MenuSlot.Size, slot.Offset, Palette.Orange, "", 40, () => ui.OpenShop(true));
        var face = Ui.FaceCentre(new Vector2(170, 170));
        Ui.Picture(runtime, "ShopIcon", button.Transform, Ui.Centre, new Vector2(96, 96), face - new Vector2(0, 14), SpriteShape.Cart, Color.White).RaycastTarget = false;
        Ui.Label(runtime, "ShopText", button.Transform, Ui.Bottom, new Vector2(200, 50), new Vector2(0, 10), "SHOP", 40).RaycastTarget = false;
    }

    private static Color Shade(float alpha) => Color.White.WithAlpha(alpha);
}
