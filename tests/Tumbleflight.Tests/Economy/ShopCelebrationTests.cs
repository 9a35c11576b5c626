using Tumbleflight.Economy;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Heroes;
using Tumbleflight.Progress;

namespace Tumbleflight.Tests.Economy;

/// <summary>A hero becoming the player's in the shop: its moment, and nothing lost or paid twice when the shop goes mid-way.</summary>
public sealed class ShopCelebrationTests
{
    private const int Skin = 3;

    private static string? Dance(ShopFixture f) => f.Shop._skin!._animator!.CurrentStateName;

    private static string? Ribbon(ShopFixture f) => f.Shop.celebration!.CurrentStateName;

    // Bought with the whole price, or unlocked by the third video: the preview breaks into another
    // dance under confetti and the ribbon, drawing nothing from the run's numbers. A purchase the
    // coins do not cover celebrates nothing.
    [Theory]
    [InlineData("coins", true)]
    [InlineData("videos", true)]
    [InlineData("short", false)]
    public void A_new_hero_dances_under_confetti_and_the_ribbon(string way, bool celebrates)
    {
        var price = HeroPreviews.Prices[Skin];
        using var f = new ShopFixture(coins: way == "short" ? price - 1 : price);
        f.Tap($"ShopCard{Skin}/Select");
        var before = Dance(f);
        var draws = f.Run.Runtime.Random.Samples;
        if (way == "videos")
        {
            f.Tap("ShopCancel");
            f.WatchVideo(Skin);
            f.WatchVideo(Skin);
            Assert.Equal("Hidden", Ribbon(f));
            f.WatchVideo(Skin);
        }
        else
        {
            f.Tap("ShopConfirm");
        }

        Assert.Equal(celebrates ? "Show" : "Hidden", Ribbon(f));
        Assert.Equal(celebrates ? f.Shop.confetti!.Pieces.Count : 0, f.Shop.confetti!.Flying);
        Assert.StartsWith(CharacterInfo.DanceStatePrefix, Dance(f));
        if (way == "coins")
        {
            // The same preview breaks into another dance (a video reward shows the skin afresh first).
            Assert.NotEqual(before, Dance(f));
            Assert.Equal(draws, f.Run.Runtime.Random.Samples);
        }
    }

    // The purchase is whole before the moment starts: whatever takes the shop away mid-way keeps
    // the hero bought once, and the shop opened again shows it owned and chosen, with no ribbon.
    [Theory]
    [MemberData(nameof(Rewards.ClosedMidPayoutTests.Closers), MemberType = typeof(Rewards.ClosedMidPayoutTests))]
    public void A_shop_closed_mid_celebration_keeps_the_hero_bought_once(string how)
    {
        var price = HeroPreviews.Prices[Skin];
        using var f = new ShopFixture(coins: price + 100);
        f.Tap($"ShopCard{Skin}/Buy");
        f.Tap("ShopConfirm");
        f.Host.RunSeconds(0.4f);
        Assert.Equal("Show", Ribbon(f));

        Rewards.ClosedMidPayoutTests.Close(f.Run, how, "ShopClose");
        f.Host.RunSeconds(3f);
        Assert.Equal(100, f.Store.GetInt(SaveKeys.MAIN_COINS));
        Assert.Equal(1, f.Store.GetInt(SaveKeys.Skin(Skin)));
        Assert.Equal(Skin, f.Store.GetInt(SaveKeys.CurSkin));
        if (how == "quit")
            return;

        if (f.Host.FindObject("MissionContinue") is not null)
            f.Tap("MissionContinue");
        f.Tap("ShopButton");
        Assert.Equal("Hidden", Ribbon(f));
        Assert.Equal(0, f.Shop.confetti!.Flying);
        Assert.False(f.ConfirmationShown);
        Assert.Equal((true, false, false), f.CardParts(Skin));
        Assert.Equal(100, f.Coins);
    }
}
