/*
 * Checks the driver that scripted runs are built on. Each test builds its own RunDriver, disposes
 * it through using, and reads the result from the driver's Ui, Store and Levels. The launch test
 * must set the power before StartRun, and the save test hands ReturningPlayer.WriteTo to the
 * set-up as its Progress callback.
 */
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Run;

/// <summary>The run driver every scripted run plays through: its saves, its two ways to set the start power.</summary>
public sealed class RunDriverTests
{
    /// <summary>
    /// The rows alternate the two ways: 25 and 75 go through AimPower, 50 and 100 through
    /// ChoosePower.
    /// </summary>
    [Theory]
    [InlineData(25, true)]
    [InlineData(50, false)]
    [InlineData(75, true)]
    [InlineData(100, false)]
    public void Aiming_the_arrow_and_choosing_the_zone_both_launch_at_that_power(int power, bool aimArrow)
    {
        using var run = new RunDriver(new RunSetup { RethrowExceptions = true });
        if (aimArrow)
            run.AimPower(power);
        else
            run.ChoosePower(power);
        run.StartRun();

        Assert.Equal(power, run.Ui._valueStartForce);
    }

    [Fact]
    public void The_top_power_is_the_perfect_start_and_a_power_the_meter_lacks_is_refused()
    {
        using var run = new RunDriver();
        Assert.Equal(100, run.TopPower);
        Assert.Throws<ArgumentOutOfRangeException>(() => run.PowerZone(5));
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(3, 7, true)]
    [InlineData(4, 10, false)]
    public void A_returning_players_save_opens_its_level_with_its_upgrades(int level, int impact, bool pastSplash)
    {
        var player = new ReturningPlayer { Level = level, Impact = impact, Flying = 2, Bonus = 3, PastSplash = pastSplash };
        using var run = new RunDriver(new RunSetup { Progress = player.WriteTo, RethrowExceptions = true });

        Assert.Equal(level, run.Levels.levelInit);
        Assert.Equal((impact, 2, 3), (run.Store.GetInt("LevelImpact"), run.Store.GetInt("LevelFlying"), run.Store.GetInt("LevelBonus")));
        Assert.True(run.Ui.MissionPanel.ActiveSelf, "a returning player opens on the missions, not a first start's menu");
        // The try button is the reverse of PastSplash: only the level 4 row, saved without it,
        // shows the button.
        Assert.Equal(!pastSplash, run.Ui.TryNewBtn.ActiveSelf);
    }
}
