using System.Text.Json;
using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Tests;

/// <summary>
/// A strong start on "Wrecking Site": the hero breaks the launcher's prop and picks up coins, and
/// the end panel counts its reward up. With the seed and the fixed frame time the arrow is in the
/// perfect zone at the tap 0.4 s after the menu opens (found once by trying tap times headless).
/// </summary>
[StartsEarly]
public class PropsFlightWindowTests
{
    private const int WreckingSite = 2;

    private static Dictionary<string, double> ReadDump(string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        return json.RootElement.EnumerateArray()
            .Where(e => e.GetProperty("kind").GetString() is "int" or "float")
            .ToDictionary(e => e.GetProperty("key").GetString()!, e => e.GetProperty("value").GetDouble());
    }

    [WindowFact]
    public void A_strong_start_breaks_props_collects_coins_and_the_panel_counts_up()
    {
        var scenario = new ScenarioShots();
        new ReturningPlayer { Level = WreckingSite, Impact = 5 }.WriteTo(scenario.StorePath);
        scenario
            .Wait(0.3).Step("tap MissionContinue")
            .Wait(0.4).Shot("props-menu").Step("tap TaptoPlay")
            .Wait(2.5).Shot("props-flight")
            .Wait(4.5);

        // The flight's length follows the level's tuning, so watch for the panel instead of timing it.
        const int watches = 24;
        for (var i = 0; i < watches; i++)
            scenario.Wait(0.5).Shot($"watch{i}");
        var shots = scenario.DumpStore().Run("--scene", "GameScene");

        var saved = ReadDump(scenario.DumpPath);
        Assert.True(saved.GetValueOrDefault("progressMissionProp") >= 1, "no prop was counted as broken");
        Assert.True(saved.GetValueOrDefault("progressMissionDollar") >= 10, "no coin was picked up");
        Assert.True(saved.GetValueOrDefault("MAIN_COINS") >= 200 + saved["progressMissionDollar"], "the perfect start paid no bonus: the tap missed the centre zone");

        var flight = shots["props-flight"];
        Assert.True(flight.ChangedShare(shots["props-menu"], 0, 200, 540, 960) > 0.3f, "the flight looks like the menu");

        var first = Enumerable.Range(0, watches - 3).FirstOrDefault(i => shots[$"watch{i}"].Share(40, 230, 500, 800, RunWindowTests.IsCream) > 0.5f, -1);
        Assert.True(first >= 0, "the end-of-run panel never opened");
        // The count starts a second after the panel opens and runs for three: 1.5 s in, it is moving.
        var (counting, counted) = (shots[$"watch{first}"], shots[$"watch{first + 3}"]);
        RunWindowTests.AssertEndPanel(counting);
        RunWindowTests.AssertEndPanel(counted);

        // The distance bar and figures under the ribbon move while the panel counts.
        var moving = counted.ChangedShare(counting, 60, 250, 480, 440, threshold: 25f);
        Assert.True(moving > 0.01f, $"the panel's figures did not move between two shots ({moving:P1} changed)");
    }
}
