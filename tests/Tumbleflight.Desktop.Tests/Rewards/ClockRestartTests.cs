using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Desktop.Tests.Rewards;

// Cooldowns outlive the process: each run is a fresh game on the same save, some on a moved clock.
public class ClockRestartTests
{
    // The clock offset of each restart and the calendar day the save holds after it tried to claim.
    [Theory]
    [InlineData(null, 1)]
    [InlineData("5h", 1)]
    [InlineData("-3d", 1)]
    [InlineData("6h", 2)]
    [InlineData("21601", 2)]
    [InlineData("2d", 2)]
    public void A_game_started_after_the_cooldown_finds_the_next_day_ready(string? offset, int dayAfter)
    {
        var folder = DesktopProcess.TempFolder();
        var store = Path.Combine(folder, "save.db");
        using (var seed = SaveStore.Open(store, NullLog.Instance, new FakeTimeProvider()))
        {
            // A returning player: the game scene opens on the missions panel.
            seed.SetInt("firstStart", 1);
            seed.SetInt("IsFirst", 1);
            seed.SetInt("isTutorial", 99);
        }

        var first = ClaimNextDay(folder, store, "first", null, day: 0);
        Assert.Equal(1, StoreDump.Int(first, "DailyDay"));
        Assert.Equal(500, StoreDump.Int(first, "MAIN_COINS"));

        var second = ClaimNextDay(folder, store, "second", offset, day: 1);
        Assert.Equal(dayAfter, StoreDump.Int(second, "DailyDay"));
        Assert.Equal(dayAfter == 2 ? 1250 : 500, StoreDump.Int(second, "MAIN_COINS"));
    }

    [Theory]
    [InlineData("6x")]
    [InlineData("h")]
    [InlineData("1.5h")]
    [InlineData("99999d")]
    public void A_clock_offset_that_is_not_a_whole_amount_of_time_is_refused(string offset)
    {
        var run = DesktopProcess.Run(false, "--headless", "--frames", "1", "--clock-offset", offset);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--clock-offset", Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    // Opens the calendar, taps day `day` (tapping a day not ready pays nothing) and dumps the save.
    private static string ClaimNextDay(string folder, string store, string name, string? offset, int day)
    {
        var dump = Path.Combine(folder, name + ".json");
        var script = Path.Combine(folder, name + ".txt");
        File.WriteAllLines(script, ["wait-frames 5", "tap MissionClose", "tap DailyBtn", $"tap Day{day}", "wait-frames 5", $"dump-store {dump}", "quit"]);
        string[] args = offset is null
            ? ["--headless", "--scene", "GameScene", "--store", store, "--script", script]
            : ["--headless", "--scene", "GameScene", "--store", store, "--script", script, "--clock-offset", offset];
        var run = DesktopProcess.Run(false, args);
        Assert.True(run.ExitCode == 0, run.Errors);
        return File.ReadAllText(dump);
    }
}
