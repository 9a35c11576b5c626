/*
 * Buys a skin through the shop in a portrait and a landscape window and judges the result by the
 * saved values. The save is written first, holding exactly the skin's price in coins. The script
 * then taps through the purchase and dumps the store, which StoreDump reads back.
 */
using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Tests;

/// <summary>The skin shop in the window: open it from the menu, buy a skin, close it, and the hero wears it.</summary>
public class ShopWindowTests
{
    // Skin 5's price, so the purchase leaves nothing.
    private const int Price = 3000;

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void A_skin_bought_in_the_shop_is_worn_by_the_hero_after_closing_it(int width, int height)
    {
        // Put in front of each shot name, so both cases can copy their pictures into one folder
        // without overwriting each other.
        var size = FormattableString.Invariant($"{width}x{height}");
        var shots = new ScenarioShots();
        new ReturningPlayer { TutorialDone = true, Coins = Price }.WriteTo(shots.StorePath);
        shots.Wait(2.6).Step("tap MissionClose")
            .Wait(0.6).Shot($"{size}-menu")
            .Step("tap ShopButton")
            .Wait(1.5).Shot($"{size}-shop")
            .Step("tap ShopCard5/Buy")
            .Wait(0.5).Shot($"{size}-confirm")
            .Step("tap ShopConfirm")
            .Wait(1.2).Shot($"{size}-bought")
            .Step("tap ShopClose")
            .Wait(1.5).Shot($"{size}-closed")
            .DumpStore();
        var taken = shots.Run("--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture), "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var dump = File.ReadAllText(shots.DumpPath);
        Assert.Equal(1, StoreDump.Int(dump, "Skin5"));
        Assert.Equal(5, StoreDump.Int(dump, "CurSkin"));
        // 3000 coins less the price of 3000. A missing key reads as null and would fail here, so
        // the zero has to be stored.
        Assert.Equal(0, StoreDump.Int(dump, "MAIN_COINS"));
        Assert.NotNull(taken[$"{size}-closed"]);
    }
}
