/*
 * Checks that the balance in CoinManager, the saved MAIN_COINS value and the coin label agree as
 * coins are paid in, spent and carried over a reload. Each test builds a RunFixture, seeding the
 * store in its callback when it needs an opening balance, and pays or spends through the UI's
 * coinAnimManager. Balance and store are read straight after a payment, but the label and the
 * flying coins need the host to run frames before they catch up.
 */
using System.Numerics;
using Tumbleflight.Economy;

namespace Tumbleflight.Tests.Run;

public sealed class CoinTests
{
    [Fact]
    public void A_fresh_install_shows_the_initial_coins_and_stores_nothing()
    {
        using var f = new RunFixture();
        Assert.Equal(0, CoinManager.Instance!.Coins);
        Assert.Equal("0", f.Ui.coinAnimManager.coinUIText.Value);
        // The key must be absent, not just zero: showing the opening balance may not write a save.
        Assert.False(f.Store.HasKey("MAIN_COINS"));
    }

    [Fact]
    public void Paying_more_than_the_pool_flies_every_idle_coin_pays_in_full_and_counts_up()
    {
        using var f = new RunFixture(s => s.SetInt("MAIN_COINS", 1000));
        var coins = f.Ui.coinAnimManager;
        Assert.Equal("1,000", coins.coinUIText.Value);
        // Asking for 50 more than maxCoins proves the amount paid does not depend on how many
        // coins there are to fly.
        coins.AddCoins(new Vector3(540, 900, 0), coins.maxCoins + 50);
        // No frame has run since the payment, so the save may not wait for the coins to land.
        Assert.Equal(1000 + coins.maxCoins + 50, f.Store.GetInt("MAIN_COINS"));
        Assert.Equal(0, coins.IdleCoins);

        // A second payment while all coins fly still pays.
        coins.AddCoinByAmoumt(10);
        Assert.Equal(1000 + coins.maxCoins + 60, CoinManager.Instance!.Coins);

        f.Host.RunSeconds(1.5f);
        // By now the coins have landed and are idle again, ready for another payment.
        Assert.Equal(coins.maxCoins, coins.IdleCoins);
        Assert.Equal((1000 + coins.maxCoins + 60).ToString("n0", System.Globalization.CultureInfo.InvariantCulture), coins.coinUIText.Value);
    }

    [Theory]
    [InlineData(300, 300, 0, true)]
    [InlineData(300, 301, 300, false)]
    public void Spending_the_exact_balance_leaves_zero_and_one_more_changes_nothing(int balance, int price, int left, bool stored)
    {
        using var f = new RunFixture(s => s.SetInt("MAIN_COINS", balance));
        // The wallet has already read its balance, so this marker shows whether a spend writes the
        // store. Paying 300 from 300 overwrites it with 0; asking 301 is refused, leaving 300 in
        // the wallet and -1 in the store.
        f.Store.SetInt("MAIN_COINS", -1);
        f.Ui.coinAnimManager.RemoveCoins(price);
        Assert.Equal(left, CoinManager.Instance!.Coins);
        Assert.Equal(stored ? left : -1, f.Store.GetInt("MAIN_COINS"));
    }

    [Fact]
    public void The_wallet_survives_a_reload_and_a_second_copy_removes_itself()
    {
        using var f = new RunFixture();
        var wallet = CoinManager.Instance!;
        f.Ui.coinAnimManager.AddCoinByAmoumt(40);
        f.Ui.RestartBtn();
        // The restart needs frames to take effect, so the wallet is compared only after a few have
        // run.
        f.Host.RunFrames(3);
        Assert.Same(wallet, CoinManager.Instance);
        Assert.Equal(40, wallet.Coins);
        Assert.Equal("40", f.Ui.coinAnimManager.coinUIText.Value);

        var copy = new Engine.Scene.GameObject(f.Runtime, "SecondWallet").AddComponent<CoinManager>();
        // The copy gets a frame to remove itself before it is checked; Instance must still be the
        // first wallet, or its 40 coins would be lost to callers.
        f.Host.RunFrames(1);
        Assert.True(copy.IsDestroyed);
        Assert.Same(wallet, CoinManager.Instance);
    }

    [Fact]
    public void Coins_collected_close_together_and_again_later_count_the_label_to_the_balance_each_time()
    {
        using var f = new RunFixture();
        var coins = f.Ui.coinAnimManager;

        // Three overlapping counts, then one more once they have all ended (it reuses a counter).
        for (var i = 0; i < 3; i++)
        {
            coins.AddCoinByAmoumt(10);
            // Two frames are too few for a count to finish, so the next payment starts while the
            // last is still counting.
            f.Host.RunFrames(2);
        }

        f.Host.RunSeconds(1.5f);
        Assert.Equal("30", coins.coinUIText.Value);

        coins.AddCoinByAmoumt(10);
        // Collects each distinct text the label shows, so the checks below can tell a real count
        // from 30 to 40 from a jump, and catch a reused counter starting from an old value.
        var shown = new HashSet<string>();
        for (var i = 0; i < 90; i++)
        {
            f.Host.RunFrame();
            shown.Add(coins.coinUIText.Value);
        }

        Assert.Equal("40", coins.coinUIText.Value);
        Assert.Contains(shown, v => int.Parse(v, System.Globalization.CultureInfo.InvariantCulture) is > 30 and < 40);
        Assert.DoesNotContain(shown, v => int.Parse(v, System.Globalization.CultureInfo.InvariantCulture) is < 30 or > 40);
    }

    // Pickups landing a few frames apart, with a big payment and a spend among them: the label
    // moves only towards the balance and ends on it.
    [Theory]
    [InlineData(700, 3, false)]
    [InlineData(700, 1, false)]
    [InlineData(5_000, 4, true)]
    public void The_counter_never_steps_back_while_payments_land_close_together(int balance, int framesApart, bool spendAtEnd)
    {
        using var f = new RunFixture(s => s.SetInt("MAIN_COINS", balance));
        var coins = f.Ui.coinAnimManager;
        // The label groups thousands, so "5,000" would fail a parse that did not allow separators.
        int Shown() => int.Parse(coins.coinUIText.Value, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
        var last = Shown();
        for (var pickup = 0; pickup < 12; pickup++)
        {
            // One payment with flying coins lands in the middle of the plain ones, so both ways of
            // paying overlap on the same label.
            if (pickup == 6)
                coins.AddCoins(System.Numerics.Vector3.Zero, 100);
            else
                coins.AddCoinByAmoumt(10);
            for (var frame = 0; frame < framesApart; frame++)
            {
                f.Host.RunFrame();
                // Compared after each frame rather than each pickup, so a step back lasting a
                // single frame is caught.
                Assert.True(Shown() >= last, $"The counter went back from {last} to {Shown()} after pickup {pickup}.");
                Assert.True(Shown() <= CoinManager.Instance!.Coins, $"The counter shows {Shown()}, above the balance {CoinManager.Instance.Coins}.");
                last = Shown();
            }
        }

        f.Host.RunSeconds(1.2f);
        // Eleven pickups of 10 and one payment of 100 make 210.
        Assert.Equal(balance + 210, Shown());
        if (!spendAtEnd)
            return;
        // Only the 5,000 row gets here: it holds 5,210 and can pay, while the 700 rows end at 910
        // and could not.
        coins.RemoveCoins(1_000);
        last = Shown();
        for (var frame = 0; frame < 70; frame++)
        {
            f.Host.RunFrame();
            Assert.True(Shown() <= last, $"A spend counted up from {last} to {Shown()}.");
            last = Shown();
        }

        // 210 gained less 1,000 spent is -790, so 5,000 ends at 4,210.
        Assert.Equal(balance - 790, Shown());
    }
}
