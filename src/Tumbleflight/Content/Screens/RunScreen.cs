using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Content.Screens;

/// <summary>The in-run display: the distance bar, the steering joystick and the perfect-start label.</summary>
public static class RunScreen
{
    public static void Create(Runtime runtime, UIController ui)
    {
        var game = ui.GamePanel.Transform;

        // Under the keys bar, so the top-right corner stays readable during the flight.
        var barGroup = Ui.Element(runtime, "DistanceBar", game, Ui.Top, new Vector2(900, 120), new Vector2(0, 300));
        PanelClips.ShowHide(barGroup.AddComponent<Animator>(), "ShowObj", "HideObj", startShown: false);
        ui.DistanceSlider = Ui.Bar(runtime, "DistanceSlider", barGroup.Transform, Ui.Centre, new Vector2(760, 70), new Vector2(-20, 0), Palette.HudBacking, Palette.Green);
        ui.PlayerDistanceText = Ui.Label(runtime, "DistanceText", barGroup.Transform, Ui.Centre, new Vector2(400, 70), new Vector2(-20, 0), "0M", 54);
        var flag = Ui.Picture(runtime, "FinishFlag", barGroup.Transform, new Vector2(1, 0.5f), new Vector2(96, 96), new Vector2(-48, 0), SpriteShape.Target, Color.White);
        flag.Accent = Palette.Red;

        var stickArea = Ui.Element(runtime, "JoystickArea", game, new Vector2(0.5f, 0.72f), new Vector2(1080, 1000), Vector2.Zero);
        var baseGo = Ui.Element(runtime, "StickBase", stickArea.Transform, Ui.Centre, new Vector2(260, 260), Vector2.Zero);
        Ui.Image(baseGo, SpriteShape.Circle, Color.White.WithAlpha(0.25f)).RaycastTarget = false;
        var knob = Ui.Element(runtime, "StickKnob", baseGo.Transform, Ui.Centre, new Vector2(120, 120), Vector2.Zero);
        Ui.Image(knob, SpriteShape.Circle, Color.White.WithAlpha(0.7f)).RaycastTarget = false;
        var stick = stickArea.AddComponent<Joystick>();
        stick.Background = baseGo.GetComponent<RectTransform>();
        stick.Handle = knob.GetComponent<RectTransform>();
        ui._joystick = stick;

        // The coins of a perfect start fly from the label's coin (first child's second child). The label
        // stands high, over the sky above the hero, and its coin at its right end, so the coins rise
        // to the counter beside the words, never through them (they leave from anywhere within
        // the counter's spread either side of the coin).
        var perfect = Ui.Element(runtime, "PerfectText", game, new Vector2(0.5f, 0.22f), new Vector2(900, 160), Vector2.Zero);
        var pop = perfect.AddComponent<Animator>();
        pop.UpdateMode = UpdateMode.UnscaledTime;
        PanelClips.Pop(pop);
        var row = Ui.Element(runtime, "PerfectRow", perfect.Transform, Ui.Centre, new Vector2(900, 160), Vector2.Zero);
        var label = Ui.Label(runtime, "PerfectLabel", row.Transform, Ui.Centre, new Vector2(500, 130), new Vector2(-150, 0), "PERFECT!", 104, Palette.Gold);
        label.ShadowColor = Ui.Ink.WithAlpha(0.45f);
        label.ShadowOffset = new Vector2(0, 8);
        var coin = Ui.Picture(runtime, "PerfectCoin", row.Transform, Ui.Centre, new Vector2(96, 96), new Vector2(290, 0), SpriteShape.Coin, Palette.Gold);
        coin.Accent = Palette.GoldRim;
        coin.RaycastTarget = false;
        var bonus = Ui.Label(runtime, "PerfectBonus", row.Transform, Ui.Centre, new Vector2(200, 60), new Vector2(290, 75), "+" + UIController.PerfectStartBonus.ToString(System.Globalization.CultureInfo.InvariantCulture), 48, Palette.Gold);
        bonus.ShadowColor = Ui.Ink.WithAlpha(0.45f);
        ui.perfectText = perfect;
    }
}
