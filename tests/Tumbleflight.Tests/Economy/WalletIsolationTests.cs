/*
 * Checks that two runtimes in one process keep separate coin balances. CoinManager.Instance
 * follows the current runtime, so each wallet is taken right after its own fixture is built.
 */
using Tumbleflight.Economy;
using Tumbleflight.Tests.Run;

namespace Tumbleflight.Tests.Economy;

public sealed class WalletIsolationTests
{
    [Fact]
    public void Two_games_in_one_process_never_see_each_others_coins()
    {
        using var first = new RunFixture();
        var firstWallet = CoinManager.Instance!;
        using var second = new RunFixture();
        var secondWallet = CoinManager.Instance!;
        Assert.NotSame(firstWallet, secondWallet);

        var seenByFirst = new List<int>();
        var seenBySecond = new List<int>();
        firstWallet.CoinsUpdated += seenByFirst.Add;
        secondWallet.CoinsUpdated += seenBySecond.Add;

        // The second fixture, built last, is current until this call; each runtime is made current
        // before its own coins are added.
        first.Runtime.MakeCurrent();
        first.Ui.coinAnimManager.AddCoinByAmoumt(40);
        second.Runtime.MakeCurrent();
        second.Ui.coinAnimManager.AddCoinByAmoumt(7);

        Assert.Equal([40], seenByFirst);
        Assert.Equal([7], seenBySecond);
        Assert.Equal(40, first.Store.GetInt("MAIN_COINS"));
        Assert.Equal(7, second.Store.GetInt("MAIN_COINS"));
    }
}
