/*
 * Builds the top bar once and hands its changing parts to the UIController: the level text, the
 * coin animator and the list of key images. The coin animator gets the counter's text, the icon as
 * its target and a template that makes one flying coin per call. The captions set here are
 * starting values.
 */
using System.Numerics;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;
using Tumbleflight.Engine.UI;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Content.Screens;

/// <summary>The bar over every screen: the level caption, the coin counter with its flying coins, and the keys bar.</summary>
public static class TopBarScreen
{
    public static void Create(Runtime runtime, Transform canvas, UIController ui)
    {
        // Fills the canvas, so the top and top-right anchors below refer to the canvas's own
        // edges.
        var bar = Ui.Fill(runtime, "TopBar", canvas).Transform;
        ui.LevelText = Ui.Label(runtime, "LevelCaption", bar, Ui.Top, new Vector2(440, 100), new Vector2(0, 80), "LEVEL 1", 72);
        ui.LevelText.ShadowColor = Ui.Ink.WithAlpha(0.4f);

        // Coin counter and keys bar share one right edge, 30 px in from the window's; the counter
        // is wide enough for a seven-digit balance beside its coin.
        var counter = Ui.Element(runtime, "CoinCounter", bar, Ui.TopRight, new Vector2(330, 90), new Vector2(-195, 80));
        // Half of 330 taken from the offset of 195 leaves the shared margin of 30. The keys bar
        // gets there with 155 less half of 250.
        Ui.Image(counter, SpriteShape.RoundedRect, Palette.HudBacking, 45);
        var icon = Ui.Picture(runtime, "CoinIcon", counter.Transform, new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(36, 0), SpriteShape.Coin, Palette.Gold);
        icon.Accent = Palette.GoldRim;
        var text = Ui.Label(runtime, "CoinText", counter.Transform, Ui.Centre, new Vector2(220, 80), new Vector2(48, 0), "0", 44);
        var coins = counter.AddComponent<CoinAnimManager>();
        coins.coinUIText = text;
        coins.target = icon.Transform;
        coins.maxCoins = 24;
        coins.minAnimDuration = 0.5f;
        coins.maxAnimDuration = 1.1f;
        coins.easeType = Ease.InOutQuad;
        coins.spread = 120f;
        // A recipe, not a coin: the lambda builds a fresh object whenever the template is
        // instantiated, using the runtime passed in and not the outer one.
        coins.animatedCoinTemplate = new Template("FlyingCoin", r =>
        {
            var coin = new GameObject(r, "FlyingCoin");
            coin.AddComponent<RectTransform>().SetAnchor(Ui.TopLeft, new Vector2(64, 64), Vector2.Zero, new Vector2(0.5f, 0.5f));
            var image = Ui.Image(coin, SpriteShape.Coin, Palette.Gold);
            image.Accent = Palette.GoldRim;
            // A coin in flight must not catch taps meant for the controls beneath it.
            image.RaycastTarget = false;
            return coin;
        });
        ui.coinAnimManager = coins;

        // Spans 140 to 216 from the top, 15 below the counter, which ends at 125.
        var keysBar = Ui.Element(runtime, "KeysBar", bar, Ui.TopRight, new Vector2(250, 76), new Vector2(-155, 178));
        Ui.Image(keysBar, SpriteShape.RoundedRect, Palette.HudBacking, 38);
        var keys = keysBar.Transform;
        for (var i = 0; i < 3; i++)
        {
            // The faint slot lies exactly under the gold key made next, so switching the key off
            // leaves an empty slot showing. Centres at 50, 125 and 200 leave 17 free at both ends
            // of the 250 wide bar.
            Ui.Picture(runtime, $"KeySlot{i}", keys, new Vector2(0, 0.5f), new Vector2(66, 66), new Vector2(50 + (i * 75), 0), SpriteShape.Key, Color.White.WithAlpha(0.3f));
            var key = Ui.Picture(runtime, $"Key{i}", keys, new Vector2(0, 0.5f), new Vector2(66, 66), new Vector2(50 + (i * 75), 0), SpriteShape.Key, Palette.Gold);
            key.Accent = Palette.GoldRim;
            // Appends to a list the controller must already hold. If it starts empty, index 0 is
            // the leftmost key.
            ui.listKeyImg.Add(key.GameObject);
        }
    }
}
