/*
 * Plays the shop as a player does, through ShopFixture's taps and fake videos, and checks what is
 * saved against what is shown. The tests cover buying with coins, unlocking by three videos,
 * choosing an owned skin, the preview with its dances and camera, and the hero that is respawned
 * when the shop closes. The fixture has the shop open before a test's first step, and its Tap runs
 * one frame so that the result can be read at once. Saved values are read from the store, while
 * cards, preview and camera are read from the live scene.
 */
using System.Globalization;
using System.Numerics;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.UI;
using Tumbleflight.Heroes;
using Tumbleflight.Progress;
using Tumbleflight.World;

namespace Tumbleflight.Tests.Economy;

public sealed class ShopTests
{
    /// <summary>
    /// overPrice is the starting balance minus the price, so the rows hold whatever the price table
    /// says. With -1 the confirmation must read "1 MORE COINS NEEDED", and after the refused
    /// purchase the balance is still the price less one.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)] // exactly the price: bought, nothing left
    [InlineData(3, -1, false)] // one coin short
    [InlineData(8, 0, true)] // the dearest skin
    [InlineData(8, -1, false)]
    [InlineData(1, 250, true)] // change is kept
    [InlineData(5, -1234, false)] // far short
    public void A_purchase_needs_the_whole_price_and_one_coin_short_changes_nothing(int skin, int overPrice, bool bought)
    {
        var price = HeroPreviews.Prices[skin];
        using var f = new ShopFixture(coins: price + overPrice);
        f.Tap($"ShopCard{skin}/Buy");
        Assert.True(f.ConfirmationShown);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.CurSkin)); // the confirmation alone chooses nothing
        // It names the price, and when the coins fall short, by how many.
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Shop.confirmPrice!.Value);
        Assert.Equal(overPrice < 0 ? $"{-overPrice} MORE COINS NEEDED" : "", f.Shop.confirmShort!.Value);

        f.Tap("ShopConfirm");

        Assert.Equal(bought ? 1 : 0, f.Store.GetInt(SaveKeys.Skin(skin)));
        Assert.Equal(bought ? skin : 0, f.Store.GetInt(SaveKeys.CurSkin));
        Assert.Equal(bought ? overPrice : price + overPrice, f.Coins);
        // The live balance and the saved one are kept apart, so a purchase has to change both or
        // neither.
        Assert.Equal(f.Coins, f.Store.GetInt(SaveKeys.MAIN_COINS));
        // A refused purchase leaves the confirmation open, while a bought skin closes it and is
        // worn at once. The card of a worn skin shows only its SELECTED label, without the owned
        // mark.
        Assert.Equal(!bought, f.ConfirmationShown);
        Assert.Equal(bought ? (true, false, false) : (false, false, true), f.CardParts(skin));
    }

    [Fact]
    public void Cancel_closes_the_confirmation_and_an_owned_skin_never_opens_it()
    {
        using var f = new ShopFixture(coins: 10_000, owned: [0, 2]);
        f.Tap("ShopCard5/Select");
        Assert.True(f.ConfirmationShown);
        Assert.Equal(5, f.Shop.skinNum); // previewed though not owned
        f.Tap("ShopCancel");
        Assert.False(f.ConfirmationShown);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.Skin(5)));
        Assert.Equal(10_000, f.Coins);

        f.Tap("ShopCard2/Select");
        Assert.False(f.ConfirmationShown);
        // Tapping an owned card wears that skin straight away and saves the choice, with no
        // confirm step between.
        Assert.Equal(2, f.Store.GetInt(SaveKeys.CurSkin));
    }

    [Fact]
    public void Only_the_chosen_card_says_SELECTED_and_the_one_chosen_before_falls_back_to_owned()
    {
        using var f = new ShopFixture(owned: [0, 2, 3, 7], worn: 7);
        f.Tap("ShopCard3/Select");

        Assert.Equal(3, f.Store.GetInt(SaveKeys.CurSkin));
        // Checking the whole row catches a card left in its old state, such as 7, which was worn
        // until the tap on 3.
        for (var k = 0; k < SaveKeys.SkinCount; k++)
        {
            var expected = k switch
            {
                3 => (true, false, false),
                0 or 2 or 7 => (false, true, false),
                _ => (false, false, true),
            };
            Assert.Equal(expected, f.CardParts(k));
        }

        Assert.Equal("SELECTED", f.SelectedText(3));
        // Four parents up from the price text is the card itself, the same climb
        // ShopFixture.CardParts makes; a change in the card's nesting breaks both.
        var card = f.Shop.listTextPrice[3].Transform.Parent!.Parent!.Parent!.Parent!.GameObject.GetComponent<Image>()!;
        Assert.Equal(f.Shop.SelectedSprite.Color, card.Color);
        // Skin 7 is owned but no longer worn and skin 5 is not owned, so the two glow lookups
        // cover one card of each sort.
        Assert.Equal(f.Shop.Glow[1], f.Shop.listPortalImg[7].Transform.Parent!.GetChild(2).GameObject.GetComponent<Image>()!.Color);
        Assert.Equal(f.Shop.BackGlow[0], f.Shop.listPortalImg[5].Transform.Parent!.GetChild(0).GameObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Three_earned_videos_unlock_and_choose_a_skin_counting_for_that_skin_only()
    {
        // The fixture starts with no coins and only skin 0, so videos alone can bring skin 5.
        using var f = new ShopFixture();
        for (var watched = 1; watched <= 3; watched++)
        {
            // Each round first closes a video early, which must leave the count where it was. In
            // round 2 the count stays 1 after the early close and becomes 2 after the video
            // watched through.
            f.WatchVideo(5, toTheEnd: false);
            Assert.Equal(watched - 1, f.Store.GetInt(SaveKeys.AdsSkin(5)));

            f.WatchVideo(5);
            Assert.Equal(watched, f.Store.GetInt(SaveKeys.AdsSkin(5)));
            Assert.Equal(watched == 3 ? 1 : 0, f.Store.GetInt(SaveKeys.Skin(5)));
            Assert.Equal(watched == 3 ? 5 : 0, f.Store.GetInt(SaveKeys.CurSkin));
            // The counter sits in the buy group, which the card hides once the third video has
            // made the skin owned, so its text is read only for the first two rounds.
            if (watched < 3)
                Assert.Equal($"{watched} / 3", f.VideoCounter(5));
        }

        Assert.Equal((true, false, false), f.CardParts(5));
        Assert.Equal(0, f.Store.GetInt(SaveKeys.AdsSkin(6)));
        Assert.Equal("0 / 3", f.VideoCounter(6));
        Assert.Equal(0, f.Store.GetInt(SaveKeys.Skin(6)));
        Assert.Equal(5, f.Shop.skinNum);
    }

    [Fact]
    public void The_reward_counts_for_the_skin_asked_for_last_and_arrives_on_the_next_frame()
    {
        using var f = new ShopFixture();
        // Skin 4 stands one video short of its unlock, so a reward sent to the wrong skin would
        // show up as skin 4 owned.
        f.Store.SetInt(SaveKeys.AdsSkin(4), 2);
        f.Tap("ShopCard4/Video");
        var ad = f.Videos.Ads[^1];
        // The ad is still showing, so this request shows nothing, but it names the skin.
        f.Tap("ShopCard6/Video");
        Assert.Equal(1, f.Videos.Shows);

        ad.Raise("earned");
        // Raising "earned" only notes the reward; the count changes when the next frame runs, so
        // it is still 0 here.
        Assert.Equal(0, f.Store.GetInt(SaveKeys.AdsSkin(6)));
        f.Host.RunFrames(1);
        Assert.Equal(1, f.Store.GetInt(SaveKeys.AdsSkin(6)));
        Assert.Equal(2, f.Store.GetInt(SaveKeys.AdsSkin(4)));
        Assert.Equal(0, f.Store.GetInt(SaveKeys.Skin(4)));
        Assert.Equal(6, f.Shop.skinNum);
    }

    [Theory]
    [InlineData(8, "coins", 1)]
    [InlineData(8, "videos", 1)]
    [InlineData(4, "coins", 1)] // the missing skin may be any one
    [InlineData(-1, "coins", 0)] // two skins still missing: one more is not all
    public void Owning_the_last_skin_sets_UnlockAll(int last, string way, int unlockAll)
    {
        // A last of -1 stands for two gaps: skins 7 and 8 are both left out of the owned set, 8 is
        // bought, and 7 keeps UnlockAll at 0.
        var target = last < 0 ? 8 : last;
        int[] owned = [.. Enumerable.Range(0, SaveKeys.SkinCount).Where(k => k != target && !(last < 0 && k == 7))];
        using var f = new ShopFixture(coins: 100_000, owned: owned);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.UnlockAll));

        if (way == "coins")
        {
            f.Tap($"ShopCard{target}/Buy");
            f.Tap("ShopConfirm");
        }
        else
        {
            for (var i = 0; i < 3; i++)
                f.WatchVideo(target);
        }

        Assert.Equal(1, f.Store.GetInt(SaveKeys.Skin(target)));
        Assert.Equal(unlockAll, f.Store.GetInt(SaveKeys.UnlockAll));
    }

    [Fact]
    public void The_shop_dances_only_Dancing_1_to_4_and_all_of_them_and_the_home_view_plays_Home()
    {
        using var f = new ShopFixture();
        var preview = f.Shop._skin!;
        var seen = new HashSet<string>();
        // Plays the dance many times over so that the whole set of names turns up. A name outside
        // the four fails the comparison just as a missing one does; the names are sorted first
        // because a HashSet promises no order.
        for (var i = 0; i < 400; i++)
        {
            preview.PlayShopAnim();
            seen.Add(preview._animator!.CurrentStateName!);
        }

        Assert.Equal(["Dancing_1", "Dancing_2", "Dancing_3", "Dancing_4"], seen.Order());
        Assert.Empty(f.Run.Log.Errors);

        // Cleared before ShowSkin, because the flag decides whether the new preview dances or
        // plays Home.
        f.Shop.isShop = false;
        f.Shop.ShowSkin(6);
        f.Host.RunFrames(1);
        Assert.Equal("Home", f.Shop._skin!._animator!.CurrentStateName);
        // Showing another skin replaces the preview on the stage; a second child here would mean
        // the old one was left standing.
        Assert.Single(f.Shop.skinPlace.Children);
    }

    [Fact]
    public void Opening_shows_the_worn_skin_dancing_on_its_stage_with_plain_prices_in_any_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German number formatting groups thousands with a dot, so a price formatted by the
        // current culture with grouping would read "7.500". The finally block puts the old culture
        // back even when an assertion throws, or later tests on this thread would run in German.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var f = new ShopFixture(owned: [0, 6], worn: 6);
            var rig = f.Run.Runtime.FindFirst<CameraController>()!;
            f.Host.RunSeconds(1f);

            Assert.Same(rig.ShopCamera, f.Run.Runtime.Cameras.ActiveCamera);
            Assert.Equal(6, f.Shop.skinNum);
            Assert.StartsWith("Preview_" + HeroSkins.All[6].Name, f.Shop._skin!.Name, StringComparison.Ordinal);
            Assert.StartsWith("Dancing_", f.Shop._skin._animator!.CurrentStateName, StringComparison.Ordinal);
            Assert.True(f.Shop.skinPlace.GameObject.ActiveInHierarchy);
            Assert.Equal(1f, f.Shop.skinPlace.LossyScale.X, 3); // life size in the shop view
            for (var k = 0; k < SaveKeys.SkinCount; k++)
            {
                Assert.Equal(HeroPreviews.Prices[k].ToString(CultureInfo.InvariantCulture), f.Shop.listTextPrice[k].Value);
                Assert.Same(HeroPortraits.Of(k), f.Shop.listPortalImg[k].Shape);
            }

            // The loop compares the cards with the price table itself; this literal pins the
            // written form of one four-digit price.
            Assert.Contains("7500", f.Shop.listTextPrice.Select(t => t.Value));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    // The stage stands far over the level: from the first frame after the tap the preview stands
    // whole in the window's upper part, above the card panel (no trip up through empty sky), and
    // closing is back on the menu's view at once.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_preview_fills_the_upper_part_from_the_first_frame_and_closing_is_back_at_once(int width, int height)
    {
        using var f = new ShopFixture();
        var runtime = f.Run.Runtime;
        f.Host.SetScreenSize(width, height);
        // The shop is closed after the resize so that the menu view recorded next is the one for
        // the new window size.
        f.Tap("ShopClose");
        var menuView = runtime.Cameras.CurrentView.Position;
        // Host.Tap is used here because the fixture's Tap runs a frame after it, which would skip
        // the first view the loop has to check.
        f.Host.Tap("ShopButton");
        var size = new Vector2(width, height);
        var window = runtime.Ui.FindElement("ShopWindow")!;
        // The top edge of the cards in screen pixels. Screen Y grows downwards, so "above the
        // cards" means a smaller Y, and the head has a smaller Y than the feet.
        var panelTop = window.Canvas!.CanvasToScreen(new Vector2(0, window.CanvasRect.Y)).Y;
        for (var frame = 0; frame < 60; frame++)
        {
            var view = runtime.Cameras.CurrentView;
            var feet = view.WorldToScreenPoint(f.Shop.skinPlace.Position, size);
            // The head is taken as 1.8 units above the feet. With the cards starting at 600 px,
            // the feet must project above 600, the head below the window's top edge, and the two
            // must lie more than 200 px apart; a positive feet.Z means the stage is in front of
            // the camera.
            var head = view.WorldToScreenPoint(f.Shop.skinPlace.Position + new Vector3(0, 1.8f, 0), size);
            Assert.True(feet.Z > 0 && feet.Y < panelTop && head.Y > 0, $"frame {frame}: the preview is not in view above the cards (head {head.Y:0}, feet {feet.Y:0}, cards from {panelTop:0})");
            // A hero a third of the space above the cards tall at least: the preview, not a speck in the sky.
            Assert.True(feet.Y - head.Y > panelTop / 3f, $"frame {frame}: the preview is {feet.Y - head.Y:0} px tall over {panelTop:0} px");
            f.Host.RunFrame();
        }

        f.Tap("ShopClose");
        Assert.False(runtime.Cameras.IsBlending);
        Assert.Equal(menuView, runtime.Cameras.CurrentView.Position);
    }

    [Fact]
    public void Closing_the_shop_respawns_the_hero_in_the_chosen_skin_and_that_hero_flies()
    {
        using var f = new ShopFixture(coins: HeroPreviews.Prices[4]);
        var rig = f.Run.Runtime.FindFirst<CameraController>()!;
        // These three checks record the state while the shop is open, so that the same checks
        // after closing prove a change.
        Assert.Equal(10, rig.ShopCamera.Priority);
        Assert.False(f.Run.Ui.MenuPanel.ActiveSelf);
        Assert.Equal(0, f.Run.Levels.SpawnedSkin);

        f.Tap("ShopCard4/Buy");
        f.Tap("ShopConfirm");
        f.Tap("ShopClose");

        Assert.Equal(4, f.Run.Levels.SpawnedSkin);
        // The hero in the new skin replaces the one at the spawn point; two children would mean
        // that both stand there.
        Assert.Single(f.Run.Levels.PosSpawn.Children);
        Assert.Equal("Hero_" + HeroSkins.All[4].Name, f.Run.Levels.PosSpawn.GetChild(0).GameObject.Name);
        Assert.Equal(0, rig.ShopCamera.Priority);
        Assert.True(f.Run.Ui.MenuPanel.ActiveSelf);
        Assert.False(f.Shop.skinPlace.GameObject.ActiveInHierarchy);
        Assert.False(f.Shop.isShop);

        // The power is set before play is pressed, and the run then has 300 frames to launch. The
        // name is read from the hero in flight, which shows that the launch took the respawned
        // one.
        f.Run.AimPower(75);
        f.Run.Driver.PressPlay();
        Assert.True(f.Host.RunUntil(() => f.Run.Driver.Hero!.IsRagdolled, 300));
        Assert.Equal("Hero_" + HeroSkins.All[4].Name, f.Run.Driver.Hero!.Name);
    }
}
