using System.Globalization;
using System.Numerics;
using Tumbleflight.Content.Screens;
using Tumbleflight.Content.Sprites;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Run;

namespace Tumbleflight.Content;

/// <summary>
/// The game scene's screens on a 1080x1920 canvas: top bar, menu with the power meter and the
/// play area, in-run distance bar and joystick, end-of-run panel. Fills the run controller's fields.
/// </summary>
public static class GameSceneUi
{
    /// <summary>Start powers of the meter's zones, left to right; 100 is the perfect start.</summary>
    public static readonly int[] PowerZones = [25, 50, 75, 100, 75, 50, 25];

    /// <summary>Reward multipliers of the end-of-run arrow's zones.</summary>
    public static readonly int[] RewardZones = [2, 3, 5, 3, 2];

    private static readonly Color Gold = Color.Hex("#FFC93C");
    internal static readonly Color Green = Color.Hex("#2BB673");
    internal static readonly Color RedRibbon = Color.Hex("#E63946");
    private static readonly Color Orange = Color.Hex("#FF8C42");
    internal static readonly Color Blue = Color.Hex("#3A86FF");
    internal static readonly Color Panel = Color.Hex("#FFF8E7");
    internal static readonly Color Dim = Color.Hex("#0B0B1A99");

    public static void Create(Runtime runtime, UIController ui)
    {
        var canvasGo = new GameObject(runtime, "Canvas");
        var gameCanvas = canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.Transform;

        // Sibling order is draw and hit order: the end panel covers the missions, the top bar covers all.
        ui.MenuPanel = Ui.Fill(runtime, "MenuPanel", canvas);
        ui.MainPanel = ui.MenuPanel;
        ui.MissionPanel = Ui.Fill(runtime, "MissionPanel", canvas);
        ui.MissionPanel.SetActive(false);
        var daily = Screens.DailyScreen.Create(runtime, canvas, ui);
        ui.GamePanel = Ui.Fill(runtime, "GamePanel", canvas);
        ui.GamePanel.SetActive(false);
        ui.EndGamePanel = Ui.Fill(runtime, "EndGamePanel", canvas);
        ui.EndGamePanel.SetActive(false);
        Screens.SpinScreen.Create(runtime, canvas, ui);
        Screens.ProgressScreen.Create(runtime, canvas, ui);
        Screens.ChestScreen.Create(runtime, canvas, ui);

        TopBar(runtime, canvas, ui);
        daily.coinAnimManager = ui.coinAnimManager;
        Menu(runtime, ui);
        Screens.MissionScreen.Create(runtime, ui);
        InRun(runtime, ui);
        EndGame(runtime, ui);
        Screens.ShopScreen.Create(runtime, canvas, ui);
        PauseUi.Create(runtime, canvas, ui);
        ReplayUi.Create(runtime, ui, gameCanvas);
    }

    private static void TopBar(Runtime runtime, Transform canvas, UIController ui)
    {
        var bar = Ui.Fill(runtime, "TopBar", canvas).Transform;
        ui.LevelText = Ui.Label(runtime, "LevelCaption", bar, Ui.Top, new Vector2(440, 100), new Vector2(0, 80), "LEVEL 1", 72);
        ui.LevelText.ShadowColor = Ui.Ink.WithAlpha(0.4f);

        // Coin counter and keys bar share one right edge, 30 px in from the window's.
        var counter = Ui.Element(runtime, "CoinCounter", bar, Ui.TopRight, new Vector2(290, 90), new Vector2(-175, 80));
        Ui.Image(counter, SpriteShape.RoundedRect, Ui.Ink.WithAlpha(0.55f), 45);
        var icon = Ui.Picture(runtime, "CoinIcon", counter.Transform, new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(40, 0), SpriteShape.Coin, Gold);
        icon.Accent = Color.Hex("#E09F1F");
        var text = Ui.Label(runtime, "CoinText", counter.Transform, Ui.Centre, new Vector2(190, 80), new Vector2(25, 0), "0", 54);
        var coins = counter.AddComponent<CoinAnimManager>();
        coins.coinUIText = text;
        coins.target = icon.Transform;
        coins.maxCoins = 24;
        coins.minAnimDuration = 0.5f;
        coins.maxAnimDuration = 1.1f;
        coins.easeType = Ease.InOutQuad;
        coins.spread = 120f;
        coins.animatedCoinTemplate = new Template("FlyingCoin", r =>
        {
            var coin = new GameObject(r, "FlyingCoin");
            coin.AddComponent<RectTransform>().SetAnchor(Ui.TopLeft, new Vector2(64, 64), Vector2.Zero, new Vector2(0.5f, 0.5f));
            var image = Ui.Image(coin, SpriteShape.Coin, Gold);
            image.Accent = Color.Hex("#E09F1F");
            image.RaycastTarget = false;
            return coin;
        });
        ui.coinAnimManager = coins;

        var keysBar = Ui.Element(runtime, "KeysBar", bar, Ui.TopRight, new Vector2(250, 76), new Vector2(-155, 178));
        Ui.Image(keysBar, SpriteShape.RoundedRect, Ui.Ink.WithAlpha(0.4f), 38);
        var keys = keysBar.Transform;
        for (var i = 0; i < 3; i++)
        {
            Ui.Picture(runtime, $"KeySlot{i}", keys, new Vector2(0, 0.5f), new Vector2(66, 66), new Vector2(50 + (i * 75), 0), SpriteShape.Key, Color.White.WithAlpha(0.3f));
            var key = Ui.Picture(runtime, $"Key{i}", keys, new Vector2(0, 0.5f), new Vector2(66, 66), new Vector2(50 + (i * 75), 0), SpriteShape.Key, Gold);
            key.Accent = Color.Hex("#E09F1F");
            ui.listKeyImg.Add(key.GameObject);
        }
    }

    private static void Menu(Runtime runtime, UIController ui)
    {
        var menu = ui.MenuPanel.Transform;

        // The meter block: hidden while a feature panel covers the menu.
        var block = Ui.Element(runtime, "PowerMeterBlock", menu, new Vector2(0.5f, 0.6f), new Vector2(980, 300), Vector2.Zero);
        PanelClips.ShowHide(block.AddComponent<Animator>(), "null", "HideShop", startShown: true);
        ui.BonusRewardHandlerObj = block;
        var meter = Ui.Element(runtime, "PowerMeter", block.Transform, Ui.Centre, new Vector2(980, 300), Vector2.Zero);
        PanelClips.ShowHide(meter.AddComponent<Animator>(), "ShowObj", "HideObj", startShown: true);
        var back = Ui.Element(runtime, "PowerBack", meter.Transform, new Vector2(0.5f, 0.68f), new Vector2(960, 146), Vector2.Zero);
        Ui.Image(back, SpriteShape.RoundedRect, Ui.Ink.WithAlpha(0.45f), 40).RaycastTarget = false;
        var title = Ui.Label(runtime, "PowerTitle", meter.Transform, Ui.Top, new Vector2(600, 70), new Vector2(0, 30), "POWER", 60, Gold);
        title.ShadowColor = Ui.Ink.WithAlpha(0.4f);
        ui._bonusHandler = ArrowOverZones(runtime, meter.Transform, "Power", PowerZones, PowerColor, z => string.Create(CultureInfo.InvariantCulture, $"{z}%"), startZone: 0, rowY: 0.68f);

        var play = Ui.Element(runtime, "TaptoPlay", menu, new Vector2(0.5f, 0.725f), new Vector2(900, 180), Vector2.Zero);
        Ui.Image(play, SpriteShape.RoundedRect, Color.Clear);
        play.AddComponent<Button>().OnClick += ui.StartGame;
        play.AddComponent<Presentation.ButtonPress>();
        var tapText = Ui.Label(runtime, "TapText", play.Transform, Ui.Centre, new Vector2(900, 140), Vector2.Zero, "TAP TO PLAY", 100);
        tapText.ShadowColor = Ui.Ink.WithAlpha(0.45f);
        tapText.ShadowOffset = new Vector2(0, 8);
        PanelClips.Pulse(tapText.GameObject.AddComponent<Animator>());
        ui.TaptoPlay = play;

        ui.TryNewBtn = Ui.Element(runtime, "TryNewBtn", menu, MenuSlots.TryNew.Anchor, MenuSlots.Size, MenuSlots.TryNew.Offset);
        Ui.Image(ui.TryNewBtn, SpriteShape.Circle, Blue);
        ui.TryNewBtn.AddComponent<Presentation.PulsingButtonAnimator>().pulseOnAwake = true;
        ui.ImgHeroTrySkinBtn = Ui.Picture(runtime, "Portrait", ui.TryNewBtn.Transform, Ui.Centre, new Vector2(130, 130), Vector2.Zero, SpriteShape.Portrait, Color.White);
        Ui.Label(runtime, "TryText", ui.TryNewBtn.Transform, Ui.Bottom, new Vector2(200, 50), new Vector2(0, 10), "TRY", 40);

        var daily = Ui.Button(runtime, "DailyBtn", menu, MenuSlots.Daily.Anchor, MenuSlots.Size, MenuSlots.Daily.Offset, Green, "", 40, () => ui.OpenDaily(true));
        Ui.Picture(runtime, "DailyIcon", daily.Transform, Ui.Centre, new Vector2(100, 100), Ui.FaceCentre(new Vector2(170, 170)), SpriteShape.Calendar, Color.White).RaycastTarget = false;
        Ui.Label(runtime, "DailyText", daily.Transform, Ui.Bottom, new Vector2(220, 50), new Vector2(0, 10), "DAILY", 40);

        UpgradeCards.Create(runtime, menu, ui);
    }

    // Green for the perfect start, warming to red towards the weak ends.
    private static Color PowerColor(int zone) => zone switch
    {
        100 => Green,
        >= 75 => Gold,
        >= 50 => Orange,
        _ => RedRibbon,
    };

    private static void InRun(Runtime runtime, UIController ui)
    {
        var game = ui.GamePanel.Transform;

        // Under the keys bar, so the top-right corner stays readable during the flight.
        var barGroup = Ui.Element(runtime, "DistanceBar", game, Ui.Top, new Vector2(900, 120), new Vector2(0, 300));
        PanelClips.ShowHide(barGroup.AddComponent<Animator>(), "ShowObj", "HideObj", startShown: false);
        ui.DistanceSlider = Ui.Bar(runtime, "DistanceSlider", barGroup.Transform, Ui.Centre, new Vector2(760, 70), new Vector2(-20, 0), Ui.Ink.WithAlpha(0.55f), Green);
        ui.PlayerDistanceText = Ui.Label(runtime, "DistanceText", barGroup.Transform, Ui.Centre, new Vector2(400, 70), new Vector2(-20, 0), "0M", 54);
        var flag = Ui.Picture(runtime, "FinishFlag", barGroup.Transform, new Vector2(1, 0.5f), new Vector2(96, 96), new Vector2(-48, 0), SpriteShape.Target, Color.White);
        flag.Accent = RedRibbon;

        var stickArea = Ui.Element(runtime, "JoystickArea", game, new Vector2(0.5f, 0.72f), new Vector2(1080, 1000), Vector2.Zero);
        var baseGo = Ui.Element(runtime, "StickBase", stickArea.Transform, Ui.Centre, new Vector2(260, 260), Vector2.Zero);
        Ui.Image(baseGo, SpriteShape.Circle, Color.White.WithAlpha(0.25f)).RaycastTarget = false;
        var knob = Ui.Element(runtime, "StickKnob", baseGo.Transform, Ui.Centre, new Vector2(120, 120), Vector2.Zero);
        Ui.Image(knob, SpriteShape.Circle, Color.White.WithAlpha(0.7f)).RaycastTarget = false;
        var stick = stickArea.AddComponent<Joystick>();
        stick.Background = baseGo.GetComponent<RectTransform>();
        stick.Handle = knob.GetComponent<RectTransform>();
        ui._joystick = stick;

        // The coins of a perfect start fly from the label's coin: first child's second child.
        var perfect = Ui.Element(runtime, "PerfectText", game, new Vector2(0.5f, 0.3f), new Vector2(700, 200), Vector2.Zero);
        PanelClips.Pop(perfect.AddComponent<Animator>());
        var row = Ui.Element(runtime, "PerfectRow", perfect.Transform, Ui.Centre, new Vector2(700, 200), Vector2.Zero);
        var label = Ui.Label(runtime, "PerfectLabel", row.Transform, Ui.Centre, new Vector2(600, 120), new Vector2(0, -30), "PERFECT!", 110, Gold);
        label.ShadowColor = Ui.Ink.WithAlpha(0.45f);
        label.ShadowOffset = new Vector2(0, 8);
        var coin = Ui.Picture(runtime, "PerfectCoin", row.Transform, Ui.Centre, new Vector2(80, 80), new Vector2(0, 70), SpriteShape.Coin, Gold);
        coin.Accent = Color.Hex("#E09F1F");
        ui.perfectText = perfect;
    }

    private static void EndGame(Runtime runtime, UIController ui)
    {
        var end = ui.EndGamePanel.Transform;
        Ui.Image(end.GameObject, SpriteShape.Rect, Dim);
        var cardSize = new Vector2(960, 1300);
        Ui.Shadow(runtime, "EndCardShadow", end, Ui.Centre, cardSize, new Vector2(0, 40), 60);
        var card = Ui.Element(runtime, "EndCard", end, Ui.Centre, cardSize, new Vector2(0, 40)).Transform;
        Ui.Image(card.GameObject, SpriteShape.RoundedRect, Panel, 60);

        ui.RibbonWin = new SpriteLook(SpriteShape.Ribbon, Green);
        ui.RibbonFail = new SpriteLook(SpriteShape.Ribbon, RedRibbon);
        ui.RibbonImg = Ui.Picture(runtime, "Ribbon", card, Ui.Top, new Vector2(860, 200), new Vector2(0, 20), SpriteShape.Ribbon, Green);
        ui.RibbonImg.PreserveAspect = false;
        ui.RibbonText = Ui.Label(runtime, "RibbonText", card, Ui.Top, new Vector2(560, 120), new Vector2(0, 10), "", 80);

        // The counted distance and the finish distance meet at the card's centre line.
        ui.DistanceEndGameText = Ui.Label(runtime, "EndDistanceText", card, Ui.Top, new Vector2(400, 110), new Vector2(-200, 195), "0", 96, Ui.Ink, TextAlign.Right);
        // Dark on dark blurs at this size; a soft drop shadow reads cleaner than an outline.
        ui.DistanceEndGameText.OutlineColor = Color.Clear;
        ui.DistanceEndGameText.ShadowColor = Ui.Ink.WithAlpha(0.2f);
        ui.DistanceLevelEndGameText = Ui.Label(runtime, "EndFinishText", card, Ui.Top, new Vector2(400, 110), new Vector2(205, 205), "", 64, Ui.Ink.WithAlpha(0.6f), TextAlign.Left);
        ui.DistanceLevelEndGameText.OutlineColor = Color.Clear;
        ui.DistanceSliderEndGame = Ui.Bar(runtime, "EndDistanceSlider", card, Ui.Top, new Vector2(780, 54), new Vector2(0, 285), Ui.Ink.WithAlpha(0.18f), Green);

        RewardLine(runtime, card, "Reward", "REWARD", 385, out ui.RewardText);
        RewardLine(runtime, card, "Bonus", "BONUS", 475, out ui.BonusText);

        var multiplier = Ui.Element(runtime, "RewardMeter", card, Ui.Top, new Vector2(900, 240), new Vector2(0, 635));
        ui._bonusHandlerEndGame = ArrowOverZones(runtime, multiplier.Transform, "Reward", RewardZones, z => z == 5 ? Green : z == 3 ? Gold : Blue, z => string.Create(CultureInfo.InvariantCulture, $"x{z}"), startZone: 0, rowY: 0.6f);

        // The multiplied total follows the arrow, right under its zones.
        var totalRow = Ui.Element(runtime, "MultipliedTotal", card, Ui.Top, new Vector2(400, 90), new Vector2(0, 800));
        Ui.Picture(runtime, "TotalCoin", totalRow.Transform, new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(150, 0), SpriteShape.Coin, Gold).Accent = Color.Hex("#E09F1F");
        ui.TotalAdsFreeText = Ui.Label(runtime, "TotalAdsFreeText", totalRow.Transform, Ui.Centre, new Vector2(260, 90), new Vector2(135, 0), "0", 72, Gold, TextAlign.Left);

        var claimSize = new Vector2(640, 170);
        var claim = Ui.Element(runtime, "BtnClaim", card, Ui.Top, claimSize, new Vector2(0, 960));
        ui.BtnClaim = claim.AddComponent<ButtonGroup>();
        claim.AddComponent<Presentation.PulsingButtonAnimator>().pulseOnAwake = true; // the video offer breathes
        var video = Ui.Button(runtime, "CollectVideo", claim.Transform, Ui.Centre, claimSize, Vector2.Zero, Green, "", 60, ui.CollectByAds);
        var face = Ui.FaceCentre(claimSize);
        var badge = Ui.Element(runtime, "VideoBadge", video.Transform, new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(90, face.Y));
        Ui.Image(badge, SpriteShape.Circle, Ui.Ink.WithAlpha(0.25f)).RaycastTarget = false;
        Ui.Picture(runtime, "VideoIcon", badge.Transform, Ui.Centre, new Vector2(80, 80), Vector2.Zero, SpriteShape.Video, Color.White).RaycastTarget = false;
        Ui.Picture(runtime, "ClaimCoin", video.Transform, Ui.Centre, new Vector2(80, 80), new Vector2(-40, face.Y), SpriteShape.Coin, Gold).Accent = Color.Hex("#E09F1F");
        ui.TotalAdsText = Ui.Label(runtime, "TotalAdsText", video.Transform, Ui.Centre, new Vector2(300, 110), new Vector2(160, face.Y), "0", 76, align: TextAlign.Left);
        ui.PosAds = video.Transform;

        var collectSize = new Vector2(440, 124);
        var collect = Ui.Element(runtime, "BtnCollect", card, Ui.Top, collectSize, new Vector2(0, 1140));
        ui.BtnCollect = collect.AddComponent<ButtonGroup>();
        var plain = Ui.Button(runtime, "CollectPlain", collect.Transform, Ui.Centre, collectSize, Vector2.Zero, Blue, "", 52, ui.CollectNormal);
        var plainFace = Ui.FaceCentre(collectSize);
        Ui.Picture(runtime, "PlainCoin", plain.Transform, Ui.Centre, new Vector2(60, 60), new Vector2(-30, plainFace.Y), SpriteShape.Coin, Gold).Accent = Color.Hex("#E09F1F");
        ui.TotalText = Ui.Label(runtime, "TotalText", plain.Transform, Ui.Centre, new Vector2(200, 90), new Vector2(110, plainFace.Y), "0", 56, align: TextAlign.Left);
        ui.PosNormal = plain.Transform;

        Ui.Button(runtime, "RestartBtn", end, Ui.Bottom, new Vector2(440, 140), new Vector2(0, -105), RedRibbon, "RESTART", 60, ui.RestartBtn);
    }

    // A caption on the left and its counted value on the right, on a faint strip.
    private static void RewardLine(Runtime runtime, Transform card, string name, string caption, float y, out Text value)
    {
        var line = Ui.Element(runtime, $"{name}Line", card, Ui.Top, new Vector2(760, 80), new Vector2(0, y));
        Ui.Image(line, SpriteShape.RoundedRect, Ui.Ink.WithAlpha(0.07f), 40).RaycastTarget = false;
        Ui.Label(runtime, $"{name}Caption", line.Transform, Ui.Centre, new Vector2(400, 70), new Vector2(-150, 0), caption, 52, Ui.Ink, TextAlign.Left);
        Ui.Picture(runtime, $"{name}Coin", line.Transform, new Vector2(1, 0.5f), new Vector2(56, 56), new Vector2(-60, 0), SpriteShape.Coin, Gold).Accent = Color.Hex("#E09F1F");
        value = Ui.Label(runtime, $"{name}Text", line.Transform, Ui.Centre, new Vector2(300, 70), new Vector2(115, 0), "0", 60, Gold, TextAlign.Right);
    }

    // A row of zones with an arrow over them; the arrow starts inside the zone at startZone.
    private static Run.BonusArrowHandler ArrowOverZones(Runtime runtime, Transform parent, string prefix, int[] zones, Func<int, Color> color, Func<int, string> caption, int startZone, float rowY)
    {
        const float zoneWidth = 130f;
        var row = Ui.Element(runtime, $"{prefix}Zones", parent, new Vector2(0.5f, rowY), new Vector2(zoneWidth * zones.Length, 110), Vector2.Zero).Transform;
        var left = -zoneWidth * (zones.Length - 1) / 2f;
        for (var i = 0; i < zones.Length; i++)
        {
            var zone = Ui.Element(runtime, $"{prefix}Zone{i}", row, Ui.Centre, new Vector2(zoneWidth - 8, 100), new Vector2(left + (i * zoneWidth), 0));
            Ui.Image(zone, SpriteShape.RoundedRect, color(zones[i]), 20).RaycastTarget = false;
            Ui.Area(zone, "BonusArea");
            var area = zone.AddComponent<AreaItem>();
            area.multiBonus = zones[i];
            var glow = Ui.Fill(runtime, "BorderLight", zone.Transform, -8);
            Ui.Image(glow, SpriteShape.RoundedRect, Color.White.WithAlpha(0.5f), 26).RaycastTarget = false;
            glow.SetActive(false);
            area.borderLight = glow;
            Ui.Label(runtime, "ZoneText", zone.Transform, Ui.Centre, new Vector2(zoneWidth, 80), Vector2.Zero, caption(zones[i]), 46);
        }

        var arrow = Ui.Element(runtime, $"{prefix}Arrow", row, Ui.Centre, new Vector2(24, 150), new Vector2(left + (startZone * zoneWidth), -10));
        Ui.Picture(runtime, "ArrowHead", arrow.Transform, Ui.Top, new Vector2(80, 80), new Vector2(0, -24), SpriteShape.ArrowDown, Color.White).Accent = Ui.Ink;
        Ui.Area(arrow, "BonusArrow");
        var handler = arrow.AddComponent<Run.BonusArrowHandler>();
        handler.MoveAnim = arrow.AddComponent<Animator>();
        ArrowSweep.Author(handler.MoveAnim, left, -left, -10);
        return handler;
    }
}
