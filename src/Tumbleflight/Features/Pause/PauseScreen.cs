/*
 * Builds the pause control and the pause panel and wires both to one PauseMenu, which does the
 * work at run time. The control sits inside GamePanel, while the panel hangs under a full-size
 * layer that also carries the menu. Presses call the menu's Pause, Resume and Restart, and the
 * menu in turn switches the control and the panel on and off.
 */
using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Features.Pause;

/// <summary>The pause control in the in-run display and the pause panel over every other screen.</summary>
public static class PauseScreen
{
    public static PauseMenu Create(Runtime runtime, Transform canvas, UIController ui)
    {
        // The menu lives on this layer, not on the panel, because its Update must keep running
        // while the panel is hidden.
        var layer = Ui.Fill(runtime, "PauseLayer", canvas);
        var menu = layer.AddComponent<PauseMenu>();
        menu._uiController = ui;

        // Top-left: the caption holds the centre and the coins the right.
        var size = new Vector2(120, 120);
        var button = Ui.Button(runtime, "PauseButton", ui.GamePanel.Transform, Ui.TopLeft, size, new Vector2(95, 80), Palette.Blue, "", 40, menu.Pause);
        var face = Ui.FaceCentre(size);
        // Bars 18 wide centred at -14 and 14 leave a gap of 10, from -5 to 5.
        foreach (var x in new[] { -14f, 14f })
            Ui.Picture(runtime, "PauseBar", button.Transform, Ui.Centre, new Vector2(18, 54), new Vector2(x, face.Y), SpriteShape.RoundedRect, Engine.Rendering.Color.White, 9).RaycastTarget = false;
        // PauseMenu.Update shows it once a run can be paused.
        button.GameObject.SetActive(false);
        menu.PauseButton = button.GameObject;

        var panel = Ui.Fill(runtime, "PausePanel", layer.Transform);
        Ui.Image(panel, SpriteShape.Rect, Palette.Dim);
        var cardSize = new Vector2(760, 720);
        var card = PanelChrome.Build(runtime, panel.Transform, new PanelFrame("Pause", cardSize) { HeaderColor = null }).Card.GameObject;
        var title = Ui.Label(runtime, "PauseTitle", card.Transform, Ui.Top, new Vector2(600, 120), new Vector2(0, 110), "PAUSED", 90, Ui.Ink);
        title.OutlineColor = Engine.Rendering.Color.Clear;
        title.ShadowColor = Ui.Ink.WithAlpha(0.2f);
        var resume = Ui.Back(Ui.Button(runtime, "ResumeButton", card.Transform, Ui.Centre, new Vector2(520, 150), new Vector2(0, 20), Palette.Green, "RESUME", 64, menu.Resume));
        resume.IsDefault = true;
        Ui.Button(runtime, "RestartButton", card.Transform, Ui.Centre, new Vector2(520, 150), new Vector2(0, 210), Palette.Red, "RESTART", 64, menu.Restart);
        panel.SetActive(false);
        menu.PausePanel = panel;
        return menu;
    }
}
