using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Heroes;
using Tumbleflight.Services;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Content;

/// <summary>
/// The local ad's full screen: a canvas above every other, a short promotion for the hero skins,
/// the countdown to the reward and the close control. It outlives a scene load, as a real ad does.
/// </summary>
public static class AdOverlayUi
{
    /// <summary>Above the game's canvases, so the ad draws last and takes every tap.</summary>
    public const int SortOrder = 1000;

    private static readonly Color Night = Color.Hex("#141433F2");
    private static readonly Color Card = Color.Hex("#2B2D6E");

    public static AdOverlay Create(Runtime runtime, float countdownSeconds)
    {
        AdOverlay overlay;
        using (runtime.Construct())
        {
            var root = new GameObject(runtime, "AdOverlay");
            root.AddComponent<Canvas>().SortOrder = SortOrder;
            root.AddComponent<RectTransform>();
            runtime.DontDestroyOnLoad(root);
            overlay = root.AddComponent<AdOverlay>();
            overlay.remaining = countdownSeconds;

            var backdrop = Ui.Fill(runtime, "AdBackdrop", root.Transform);
            Ui.Image(backdrop, SpriteShape.Rect, Night);

            var cardSize = new Vector2(860, 1180);
            Ui.Shadow(runtime, "AdShadow", root.Transform, Ui.Centre, cardSize, new Vector2(0, 40), 60);
            var card = Ui.Element(runtime, "AdCard", root.Transform, Ui.Centre, cardSize, new Vector2(0, 40));
            Ui.Image(card, SpriteShape.RoundedRect, Card, 60);
            Ui.Label(runtime, "AdTitle", card.Transform, Ui.Top, new Vector2(780, 110), new Vector2(0, 110), "NEW HEROES!", 96, Palette.Gold);
            Ui.Label(runtime, "AdTagline", card.Transform, Ui.Top, new Vector2(780, 80), new Vector2(0, 210), "Nine skins to fly in", 52);

            var stage = Ui.Element(runtime, "AdStage", card.Transform, Ui.Centre, new Vector2(700, 560), new Vector2(0, -20));
            Ui.Image(stage, SpriteShape.Circle, Color.White.WithAlpha(0.1f)).RaycastTarget = false;
            var portrait = Ui.Picture(runtime, "AdPortrait", stage.Transform, Ui.Centre, new Vector2(420, 420), new Vector2(-60, 0), HeroPortraits.Of(0), Color.White);
            portrait.RaycastTarget = false;
            overlay.Portrait = portrait;
            overlay.Heroes = HeroPortraits.All;
            var coin = Ui.Picture(runtime, "AdCoin", stage.Transform, Ui.Centre, new Vector2(150, 150), new Vector2(230, 140), SpriteShape.Coin, Palette.Gold);
            coin.RaycastTarget = false;
            overlay.Coin = coin.RectTransform;

            Ui.Button(runtime, "AdPromo", card.Transform, Ui.Bottom, new Vector2(600, 150), new Vector2(0, -130), Palette.Green, "PLAY NOW", 64, overlay.Click);

            // The countdown and the close stand in the band between the top bar (down to 216) and the
            // card (from 410), flush with the card's sides: clear of the level caption, coins and keys.
            var countdown = Ui.Element(runtime, "AdCountdownPill", root.Transform, Ui.Top, new Vector2(480, 110), new Vector2(-190, 312));
            Ui.Image(countdown, SpriteShape.RoundedRect, Color.Black.WithAlpha(0.45f), 55).RaycastTarget = false;
            overlay.CountdownText = Ui.Label(runtime, "AdCountdown", countdown.Transform, Ui.Centre, new Vector2(460, 100), Vector2.Zero, AdOverlay.CountdownCaption(countdownSeconds), 54);

            var close = Ui.Back(Ui.Button(runtime, "AdClose", root.Transform, Ui.Top, new Vector2(120, 120), new Vector2(370, 312), Color.Hex("#6C6F93"), "", 40, overlay.Close));
            Ui.Picture(runtime, "AdCloseCross", close.Transform, Ui.Centre, new Vector2(56, 56), Ui.FaceCentre(new Vector2(120, 120)), SpriteShape.Cross, Color.White).RaycastTarget = false;
        }

        return overlay;
    }
}
