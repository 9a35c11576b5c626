/*
 * Plays whole runs through BalanceRunner and checks only whether each completes, pinning the
 * difficulty at both ends of the level list.
 */
using Tumbleflight.Levels;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Run;

public sealed class BalanceTests
{
    [Fact]
    public void Level_one_needs_a_good_start_and_the_last_level_needs_upgrades()
    {
        Assert.True(BalanceRunner.Play(0, 100, 1).Completed, "a perfect start at impact 1 completes level 1");
        Assert.False(BalanceRunner.Play(0, 25, 1).Completed, "a start at power 25 fails level 1");

        // Play takes a zero-based level, so the last one is Count - 1.
        var last = LevelLayouts.All.Count - 1;
        Assert.False(BalanceRunner.Play(last, 100, 1).Completed, "the last level is out of reach without upgrades");
        Assert.True(BalanceRunner.Play(last, 100, 10).Completed, "the last level is in reach at full impact");
    }
}
