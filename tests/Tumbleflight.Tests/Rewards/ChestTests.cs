using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.UI;
using Tumbleflight.Features.Chest;
using Tumbleflight.Progress;

namespace Tumbleflight.Tests.Rewards;

public sealed class ChestTests
{
    /// <summary>
    /// Kept in ascending order, because the sorted list of amounts seen is compared with it
    /// directly.
    /// </summary>
    private static readonly int[] Amounts = [500, 550, 600, 700];

    // The chain after a failed run: straight to the chest when three keys are held.
    private static ChestControl OpenChest(PanelsFixture f)
    {
        // The 1.2 seconds after the tap let the big chest finish opening, so that the small ones
        // can be picked.
        f.Run.Ui.isWin = false;
        f.Run.Ui.CheckOpenProgressPanel();
        Assert.True(f.IsShown("ChestPanel"));
        f.Tap("ChestOpenBtn");
        f.Run.Host.RunSeconds(1.2f);
        return ChestControl.instance!;
    }

    /// <summary>
    /// The keys go into the store while the fixture is being set up, so the run finds them there
    /// from the start.
    /// </summary>
    private static PanelsFixture WithKeys(int keys) => new(s => s.SetInt(SaveKeys.NumKey, keys));

    [Fact]
    public void Opening_spends_the_three_keys_at_once_and_each_pick_pays_half_a_second_later()
    {
        using var f = WithKeys(3);
        f.Run.Ui.isWin = false;
        f.Run.Ui.CheckOpenProgressPanel();
        Assert.Equal(0, f.Run.Store.GetInt(SaveKeys.NumKey));
        Assert.False(f.IsShown("ChestPicks"));
        f.Tap("ChestOpenBtn");
        Assert.Equal("ChestOpen", f.Find<Animator>("BigChest").CurrentStateName);
        f.Run.Host.RunSeconds(1.2f);
        Assert.False(f.IsShown("ChestClosed"));

        var before = f.Coins;
        f.Tap("ChestBtn4");
        // The pick takes a key at once, the last image first, while the coins stay as they were.
        Assert.Equal([true, true, false], Keys(f));
        Assert.Equal(before, f.Coins);
        // The payment is bracketed: at 0.45 s the amount is shown but not paid, and at 0.55 s it
        // is.
        f.Run.Host.RunSeconds(0.45f);
        var amount = int.Parse(f.Find<Text>("SmallChest4/RewardAmount").Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains(amount, Amounts);
        Assert.Equal(before, f.Coins);
        f.Run.Host.RunSeconds(0.1f);
        Assert.Equal(before + amount, f.Coins);
    }

    [Fact]
    public void The_top_bar_shows_no_key_once_the_chest_has_spent_them()
    {
        using var f = WithKeys(3);
        var ui = f.Run.Ui;
        Assert.All(ui.listKeyImg, k => Assert.True(k.ActiveSelf));
        OpenChest(f);
        Assert.All(ui.listKeyImg, k => Assert.False(k.ActiveSelf));
        f.Tap("ChestBtn0");
        f.Run.Host.RunSeconds(1f);
        Assert.All(ui.listKeyImg, k => Assert.False(k.ActiveSelf));
    }

    [Fact]
    public void The_third_pick_locks_every_chest_and_the_key_video_gives_three_more_even_on_opened_chests()
    {
        using var f = WithKeys(3);
        var chest = OpenChest(f);
        f.Tap("ChestBtn0");
        f.Tap("ChestBtn1");
        Assert.True(f.Find<Button>("ChestBtn0").IsInteractable());
        // The second pick of the same chest is deliberate: an opened chest still takes a key while
        // any are left.
        f.Tap("ChestBtn1");
        Assert.Equal([false, false, false], Keys(f));
        Assert.All(chest.listChestBtn, c => Assert.False(c.Transform.GetChild(0).GameObject.GetComponent<Button>()!.IsInteractable()));
        Assert.Equal("ChestStep3", chest.ChestPopUp.CurrentStateName);
        // Lets the delayed payments arrive, so that any later change in coins comes from a later
        // pick.
        f.Run.Host.RunSeconds(1f);
        var paid = f.Coins;

        // A locked chest takes no pick.
        f.Tap("ChestBtn2");
        f.Run.Host.RunSeconds(1f);
        Assert.Equal(paid, f.Coins);
        Assert.Equal(0, chest.numKey);

        f.Tap("ChestKeyVideo");
        Assert.Equal(1, f.Videos.Shows);
        f.EarnVideo();
        Assert.Equal([true, true, true], Keys(f));
        f.Run.Host.RunSeconds(0.2f);
        Assert.False(f.IsShown("ChestKeyVideo")); // no offer of more keys while picks remain
        f.Tap("ChestBtn1");
        f.Run.Host.RunSeconds(1f);
        Assert.Equal(2, chest.numKey);
        Assert.Equal(paid + int.Parse(f.Find<Text>("SmallChest1/RewardAmount").Value, System.Globalization.CultureInfo.InvariantCulture), f.Coins);
    }

    [Fact]
    public void Picks_pay_each_of_500_550_600_and_700_and_never_800()
    {
        using var f = WithKeys(3);
        var chest = OpenChest(f);
        var seen = new List<int>();
        for (var pick = 0; pick < 60; pick++)
        {
            // Picks are refilled by calling the reward directly, so sixty of them need no videos.
            if (chest.numKey == 0)
                chest.RewardKey_VideoAds();
            var before = f.Coins;
            chest.ClaimChest(pick % chest.listChestBtn.Count);
            // Just longer than the half-second delay, so each difference in coins holds exactly
            // one payment.
            f.Run.Host.RunSeconds(0.55f);
            seen.Add(f.Coins - before);
        }

        Assert.DoesNotContain(800, seen);
        // Equality works both ways: no other amount may appear, and each of the four must have
        // come up within the sixty picks.
        Assert.Equal(Amounts, seen.Distinct().Order());
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_chain_opens_the_chest_only_with_three_keys_and_leaving_it_starts_the_next_run(int keys, bool chestShown)
    {
        using var f = WithKeys(keys);
        var ui = f.Run.Ui;
        ui.isWin = false;
        ui.CheckOpenProgressPanel();
        Assert.Equal(chestShown, f.IsShown("ChestPanel"));
        if (chestShown)
            f.Tap("ChestClose");
        f.Run.Host.RunFrames(2);
        // A different Ui object shows that a new run was loaded. With two keys that happens
        // without any tap, with three only after the chest is closed.
        Assert.NotSame(ui, f.Run.Ui);
        Assert.False(f.IsShown("ChestPanel"));
    }

    private static bool[] Keys(PanelsFixture f) => [.. ChestControl.instance!.KeyImage.Select(k => k.ActiveSelf)];
}
