using System.Globalization;
using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Content.Screens;

/// <summary>The menu: the power meter, the play area and the upgrade cards; the features add their round buttons.</summary>
public static class MenuScreen
{
    /// <summary>Start powers of the meter's zones, left to right; 100 is the perfect start.</summary>
    public static readonly int[] PowerZones = [25, 50, 75, 100, 75, 50, 25];

    /// <param name="buttons">Builds the feature buttons that stand among the menu's own controls, drawn between the play area and the upgrade cards.</param>
    public static void Create(Runtime runtime, UIController ui, Action buttons)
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

        buttons();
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
