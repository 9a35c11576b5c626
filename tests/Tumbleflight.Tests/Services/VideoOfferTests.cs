/*
 * Checks the places where a rewarded video stands in for coins: the multiplied collect at the end
 * of a flight and the upgrade cards in the menu. Each test seeds a save, drives the UI through
 * RunFixture and reads back coins, levels and visible controls. FakeVideos replaces the ad
 * service, so a test decides when a reward is earned and can count the videos shown. Card controls
 * are found by name under their card, so the small helpers at the end depend on the UI's element
 * paths.
 */
using Tumbleflight.Economy;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Services;
using Tumbleflight.Progress;
using Tumbleflight.Services;
using Tumbleflight.Testing;
using Tumbleflight.Tests.Run;

namespace Tumbleflight.Tests.Services;

public sealed class VideoOfferTests
{
    // The arrow keeps sweeping while the video plays, for show: the zone at the press sets the multiplier.
    [Fact]
    public void A_video_collect_pays_the_zone_under_the_arrow_at_the_press()
    {
        var videos = new FakeVideos();
        using var f = new RunFixture(services: new ServiceOptions { RewardedVideos = videos });
        f.AimPower(100);
        f.Driver.PressPlay();
        Assert.True(f.Driver.FlyToEnd(3000));
        // The end panel is not expected straight after landing; these seconds let it come up
        // before it is checked.
        f.Host.RunSeconds(3.2f);
        Assert.True(f.Ui.EndGamePanel.ActiveSelf);
        var before = CoinManager.Instance!.Coins;

        f.Host.Tap("CollectVideo");
        // Also asserts that the tap showed exactly one ad.
        var ad = f.Videos(videos);
        Assert.Equal(TYPEREWARDVIDEO.CLAMP, GoogleAdsController.instance!.currentTYPEREWARDVIDEO);
        var arrow = f.Ui._bonusHandlerEndGame;
        var zoneAtRequest = arrow.CurrentAreaItem;
        // Waits for a zone with a different multiplier, not just a different zone. With equal
        // multipliers the payout could not tell the press from the later position.
        Assert.True(f.Host.RunUntil(() => arrow.CurrentAreaItem != zoneAtRequest && arrow.CurrentAreaItem!.multiBonus != zoneAtRequest?.multiBonus, 600), "the arrow should sweep on");
        // Nothing is paid and the plain collect button stays usable until the video reports its
        // reward.
        Assert.Equal(before, CoinManager.Instance.Coins);
        Assert.True(f.Ui.BtnCollect.Interactable);

        ad.Raise("earned");
        f.Host.RunFrames(1);

        // It pays what the button showed at the press, not the zone the arrow swept on to.
        var promised = f.Ui._totalReward * zoneAtRequest!.multiBonus;
        Assert.Equal(before + promised, CoinManager.Instance.Coins);
        Assert.False(f.Ui.BtnCollect.Interactable || f.Ui.BtnClaim.Interactable);
        // After the payout the arrow must stand still: 30 frames later it is still on the same
        // zone object.
        var stoppedOn = arrow.CurrentAreaItem;
        f.Host.RunFrames(30);
        Assert.Same(stoppedOn, f.Ui._bonusHandlerEndGame.CurrentAreaItem);
        Assert.Equal(promised.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Ui.TotalAdsText.Value);
    }

    // Price = level x 225 - 75; one coin short swaps the coin purchase for the video offer, and a press then asks for a video.
    [Theory]
    [InlineData("Impact", SaveKeys.LevelImpact, 1, 150, TYPEREWARDVIDEO.NONE, 2)]
    [InlineData("Impact", SaveKeys.LevelImpact, 1, 149, TYPEREWARDVIDEO.UPGRADLE_IMPACT, 1)]
    [InlineData("Flying", SaveKeys.LevelFlying, 9, 1950, TYPEREWARDVIDEO.NONE, 10)]
    [InlineData("Flying", SaveKeys.LevelFlying, 9, 1949, TYPEREWARDVIDEO.UPGRADLE_FLY, 9)]
    [InlineData("Bonus", SaveKeys.LevelBonus, 29, 6450, TYPEREWARDVIDEO.NONE, 30)]
    [InlineData("Bonus", SaveKeys.LevelBonus, 29, 6449, TYPEREWARDVIDEO.UPGRADLE_BONUS, 29)]
    public void One_coin_short_the_card_offers_a_video_and_a_press_asks_for_its_kind(string card, string key, int level, int coins, TYPEREWARDVIDEO asked, int levelAfter)
    {
        var videos = new FakeVideos { HoldLoads = true };
        using var f = new RunFixture(s => Seed(s, key, level, coins), services: new ServiceOptions { RewardedVideos = videos });
        f.Driver.ShowMenu();
        // The rows seed either the exact price or one coin less. Impact at level 1 costs 1 x 225 -
        // 75 = 150, so 150 coins buy level 2 and 149 bring up the video offer.
        var short_ = asked != TYPEREWARDVIDEO.NONE;
        // Exactly one of the two controls is visible, so the card never shows both or neither.
        Assert.Equal(short_, FindUnder(f, card, "VideoOffer"));
        Assert.Equal(!short_, FindUnder(f, card, "BuyCoins"));

        f.Host.Tap($"{card}Card/{(short_ ? "VideoOffer" : "BuyCoins")}");
        Assert.Equal(asked, GoogleAdsController.instance!.currentTYPEREWARDVIDEO);
        // Asking for a video does not raise the level by itself; only the coin purchase does so at
        // once.
        Assert.Equal(levelAfter, f.Store.GetInt(key));
        // A purchase at the exact price empties the balance, while a video request leaves it
        // untouched.
        Assert.Equal(short_ ? coins : 0, CoinManager.Instance!.Coins);
    }

    // The coin counter redraws the cards after every change of the balance, whichever way it changes.
    [Fact]
    public void Every_change_of_the_balance_swaps_the_purchase_and_the_video_offer_at_once()
    {
        // At level 1 the price is 150, so each step below crosses the boundary by a single coin.
        using var f = new RunFixture(s => Seed(s, SaveKeys.LevelImpact, 1, 149));
        f.Driver.ShowMenu();
        var coins = f.Ui.coinAnimManager;
        (Action Change, int Balance)[] steps =
        [
            (() => coins.AddCoinByAmoumt(1), 150),
            (() => coins.RemoveCoins(1), 149),
            (() => coins.AddCoins(new System.Numerics.Vector3(540, 900, 0), 1), 150),
        ];
        Assert.True(FindUnder(f, "Impact", "VideoOffer"));
        foreach (var (change, balance) in steps)
        {
            // No frame is run between the change and the checks, so the cards must be redrawn
            // within the call itself.
            change();
            Assert.Equal(balance, CoinManager.Instance!.Coins);
            Assert.Equal(balance < 150, FindUnder(f, "Impact", "VideoOffer"));
            Assert.Equal(balance >= 150, FindUnder(f, "Impact", "BuyCoins"));
        }
    }

    /// <summary>
    /// Impact and Flying are capped at level 10 and Bonus at 30. Balances of 0 and 100,000 show
    /// that a capped card ignores the coins.
    /// </summary>
    [Theory]
    [InlineData("Impact", SaveKeys.LevelImpact, 10, 0)]
    [InlineData("Flying", SaveKeys.LevelFlying, 10, 100_000)]
    [InlineData("Bonus", SaveKeys.LevelBonus, 30, 0)]
    [InlineData("Bonus", SaveKeys.LevelBonus, 30, 100_000)]
    public void A_capped_card_shows_MAX_five_lit_pips_and_offers_nothing(string card, string key, int cap, int coins)
    {
        var videos = new FakeVideos();
        using var f = new RunFixture(s => Seed(s, key, cap, coins), services: new ServiceOptions { RewardedVideos = videos });
        f.Driver.ShowMenu();
        Assert.False(FindUnder(f, card, "VideoOffer"));
        // MAXED shows whatever the balance, with no price over it.
        Assert.True(FindUnder(f, card, "MaxText"));
        Assert.False(FindUnder(f, card, "PriceGroup"));
        Assert.Equal(5, LitPips(f, card));
        // Reads the text from the element named Level where there is one, otherwise from the UI's
        // own field for that card.
        Assert.Equal("MAX", f.Runtime.Ui.FindElement($"{card}Card/Level")?.GetComponent<Engine.UI.Text>()?.Value ?? CardLevelText(f, card));

        // Calls the handlers directly, past the hidden buttons. The capped card must keep its
        // level and no video may be shown.
        f.Ui.RewardUpgradeImpact_VideoAds();
        f.Ui.RewardUpgradeFlying_VideoAds();
        f.Ui.RewardUpgradeBonus_VideoAds();
        Assert.Equal(cap, f.Store.GetInt(key));
        Assert.Equal(0, videos.Shows);
    }

    [Theory]
    [InlineData("Impact", SaveKeys.LevelImpact, 10)]
    [InlineData("Bonus", SaveKeys.LevelBonus, 30)]
    public void A_card_reaching_its_cap_by_video_while_coins_fall_short_shows_MAXED(string card, string key, int cap)
    {
        // One level below the cap with no coins, so the card starts on the video offer and a
        // single reward takes it to the cap.
        using var f = new RunFixture(s => Seed(s, key, cap - 1, 0), services: new ServiceOptions { RewardedVideos = new FakeVideos() });
        f.Driver.ShowMenu();
        Assert.True(FindUnder(f, card, "VideoOffer"));
        (card == "Impact" ? (Action)f.Ui.RewardUpgradeImpact_VideoAds : f.Ui.RewardUpgradeBonus_VideoAds)();
        f.Host.RunFrames(1);

        Assert.Equal(cap, f.Store.GetInt(key));
        Assert.False(FindUnder(f, card, "VideoOffer"));
        Assert.True(FindUnder(f, card, "MaxText"));
        Assert.False(FindUnder(f, card, "PriceGroup"));
    }

    /// <summary>
    /// The returning player is written first, so the level and coins set afterwards replace
    /// whatever it stored under those keys.
    /// </summary>
    private static void Seed(Engine.Store.SaveStore store, string key, int level, int coins)
    {
        new ReturningPlayer { TutorialDone = true }.WriteTo(store);
        store.SetInt(key, level);
        store.SetInt(SaveKeys.MAIN_COINS, coins);
    }

    /// <summary>
    /// Names other than Impact and Flying fall through to the Bonus text.
    /// </summary>
    private static string CardLevelText(RunFixture f, string card) => card switch
    {
        "Impact" => f.Ui.TextLevelImpact!.Value,
        "Flying" => f.Ui.TextLevelFlying!.Value,
        _ => f.Ui.TextLevelBonus!.Value,
    };

    /// <summary>
    /// False both when the element does not exist and when it or a parent is inactive, so a false
    /// result does not tell which.
    /// </summary>
    private static bool FindUnder(RunFixture f, string card, string control) =>
        f.Runtime.Ui.FindElement($"{card}Card/{control}") is { GameObject.ActiveInHierarchy: true };

    /// <summary>
    /// A pip counts as lit when its first child is active, so each pip needs at least one child.
    /// </summary>
    private static int LitPips(RunFixture f, string card)
    {
        var pips = f.Runtime.Ui.FindElement($"{card}Card/Pips")!.Transform;
        return Enumerable.Range(0, pips.ChildCount).Count(i => pips.GetChild(i).GetChild(0).GameObject.ActiveSelf);
    }
}

internal static class VideoOfferTestSteps
{
    /// <summary>
    /// Fails when no ad, or more than one, has been shown exactly once.
    /// </summary>
    public static FakeAd Videos(this RunFixture f, FakeVideos videos) => Assert.Single(videos.Ads, a => a.Shows == 1);
}
