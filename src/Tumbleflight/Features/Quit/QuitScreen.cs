/*
 * Builds the quit question and connects it to a QuitPrompt. The prompt sits on a layer that stays
 * active and opens the panel when a back press goes unclaimed; the two buttons call its Leave and
 * Stay.
 */
using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Features.Quit;

/// <summary>The small "quit the game?" panel over the menu; Backspace or B on the menu opens it.</summary>
public static class QuitScreen
{
    public static QuitPrompt Create(Runtime runtime, Transform canvas, UIController ui)
    {
        // QuitPrompt subscribes to BackUnclaimed in OnEnable and drops it in OnDisable, so on the
        // hidden panel itself it would never hear the press that opens it.
        var layer = Ui.Fill(runtime, "QuitLayer", canvas);
        var prompt = layer.AddComponent<QuitPrompt>();
        prompt._uiController = ui;

        var panel = Ui.Fill(runtime, "QuitPanel", layer.Transform);
        Ui.Image(panel, SpriteShape.Rect, Palette.Dim);
        var cardSize = new Vector2(820, 560);
        var card = PanelChrome.Build(runtime, panel.Transform, new PanelFrame("Quit", cardSize) { HeaderColor = null }).Card.GameObject;
        var title = Ui.Label(runtime, "QuitTitle", card.Transform, Ui.Top, new Vector2(720, 120), new Vector2(0, 150), "QUIT THE GAME?", 80, Ui.Ink);
        title.OutlineColor = Engine.Rendering.Color.Clear;
        title.ShadowColor = Ui.Ink.WithAlpha(0.2f);
        // Centres at -185 and 185 with a width of 320 leave 50 between the two buttons.
        Ui.Button(runtime, "QuitConfirm", card.Transform, Ui.Bottom, new Vector2(320, 140), new Vector2(-185, -120), Palette.Red, "QUIT", 60, prompt.Leave);
        var stay = Ui.Back(Ui.Button(runtime, "QuitCancel", card.Transform, Ui.Bottom, new Vector2(320, 140), new Vector2(185, -120), Palette.Green, "STAY", 60, prompt.Stay));

        // Staying is the safe answer: the focus starts on it.
        stay.IsDefault = true;
        panel.SetActive(false);
        prompt.QuitPanel = panel;
        return prompt;
    }
}
