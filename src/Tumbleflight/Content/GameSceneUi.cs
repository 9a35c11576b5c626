using System.Numerics;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;
using Tumbleflight.Engine.UI;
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
    private static readonly Color Green = Color.Hex("#2BB673");
    private static readonly Color RedRibbon = Color.Hex("#E63946");
    private static readonly Color Blue = Color.Hex("#3A86FF");
    private static readonly Color Panel = Color.Hex("#FFF8E7");
    private static readonly Color Dim = Color.Hex("#0B0B1A99");

    public static void Create(Runtime runtime, UIController ui)
    {
        var canvasGo = new GameObject(runtime, "Canvas");
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.Transform;

        // Sibling order is draw and hit order: the end panel covers the missions, the top bar covers all.
        ui.MenuPanel = Ui.Fill(runtime, "MenuPanel", canvas);
        ui.MainPanel = ui.MenuPanel;
        ui.MissionPanel = Ui.Fill(runtime, "MissionPanel", canvas);
        ui.MissionPanel.SetActive(false);
        ui.GamePanel = Ui.Fill(runtime, "GamePanel", canvas);
        ui.GamePanel.SetActive(false);
        ui.EndGamePanel = Ui.Fill(runtime, "EndGamePanel", canvas);
        ui.EndGamePanel.SetActive(false);

        TopBar(runtime, canvas, ui);
        Menu(runtime, ui);
        Missions(runtime, ui);
        InRun(runtime, ui);
        EndGame(runtime, ui);
    }

    private static void TopBar(Runtime runtime, Transform canvas, UIController ui)
    {
        var bar = Ui.Fill(runtime, "TopBar", canvas).Transform;
        ui.LevelText = Ui.Label(runtime, "LevelCaption", bar, Ui.Top, new Vector2(600, 100), new Vector2(0, 90), "LEVEL 1", 72);

        var counter = Ui.Element(runtime, "CoinCounter", bar, Ui.TopRight, new Vector2(300, 90), new Vector2(-180, 80));
        Ui.Image(counter, SpriteShape.RoundedRect, Ui.Ink.WithAlpha(0.55f), 45);
        var icon = Ui.Picture(runtime, "CoinIcon", counter.Transform, new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(45, 0), SpriteShape.Coin, Gold);
        icon.Accent = Color.Hex("#E09F1F");
        var text = Ui.Label(runtime, "CoinText", counter.Transform, Ui.Centre, new Vector2(200, 80), new Vector2(35, 0), "0", 52);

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

        var keys = Ui.Element(runtime, "KeysBar", bar, Ui.TopRight, new Vector2(300, 80), new Vector2(-180, 180)).Transform;
        for (var i = 0; i < 3; i++)
        {
            Ui.Picture(runtime, $"KeySlot{i}", keys, new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(60 + (i * 90), 0), SpriteShape.Key, Ui.Ink.WithAlpha(0.35f));
            var key = Ui.Picture(runtime, $"Key{i}", keys, new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(60 + (i * 90), 0), SpriteShape.Key, Gold);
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
        Ui.Label(runtime, "PowerTitle", meter.Transform, Ui.Top, new Vector2(900, 70), new Vector2(0, 30), "POWER", 56, Gold);
        ui._bonusHandler = ArrowOverZones(runtime, meter.Transform, "Power", PowerZones, z => z == 100 ? Green : z >= 75 ? Gold : RedRibbon, z => $"{z}%", startZone: 0);

        var play = Ui.Element(runtime, "TaptoPlay", menu, new Vector2(0.5f, 0.75f), new Vector2(900, 220), Vector2.Zero);
        Ui.Image(play, SpriteShape.RoundedRect, Color.Clear);
        play.AddComponent<Button>().OnClick += ui.StartGame;
        var tapText = Ui.Label(runtime, "TapText", play.Transform, Ui.Centre, new Vector2(900, 140), Vector2.Zero, "TAP TO PLAY", 96);
        PanelClips.Pulse(tapText.GameObject.AddComponent<Animator>());
        ui.TaptoPlay = play;

        ui.TryNewBtn = Ui.Element(runtime, "TryNewBtn", menu, new Vector2(0, 0.3f), new Vector2(170, 170), new Vector2(110, 0));
        Ui.Image(ui.TryNewBtn, SpriteShape.Circle, Blue);
        ui.ImgHeroTrySkinBtn = Ui.Picture(runtime, "Portrait", ui.TryNewBtn.Transform, Ui.Centre, new Vector2(130, 130), Vector2.Zero, SpriteShape.Portrait, Color.White);
        Ui.Label(runtime, "TryText", ui.TryNewBtn.Transform, Ui.Bottom, new Vector2(200, 50), new Vector2(0, 10), "TRY", 40);

        UpgradeCards.Create(runtime, menu, ui);
    }

    private static void Missions(Runtime runtime, UIController ui)
    {
        var panel = ui.MissionPanel.Transform;
        Ui.Image(panel.GameObject, SpriteShape.Rect, Dim);
        var card = Ui.Element(runtime, "MissionCard", panel, Ui.Centre, new Vector2(900, 900), Vector2.Zero);
        Ui.Image(card, SpriteShape.RoundedRect, Panel, 50);
        Ui.Label(runtime, "MissionTitle", card.Transform, Ui.Top, new Vector2(800, 100), new Vector2(0, 90), "DAILY MISSIONS", 64, Gold);
        Ui.Button(runtime, "MissionClose", card.Transform, Ui.TopRight, new Vector2(110, 110), new Vector2(-30, 30), RedRibbon, "X", 60, ui.ShowMainMenuPanel);
        Ui.Button(runtime, "MissionContinue", card.Transform, Ui.Bottom, new Vector2(520, 150), new Vector2(0, -130), Green, "CONTINUE", 60, ui.ShowMainMenuPanel);
    }

    private static void InRun(Runtime runtime, UIController ui)
    {
        var game = ui.GamePanel.Transform;
        var barGroup = Ui.Element(runtime, "DistanceBar", game, Ui.Top, new Vector2(900, 120), new Vector2(0, 230));
        PanelClips.ShowHide(barGroup.AddComponent<Animator>(), "ShowObj", "HideObj", startShown: false);
        ui.DistanceSlider = Ui.Bar(runtime, "DistanceSlider", barGroup.Transform, Ui.Centre, new Vector2(760, 56), Vector2.Zero, Ui.Ink.WithAlpha(0.5f), Green);
        ui.PlayerDistanceText = Ui.Label(runtime, "DistanceText", barGroup.Transform, Ui.Centre, new Vector2(400, 70), Vector2.Zero, "0M", 52);
        Ui.Picture(runtime, "FinishFlag", barGroup.Transform, new Vector2(1, 0.5f), new Vector2(70, 70), new Vector2(-40, 0), SpriteShape.Target, Color.White);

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
        Ui.Label(runtime, "PerfectLabel", row.Transform, Ui.Centre, new Vector2(600, 120), new Vector2(0, -30), "PERFECT!", 100, Gold);
        Ui.Picture(runtime, "PerfectCoin", row.Transform, Ui.Centre, new Vector2(70, 70), new Vector2(0, 60), SpriteShape.Coin, Gold);
        ui.perfectText = perfect;
    }

    private static void EndGame(Runtime runtime, UIController ui)
    {
        var end = ui.EndGamePanel.Transform;
        Ui.Image(end.GameObject, SpriteShape.Rect, Dim);
        var card = Ui.Element(runtime, "EndCard", end, Ui.Centre, new Vector2(960, 1300), new Vector2(0, 40)).Transform;
        Ui.Image(card.GameObject, SpriteShape.RoundedRect, Panel, 60);

        ui.RibbonWin = new SpriteLook(SpriteShape.Ribbon, Green);
        ui.RibbonFail = new SpriteLook(SpriteShape.Ribbon, RedRibbon);
        ui.RibbonImg = Ui.Picture(runtime, "Ribbon", card, Ui.Top, new Vector2(820, 190), new Vector2(0, 20), SpriteShape.Ribbon, Green);
        ui.RibbonImg.PreserveAspect = false;
        ui.RibbonText = Ui.Label(runtime, "RibbonText", card, Ui.Top, new Vector2(700, 120), new Vector2(0, 10), "", 76);

        ui.DistanceSliderEndGame = Ui.Bar(runtime, "EndDistanceSlider", card, Ui.Top, new Vector2(760, 50), new Vector2(0, 200), Ui.Ink.WithAlpha(0.25f), Green);
        ui.DistanceEndGameText = Ui.Label(runtime, "EndDistanceText", card, Ui.Top, new Vector2(300, 90), new Vector2(-90, 290), "0", 70, Ui.Ink);
        ui.DistanceLevelEndGameText = Ui.Label(runtime, "EndFinishText", card, Ui.Top, new Vector2(260, 90), new Vector2(150, 290), "", 56, Ui.Ink);
        Ui.Label(runtime, "RewardCaption", card, Ui.Top, new Vector2(400, 70), new Vector2(-180, 400), "REWARD", 48, Ui.Ink);
        ui.RewardText = Ui.Label(runtime, "RewardText", card, Ui.Top, new Vector2(300, 70), new Vector2(220, 400), "0", 56, Gold);
        Ui.Label(runtime, "BonusCaption", card, Ui.Top, new Vector2(400, 70), new Vector2(-180, 480), "BONUS", 48, Ui.Ink);
        ui.BonusText = Ui.Label(runtime, "BonusText", card, Ui.Top, new Vector2(300, 70), new Vector2(220, 480), "0", 56, Gold);

        var multiplier = Ui.Element(runtime, "RewardMeter", card, Ui.Top, new Vector2(900, 260), new Vector2(0, 650));
        ui._bonusHandlerEndGame = ArrowOverZones(runtime, multiplier.Transform, "Reward", RewardZones, z => z == 5 ? Green : z == 3 ? Gold : Blue, z => $"x{z}", startZone: 0);

        var claim = Ui.Element(runtime, "BtnClaim", card, Ui.Top, new Vector2(620, 160), new Vector2(0, 910));
        ui.BtnClaim = claim.AddComponent<ButtonGroup>();
        var video = Ui.Button(runtime, "CollectVideo", claim.Transform, Ui.Centre, new Vector2(620, 160), Vector2.Zero, Green, "", 60, ui.CollectByAds);
        Ui.Picture(runtime, "VideoBadge", video.Transform, new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(80, 0), SpriteShape.Video, Color.White);
        ui.TotalAdsText = Ui.Label(runtime, "TotalAdsText", video.Transform, Ui.Centre, new Vector2(400, 100), new Vector2(40, 0), "0", 64);
        ui.TotalAdsFreeText = Ui.Label(runtime, "TotalAdsFreeText", claim.Transform, Ui.Top, new Vector2(400, 50), new Vector2(0, -20), "0", 36, Ui.Ink);
        ui.PosAds = video.Transform;

        var collect = Ui.Element(runtime, "BtnCollect", card, Ui.Top, new Vector2(420, 120), new Vector2(0, 1090));
        ui.BtnCollect = collect.AddComponent<ButtonGroup>();
        var plain = Ui.Button(runtime, "CollectPlain", collect.Transform, Ui.Centre, new Vector2(420, 120), Vector2.Zero, Blue, "", 52, ui.CollectNormal);
        ui.TotalText = Ui.Label(runtime, "TotalText", plain.Transform, Ui.Centre, new Vector2(380, 90), Vector2.Zero, "0", 54);
        ui.PosNormal = plain.Transform;

        Ui.Button(runtime, "RestartBtn", end, Ui.Bottom, new Vector2(420, 130), new Vector2(0, -110), RedRibbon, "RESTART", 56, ui.RestartBtn);
    }

    // A row of zones with an arrow over them; the arrow starts inside the zone at startZone.
    private static Run.BonusArrowHandler ArrowOverZones(Runtime runtime, Transform parent, string prefix, int[] zones, Func<int, Color> color, Func<int, string> caption, int startZone)
    {
        const float zoneWidth = 124f;
        var row = Ui.Element(runtime, $"{prefix}Zones", parent, new Vector2(0.5f, 0.62f), new Vector2(zoneWidth * zones.Length, 110), Vector2.Zero).Transform;
        var left = -zoneWidth * (zones.Length - 1) / 2f;
        for (var i = 0; i < zones.Length; i++)
        {
            var zone = Ui.Element(runtime, $"{prefix}Zone{i}", row, Ui.Centre, new Vector2(zoneWidth - 6, 100), new Vector2(left + (i * zoneWidth), 0));
            Ui.Image(zone, SpriteShape.RoundedRect, color(zones[i]), 18).RaycastTarget = false;
            Ui.Area(zone, "BonusArea");
            var area = zone.AddComponent<AreaItem>();
            area.multiBonus = zones[i];
            var glow = Ui.Fill(runtime, "BorderLight", zone.Transform, -8);
            Ui.Image(glow, SpriteShape.RoundedRect, Color.White.WithAlpha(0.45f), 24).RaycastTarget = false;
            glow.SetActive(false);
            area.borderLight = glow;
            Ui.Label(runtime, "ZoneText", zone.Transform, Ui.Centre, new Vector2(zoneWidth, 80), Vector2.Zero, caption(zones[i]), 40);
        }

        var arrow = Ui.Element(runtime, $"{prefix}Arrow", row, Ui.Centre, new Vector2(24, 150), new Vector2(left + (startZone * zoneWidth), -10));
        Ui.Picture(runtime, "ArrowHead", arrow.Transform, Ui.Top, new Vector2(70, 70), new Vector2(0, -20), SpriteShape.ArrowDown, Color.White);
        Ui.Area(arrow, "BonusArrow");
        var handler = arrow.AddComponent<Run.BonusArrowHandler>();
        handler.MoveAnim = arrow.AddComponent<Animator>();
        ArrowSweep.Author(handler.MoveAnim, left, -left, -10);
        return handler;
    }
}
