using System.Text.Json;
using Raylib_cs;
using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Tests;

/// <summary>
/// The strong start on "Wrecking Site" again, watched from behind as the tumbling hero comes down on
/// the red barrel on the road: 0.15 s later its pieces fly over the road under the hero. The run is
/// deterministic (fixed frame time, fixed seed), so the break falls between the two shots every
/// time; the times and the patch were found once by watching shots taken every 0.05 s.
/// </summary>
public class ChunksFlightWindowTests
{
    private const int WreckingSite = 2;

    // Over the road below the hero, clear of the finish banner: no red there until the barrel bursts.
    private const int AirX0 = 180;
    private const int AirY0 = 540;
    private const int AirX1 = 360;
    private const int AirY1 = 780;

    /// <summary>The barrel's red under any light the scene gives it.</summary>
    private static bool IsBarrelRed(Color c) => c.R > 120 && c.R - c.G > 80 && c.R - c.B > 70 && Math.Abs(c.G - c.B) < 45;

    [WindowFact]
    public void Breaking_a_barrel_throws_its_pieces_into_the_air()
    {
        var scenario = new ScenarioShots();
        new ReturningPlayer { Level = WreckingSite, Impact = 5 }.WriteTo(scenario.StorePath);

        var before = Path.Combine(scenario.Folder, "before.json");
        scenario
            .Wait(0.3).Step("tap MissionContinue")
            .Wait(0.4).Step("tap TaptoPlay")
            .Wait(4.9).Shot("chunks-before").Step($"dump-store {before}")
            .Wait(0.15).Shot("chunks-flight").DumpStore();
        var shots = scenario.Run("--scene", "GameScene");

        Assert.Equal(0, BrokenProps(before));
        Assert.True(BrokenProps(scenario.DumpPath) >= 1, "no prop was broken by the second shot");

        var calm = shots["chunks-before"].Share(AirX0, AirY0, AirX1, AirY1, IsBarrelRed);
        var flying = shots["chunks-flight"].Share(AirX0, AirY0, AirX1, AirY1, IsBarrelRed);
        Assert.True(calm < 0.005f, $"red already in the air before the break ({calm:P1})");
        Assert.True(flying > 0.03f, $"no barrel pieces in the air after the break ({flying:P1} red)");
    }

    private static double BrokenProps(string dump)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        return json.RootElement.EnumerateArray()
            .Where(e => e.GetProperty("key").GetString() == "progressMissionProp")
            .Select(e => e.GetProperty("value").GetDouble())
            .FirstOrDefault();
    }
}
