using System.Globalization;
using System.Numerics;
using Tumbleflight.Content.Heroes;
using Tumbleflight.Content.Sprites;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Run;

namespace Tumbleflight.Content.Screens;

/// <summary>The menu: the power meter, the play area, the try-a-skin and calendar buttons, and the upgrade cards.</summary>
public static class MenuScreen
{
    /// <summary>Start powers of the meter's zones, left to right; 100 is the perfect start.</summary>
    public static readonly int[] PowerZones = [25, 50, 75, 100, 75, 50, 25];

    public static void Create(Runtime runtime, UIController ui)
    {
        var menu = ui.MenuPanel.Transform;

        // The meter block: hidden while a feature panel covers the menu.
        var block = Ui.Element(runtime, "PowerMeterBlock", menu, new Vector2(0.5f, 0.606f), new Vector2(980, 300), Vector2.Zero);
        PanelClips.ShowHide(block.AddComponent<Animator>(), "null", "HideShop", startShown: true);
        ui.BonusRewardHandlerObj = block;
        var meter = Ui.Element(runtime, "PowerMeter", block.Transform, Ui.Centre, new Vector2(980, 300), Vector2.Zero);
        PanelClips.ShowHide(meter.AddComponent<Animator>(), "ShowObj", "HideObj", startShown: true);
        var back = Ui.Element(runtime, "PowerBack", meter.Transform, new Vector2(0.5f, 0.68f), new Vector2(960, 146), Vector2.Zero);
        Ui.Image(back, SpriteShape.RoundedRect, Ui.Ink.WithAlpha(0.45f), 40).RaycastTarget = false;
        // Low in the block, just over the zones: the hero stands right above the meter.
        var title = Ui.Label(runtime, "PowerTitle", meter.Transform, Ui.Top, new Vector2(600, 56), new Vector2(0, 61), "POWER", 50, Palette.Gold);
        title.ShadowColor = Ui.Ink.WithAlpha(0.4f);
        ui._bonusHandler = ZoneMeter.Create(runtime, meter.Transform, "Power", PowerZones, PowerColor, z => string.Create(CultureInfo.InvariantCulture, $"{z}%"), startZone: 0, rowY: 0.68f);

        var play = Ui.Element(runtime, "TaptoPlay", menu, new Vector2(0.5f, 0.725f), new Vector2(900, 180), Vector2.Zero);
        Ui.Image(play, SpriteShape.RoundedRect, Color.Clear);
        var playButton = play.AddComponent<Button>();
        playButton.OnClick += ui.StartGame;
        playButton.IsDefault = true;
        play.AddComponent<ButtonPress>();
        var tapText = Ui.Label(runtime, "TapText", play.Transform, Ui.Centre, new Vector2(900, 140), Vector2.Zero, "TAP TO PLAY", 100);
        tapText.ShadowColor = Ui.Ink.WithAlpha(0.45f);
        tapText.ShadowOffset = new Vector2(0, 8);
        PanelClips.Pulse(tapText.GameObject.AddComponent<Animator>());
        ui.TaptoPlay = play;

        // The offer breathes and its button swells under a finger: two objects, so the two scalings never fight.
        ui.TryNewBtn = Ui.PulsingHolder(runtime, "TryNewBtn", menu, MenuSlots.TryNew.Anchor, MenuSlots.Size, MenuSlots.TryNew.Offset);
        var tryFace = Ui.Button(runtime, "TryNewFace", ui.TryNewBtn.Transform, Ui.Centre, MenuSlots.Size, Vector2.Zero, Palette.Blue, "", 40, ui.ChooseSkinTry).Transform;
        ui.ImgHeroTrySkinBtn = Ui.Picture(runtime, "Portrait", tryFace, Ui.Centre, new Vector2(120, 120), Ui.FaceCentre(MenuSlots.Size), HeroPortraits.Of(0), Color.White);
        ui.ImgHeroTrySkinBtn.RaycastTarget = false;
        Ui.Picture(runtime, "TryVideoBadge", tryFace, Ui.TopRight, new Vector2(56, 56), new Vector2(-6, 6), SpriteShape.Video, Color.White).RaycastTarget = false;
        Ui.Label(runtime, "TryText", tryFace, Ui.Bottom, new Vector2(200, 50), new Vector2(0, 10), "TRY", 40).RaycastTarget = false;

        var daily = Ui.Button(runtime, "DailyBtn", menu, MenuSlots.Daily.Anchor, MenuSlots.Size, MenuSlots.Daily.Offset, Palette.Green, "", 40, () => ui.OpenDaily(true));
        Ui.Picture(runtime, "DailyIcon", daily.Transform, Ui.Centre, new Vector2(100, 100), Ui.FaceCentre(new Vector2(170, 170)), SpriteShape.Calendar, Color.White).RaycastTarget = false;
        Ui.Label(runtime, "DailyText", daily.Transform, Ui.Bottom, new Vector2(220, 50), new Vector2(0, 10), "DAILY", 40);

        UpgradeCards.Create(runtime, menu, ui);
    }

    // Green for the perfect start, warming to red towards the weak ends.
    private static Color PowerColor(int zone) => zone switch
    {
        100 => Palette.Green,
        >= 75 => Palette.Gold,
        >= 50 => Palette.Orange,
        _ => Palette.Red,
    };
}
