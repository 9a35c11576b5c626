/*
 * Builds the end panel's controls once, inside the EndGamePanel already stored on the
 * UIController, and writes the texts, images and button groups back to that controller for later
 * updates. Rows hang from the card's top edge by the offset of their centre, so changing one
 * height means checking its neighbours. RewardLine builds the two counted rows, ZoneMeter the
 * multiplier row, and EndCardFit resizes the finished card when the video offer is withdrawn.
 */
using System.Globalization;
using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Content.Screens;

/// <summary>
/// The end-of-run panel: the ribbon, the distance flown against the finish, the reward and bonus
/// lines, the multiplier meter, the video and plain collects, and restart.
/// </summary>
public static class EndScreen
{
    /// <summary>Reward multipliers of the end-of-run arrow's zones.</summary>
    public static readonly int[] RewardZones = [2, 3, 5, 3, 2];

    /// <summary>
    /// Needs ui.EndGamePanel to be set already, and expects the controller's collect and restart
    /// handlers to be there for the buttons to call.
    /// </summary>
    public static void Create(Runtime runtime, UIController ui)
    {
        var end = ui.EndGamePanel.Transform;
        Ui.Image(end.GameObject, SpriteShape.Rect, Palette.Dim);
        var cardSize = new Vector2(960, 1300);
        // Made before the card so that it is drawn behind it. It takes the same size and offset,
        // and EndCardFit later keeps the height difference between the two.
        var shadow = Ui.Shadow(runtime, "EndCardShadow", end, Ui.Centre, cardSize, new Vector2(0, 40), 60);
        var card = Ui.Element(runtime, "EndCard", end, Ui.Centre, cardSize, new Vector2(0, 40)).Transform;
        Ui.Image(card.GameObject, SpriteShape.RoundedRect, Palette.Card, 60);

        // Two looks of one shape that differ in colour, ready to be swapped on the ribbon image,
        // which itself starts out green with an empty caption.
        ui.RibbonWin = new SpriteLook(SpriteShape.Ribbon, Palette.Green);
        ui.RibbonFail = new SpriteLook(SpriteShape.Ribbon, Palette.Red);
        ui.RibbonImg = Ui.Picture(runtime, "Ribbon", card, Ui.Top, new Vector2(860, 200), new Vector2(0, 20), SpriteShape.Ribbon, Palette.Green);
        // Lets the ribbon stretch to the full 860 by 200 instead of keeping its own proportions.
        ui.RibbonImg.PreserveAspect = false;
        ui.RibbonText = Ui.Label(runtime, "RibbonText", card, Ui.Top, new Vector2(560, 120), new Vector2(0, 10), "", 80);

        // The counted distance and the finish distance meet at the card's centre line.
        ui.DistanceEndGameText = Ui.Label(runtime, "EndDistanceText", card, Ui.Top, new Vector2(400, 110), new Vector2(-200, 195), "0", 96, Ui.Ink, TextAlign.Right);
        // Dark on dark blurs at this size; a soft drop shadow reads cleaner than an outline.
        ui.DistanceEndGameText.OutlineColor = Color.Clear;
        ui.DistanceEndGameText.ShadowColor = Ui.Ink.WithAlpha(0.2f);
        ui.DistanceLevelEndGameText = Ui.Label(runtime, "EndFinishText", card, Ui.Top, new Vector2(400, 110), new Vector2(205, 205), "", 64, Ui.Ink.WithAlpha(0.6f), TextAlign.Left);
        ui.DistanceLevelEndGameText.OutlineColor = Color.Clear;
        ui.DistanceSliderEndGame = Ui.Bar(runtime, "EndDistanceSlider", card, Ui.Top, new Vector2(780, 54), new Vector2(0, 285), Ui.Ink.WithAlpha(0.18f), Palette.Green);

        // Passed as out arguments, so RewardText and BonusText must stay fields: C# does not
        // accept a property there. The rows are 80 high with centres 90 apart, which leaves 10
        // between them (345 to 425, then 435 to 515).
        RewardLine(runtime, card, "Reward", "REWARD", 385, out ui.RewardText);
        RewardLine(runtime, card, "Bonus", "BONUS", 475, out ui.BonusText);

        var multiplier = Ui.Element(runtime, "RewardMeter", card, Ui.Top, new Vector2(900, 240), new Vector2(0, 635));
        // Five zones of 130 make a row 650 wide. The arrow starts over the left x2 zone at -260,
        // and the sweep is authored from there to 260. A zone's number picks its colour and
        // caption and is also stored as its multiplier, so a new value in RewardZones needs a look
        // at the colour choice, where anything but 5 and 3 turns blue.
        ui._bonusHandlerEndGame = ZoneMeter.Create(runtime, multiplier.Transform, "Reward", RewardZones, z => z == 5 ? Palette.Green : z == 3 ? Palette.Gold : Palette.Blue, z => string.Create(CultureInfo.InvariantCulture, $"x{z}"), startZone: 0, rowY: 0.6f);

        // The multiplied total follows the arrow, right under its zones.
        var totalRow = Ui.Element(runtime, "MultipliedTotal", card, Ui.Top, new Vector2(400, 90), new Vector2(0, 800));
        Ui.Picture(runtime, "TotalCoin", totalRow.Transform, new Vector2(0, 0.5f), new Vector2(76, 76), new Vector2(150, 0), SpriteShape.Coin, Palette.Gold).Accent = Palette.GoldRim;
        ui.TotalAdsFreeText = Ui.Label(runtime, "TotalAdsFreeText", totalRow.Transform, Ui.Centre, new Vector2(260, 90), new Vector2(135, 0), "0", 72, Palette.Gold, TextAlign.Left);

        var claimSize = new Vector2(640, 170);
        // The group element wraps the real button. EndCardFit sits on this wrapper and takes its
        // being switched off as the offer withdrawn, so hiding just the inner button would not
        // close up the card.
        var claim = Ui.Element(runtime, "BtnClaim", card, Ui.Top, claimSize, new Vector2(0, 960));
        ui.BtnClaim = claim.AddComponent<ButtonGroup>();
        claim.AddComponent<PulsingButtonAnimator>().pulseOnAwake = true; // the video offer breathes
        var video = Ui.Button(runtime, "CollectVideo", claim.Transform, Ui.Centre, claimSize, Vector2.Zero, Palette.Green, "", 60, ui.CollectByAds);
        // Gives the height at which the badge, coin and amount are centred on the button; its X is
        // not used.
        var face = Ui.FaceCentre(claimSize);
        var badge = Ui.Element(runtime, "VideoBadge", video.Transform, new Vector2(0, 0.5f), new Vector2(120, 120), new Vector2(90, face.Y));
        Ui.Image(badge, SpriteShape.Circle, Ui.Ink.WithAlpha(0.25f)).RaycastTarget = false;
        Ui.Picture(runtime, "VideoIcon", badge.Transform, Ui.Centre, new Vector2(80, 80), Vector2.Zero, SpriteShape.Video, Color.White).RaycastTarget = false;
        Ui.Picture(runtime, "ClaimCoin", video.Transform, Ui.Centre, new Vector2(80, 80), new Vector2(-40, face.Y), SpriteShape.Coin, Palette.Gold).Accent = Palette.GoldRim;
        // Left-aligned from 10 (160 less half of 300), just right of the coin, which ends at 0. A
        // longer amount grows to the right and never moves the coin. The plain collect below keeps
        // the same gap of 10.
        ui.TotalAdsText = Ui.Label(runtime, "TotalAdsText", video.Transform, Ui.Centre, new Vector2(300, 110), new Vector2(160, face.Y), "0", 76, align: TextAlign.Left);
        ui.PosAds = video.Transform;

        var collectSize = new Vector2(440, 124);
        var collect = Ui.Element(runtime, "BtnCollect", card, Ui.Top, collectSize, new Vector2(0, 1140));
        ui.BtnCollect = collect.AddComponent<ButtonGroup>();
        var plain = Ui.Button(runtime, "CollectPlain", collect.Transform, Ui.Centre, collectSize, Vector2.Zero, Palette.Blue, "", 52, ui.CollectNormal);
        var plainFace = Ui.FaceCentre(collectSize);
        Ui.Picture(runtime, "PlainCoin", plain.Transform, Ui.Centre, new Vector2(60, 60), new Vector2(-30, plainFace.Y), SpriteShape.Coin, Palette.Gold).Accent = Palette.GoldRim;
        ui.TotalText = Ui.Label(runtime, "TotalText", plain.Transform, Ui.Centre, new Vector2(200, 90), new Vector2(110, plainFace.Y), "0", 56, align: TextAlign.Left);
        ui.PosNormal = plain.Transform;

        // With nothing earned there is no video to offer: the card closes up around the plain collect.
        var fit = claim.AddComponent<EndCardFit>();
        // EndCardFit uses these references as soon as it is enabled, so they must be set before
        // the panel is first shown.
        fit.Card = card.GameObject.GetComponent<RectTransform>()!;
        fit.Shadow = shadow.GetComponent<RectTransform>()!;
        fit.Meter = multiplier;
        fit.Collect = collect.GetComponent<RectTransform>()!;
        // The first number is the card's height, the second the collect button's centre from the
        // card's top. The button is 124 high, so it ends at 1202 of 1300.
        fit.WithVideo = (cardSize.Y, 1140);
        // Here the button spans 578 to 702: clear of the bonus line, which ends at 515, and again
        // 98 above the card's lower edge, as with the video. Change one number of the pair and the
        // other has to follow.
        fit.WithoutVideo = (800, 640);

        // Hangs from the panel, not the card, so it stays put when the card shrinks. Its lower
        // edge stands 35 above the panel's.
        Ui.Button(runtime, "RestartBtn", end, Ui.Bottom, new Vector2(440, 140), new Vector2(0, -105), Palette.Red, "RESTART", 60, ui.RestartBtn);
    }

    // A caption on the left and its counted value on the right, on a faint strip.
    private static void RewardLine(Runtime runtime, Transform card, string name, string caption, float y, out Text value)
    {
        var line = Ui.Element(runtime, $"{name}Line", card, Ui.Top, new Vector2(760, 80), new Vector2(0, y));
        Ui.Image(line, SpriteShape.RoundedRect, Ui.Ink.WithAlpha(0.07f), 40).RaycastTarget = false;
        Ui.Label(runtime, $"{name}Caption", line.Transform, Ui.Centre, new Vector2(400, 70), new Vector2(-150, 0), caption, 52, Ui.Ink, TextAlign.Left);
        // Anchored to the strip's right end, which puts its left edge at 292 from the centre line;
        // the value, aligned right, ends at 265.
        Ui.Picture(runtime, $"{name}Coin", line.Transform, new Vector2(1, 0.5f), new Vector2(56, 56), new Vector2(-60, 0), SpriteShape.Coin, Palette.Gold).Accent = Palette.GoldRim;
        value = Ui.Label(runtime, $"{name}Text", line.Transform, Ui.Centre, new Vector2(300, 70), new Vector2(115, 0), "0", 60, Palette.Gold, TextAlign.Right);
    }
}
