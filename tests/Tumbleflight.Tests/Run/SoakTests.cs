/*
 * Plays 300 seeded runs in one call and checks the totals in the summary, so one failing run shows
 * up as a missing end, an exception or a broken coin ledger.
 */
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Run;

[StartsEarly]
public sealed class SoakTests
{
    [Fact]
    public void Hundreds_of_randomly_steered_runs_all_end_in_time_and_every_coin_is_accounted_for()
    {
        const int runs = 300;
        var summary = Soak.Play(runs, seed: 11);

        // The exception text doubles as the failure message.
        Assert.True(summary.FirstException is null, summary.FirstException);
        Assert.Equal(runs, summary.Runs);
        Assert.Equal(runs, summary.Ended);
        Assert.InRange(summary.LongestSeconds, 1, Soak.MaxRunSeconds);
        Assert.True(summary.LedgerHolds, summary.ToString());
        // A ledger with no coins moving would balance trivially, so coins must have been both paid
        // and spent.
        Assert.True(summary.Paid > 0 && summary.Spent > 0, summary.ToString());

        // The steering does take heroes off the level, and some players give up from the pause.
        Assert.True(summary.LeftLevel > 0, summary.ToString());
        Assert.True(summary.GivenUp > 0, summary.ToString());
    }
}
