/*
 * Builds the row of upgrade cards near the bottom of the menu. Create makes the grid, calls Card
 * once per upgrade with its icon, offset and purchase callback, and stores the returned level and
 * price labels on the UIController, through which they can be updated later. Card stacks its
 * alternative states in the same place, so showing another state means switching objects on or
 * off, not rebuilding.
 */
using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Content;

/// <summary>The three upgrade cards, each built in the order of <see cref="UpgradeCardLayout"/>, which the card display reads by.</summary>
public static class UpgradeCards
{

    public static void Create(Runtime runtime, Transform menu, UIController ui)
    {
        // The centre sits 230 above the menu's bottom edge, so the grid spans 40 to 420 above it.
        var grid = Ui.Element(runtime, "UpgradeGrid", menu, Ui.Bottom, new Vector2(1020, 380), new Vector2(0, -230));
        ui.UpgradeGrid = grid;
        (ui.TextLevelImpact, ui.TextPriceLevelImpact) = Card(runtime, grid.Transform, "Impact", "IMPACT", SpriteShape.Bolt, -340, ui.UpgradeImpact);
        (ui.TextLevelFlying, ui.TextPriceLevelFlying) = Card(runtime, grid.Transform, "Flying", "FLYING", SpriteShape.Feather, 0, ui.UpgradeFlying);
        (ui.TextLevelBonus, ui.TextPriceLevelBonus) = Card(runtime, grid.Transform, "Bonus", "BONUS", SpriteShape.Coin, 340, ui.UpgradeBonus);
    }

    /// <summary>
    /// Offset x is from the grid's centre: cards 320 wide at -340, 0 and 340 leave gaps of 20 and
    /// span -500 to 500 of the grid's 1020.
    /// </summary>
    private static (Text Level, Text Price) Card(Runtime runtime, Transform grid, string name, string title, Sprite icon, float x, Action buy)
    {
        var size = new Vector2(320, 380);
        // Made before the card, so that the card draws over it.
        Ui.Shadow(runtime, $"{name}Shadow", grid, Ui.Centre, size, new Vector2(x, -8), 40);
        var card = Ui.Element(runtime, $"{name}Card", grid, Ui.Centre, size, new Vector2(x, 0));
        Ui.Image(card, SpriteShape.RoundedRect, Palette.Card, 40);
        var t = card.Transform;

        Ui.Picture(runtime, "Icon", t, Ui.Top, new Vector2(100, 100), new Vector2(0, 70), icon, Palette.Gold).InSlot(UpgradeCardLayout.Icon);
        Ui.Label(runtime, "Name", t, Ui.Top, new Vector2(300, 60), new Vector2(0, 150), title, 44, Ui.Ink).InSlot(UpgradeCardLayout.Name);

        // The caption is empty because the face gets two layers of its own below: the maxed text
        // and the price group.
        var coinBuy = Ui.Button(runtime, "BuyCoins", t, Ui.Bottom, new Vector2(260, 90), new Vector2(0, -60), Palette.Green, "", 40, buy).InSlot(UpgradeCardLayout.BuyCoins);
        // It spends: from the keys, the first press only selects it.
        coinBuy.AsksSecondKeyPress = true;
        // A maxed upgrade hides the price group and uncovers the caption under it.
        var buySize = new Vector2(260, 90);
        var face = Ui.FaceCentre(buySize);
        Ui.Label(runtime, "MaxText", coinBuy.Transform, Ui.Centre, buySize, face, "MAXED", 40);
        // Growing the height by twice the face offset keeps the group's top on the button's top
        // edge: with an offset of -5 it is 80 high and spans -45 to 35, leaving the lowest 10 of
        // the button uncovered.
        var priceGroup = Ui.Element(runtime, "PriceGroup", coinBuy.Transform, Ui.Centre, new Vector2(buySize.X, buySize.Y + (2 * face.Y)), face);
        // Same green and corner radius as the button, so the group hides the caption beneath
        // without showing as a separate patch.
        Ui.Image(priceGroup, SpriteShape.RoundedRect, Palette.Green, buySize.Y * 0.3f);
        Ui.Picture(runtime, "PriceCoin", priceGroup.Transform, new Vector2(0, 0.5f), new Vector2(54, 54), new Vector2(50, 0), SpriteShape.Coin, Palette.Gold).Accent = Palette.GoldRim;
        // Shifted right to clear the coin: the coin spans 23 to 77 from the left edge, this box 80
        // to 250.
        var price = Ui.Label(runtime, "PriceText", priceGroup.Transform, Ui.Centre, new Vector2(170, 70), new Vector2(35, 0), "150", 44);

        var levelGroup = Ui.Element(runtime, "LevelGroup", t, Ui.Top, new Vector2(300, 60), new Vector2(0, 205)).InSlot(UpgradeCardLayout.LevelGroup);
        // This box and the caption's meet around the centre with a gap of 8, aligned toward each
        // other, so a longer number grows to the right without moving the caption.
        var level = Ui.Label(runtime, "LevelText", levelGroup.Transform, Ui.Centre, new Vector2(150, 60), new Vector2(79, 0), "1", 46, Ui.Ink, TextAlign.Left);
        var lv = Ui.Label(runtime, "LevelCaption", levelGroup.Transform, Ui.Centre, new Vector2(150, 60), new Vector2(-79, 0), "LV", 36, Ui.Ink.WithAlpha(0.55f), TextAlign.Right);
        lv.OutlineColor = Color.Clear;

        var pips = Ui.Element(runtime, "Pips", t, Ui.Top, new Vector2(260, 30), new Vector2(0, 250)).InSlot(UpgradeCardLayout.Pips).Transform;
        for (var i = 0; i < 5; i++)
        {
            // Centres step by 52 from -104 to 104, so pips 40 wide stand 12 apart.
            var pip = Ui.Picture(runtime, $"Pip{i}", pips, Ui.Centre, new Vector2(40, 22), new Vector2(-104 + (i * 52), 0), SpriteShape.RoundedRect, Ui.Ink.WithAlpha(0.2f), 11);
            // The lit look is a child covering the dim pip, so lighting a pip only means
            // activating this object.
            var lit = Ui.Picture(runtime, "Lit", pip.Transform, Ui.Centre, new Vector2(40, 22), Vector2.Zero, SpriteShape.RoundedRect, Palette.Green, 11).InSlot(UpgradeCardLayout.PipLit);
            lit.GameObject.SetActive(false);
        }

        // Same anchor, size and offset as the coin button and made later, so the offer covers it
        // when active.
        var offer = Ui.PulsingHolder(runtime, "VideoOfferPulse", t, Ui.Bottom, new Vector2(260, 90), new Vector2(0, -60)).InSlot(UpgradeCardLayout.VideoOffer);
        // Shares its callback with the coin button, and the callback gets no argument saying which
        // was pressed: whatever handles it must work out how the upgrade is paid for.
        var video = Ui.Button(runtime, "VideoOffer", offer.Transform, Ui.Centre, new Vector2(260, 90), Vector2.Zero, Palette.Purple, "FREE", 40, buy);
        Ui.Picture(runtime, "VideoBadge", video.Transform, new Vector2(0, 0.5f), new Vector2(54, 54), new Vector2(44, face.Y), SpriteShape.Video, Color.White);
        // Switching off the holder hides the button and its badge together.
        offer.SetActive(false);
        return (level, price);
    }
}
