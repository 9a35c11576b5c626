/*
 * Sets the process side to German, starts a game with a given runtime culture and follows the
 * coins from the wallet through the end panel and back into the wallet. Group separators must come
 * from the runtime culture, while the level distance keeps its decimal point.
 */
using System.Globalization;
using Tumbleflight.Engine.Hosting;

namespace Tumbleflight.Tests.Run;

/// <summary>
/// The machine here is German; the game's texts follow only the culture its runtime is given,
/// so a number formatted with the machine's culture shows up as a wrong separator.
/// </summary>
public sealed class MachineCultureTests
{
    [Theory]
    [InlineData(null, ',')]
    [InlineData("en-US", ',')]
    [InlineData("de-DE", '.')]
    public void On_a_german_machine_counters_group_by_the_runtimes_culture_and_fixed_texts_stay_invariant(string? runtimeCulture, char group)
    {
        // The culture outlives the test on its thread, so it is put back in the finally block even
        // when an assertion fails.
        var saved = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var f = new RunFixture(
                s =>
                {
                    // Four digits, so the wallet text needs a group separator from the start.
                    s.SetInt("MAIN_COINS", 1000);
                    s.SetInt("IsFirst", 1);
                    s.SetInt("LevelBonus", 30);
                },
                culture: runtimeCulture is null ? null : CultureInfo.GetCultureInfo(runtimeCulture));
            Assert.Equal($"1{group}000", f.Ui.coinAnimManager.coinUIText.Value);

            f.Ui.playerDistance = 1378.4f;
            f.Ui.levelDistance = 1500.5f;
            f.Ui.CheckGameOver();
            f.Host.RunSeconds(7.3f);
            // The total is the distance reward plus the bonus: 1378 + 4110 = 5488.
            Assert.Equal($"5{group}488", f.Ui.TotalText.Value); // it counts with its rows
            Assert.Equal($"1{group}378", f.Ui.DistanceEndGameText.Value);
            // Formatted with the German culture this would read "/1500,5".
            Assert.Equal("/1500.5", f.Ui.DistanceLevelEndGameText.Value);
            Assert.Equal($"1{group}378", f.Ui.RewardText.Value);
            Assert.Equal($"4{group}110", f.Ui.BonusText.Value);
            Assert.Equal("150M", Tumbleflight.Run.UIController.DistanceText(150.4f, 150.5f));

            f.Host.Tap("CollectPlain");
            f.Host.RunSeconds(1.5f);
            // The 1000 saved coins plus the collected 5488.
            Assert.Equal($"6{group}488", f.Ui.coinAnimManager.coinUIText.Value);
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = saved;
        }
    }
}
