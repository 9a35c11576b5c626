using Raylib_cs;

namespace Tumbleflight.Desktop.Tests;

/// <summary>One whole run in the window, from the splash to the end-of-run panel, judged by its pixels.</summary>
public class RunWindowTests
{
    // The in-run distance bar and the end panel's ribbon in a 540x960 window.
    private static readonly (int X0, int Y0, int X1, int Y1) DistanceBar = (80, 125, 460, 175);
    private static readonly (int X0, int Y0, int X1, int Y1) Ribbon = (70, 158, 470, 214);

    public static bool IsCream(Color c) => c.R > 240 && c.G > 235 && c.B is > 215 and < 245;

    public static bool IsRibbonRed(Color c) => c.R > 180 && c.G < 90 && c.B < 100;

    public static bool IsRibbonGreen(Color c) => c.G > 150 && c.R < 90 && c.B is > 80 and < 150;

    /// <summary>The end panel is up: a cream card over most of the middle and a red or green ribbon across its top.</summary>
    public static void AssertEndPanel(Screenshot shot)
    {
        var cream = shot.Share(40, 230, 500, 800, IsCream);
        Assert.True(cream > 0.5f, $"the end card covers only {cream:P0} of the middle");

        var red = shot.Share(Ribbon.X0, Ribbon.Y0, Ribbon.X1, Ribbon.Y1, IsRibbonRed);
        var green = shot.Share(Ribbon.X0, Ribbon.Y0, Ribbon.X1, Ribbon.Y1, IsRibbonGreen);
        Assert.True(Math.Max(red, green) > 0.35f && Math.Min(red, green) < 0.05f, $"no single-coloured ribbon: red {red:P0}, green {green:P0}");
        var ribbonText = shot.OutlinedTextPixels(Ribbon.X0, Ribbon.Y0 - 10, Ribbon.X1, Ribbon.Y1 + 10);
        Assert.True(ribbonText > 150, $"the ribbon carries only {ribbonText} outlined text pixels");
    }

    [WindowFact]
    public void A_run_goes_from_the_menu_through_launch_and_flight_to_the_result_panel()
    {
        var scenario = new ScenarioShots();
        DesktopProcess.TutorialDoneStore(scenario.StorePath);
        var shots = scenario.Wait(2.6).Shot("menu")
            .Step("tap TaptoPlay")
            .Wait(0.6).Shot("launch")
            .Wait(1.2).Shot("flight")
            .Wait(9.7).Shot("result")
            .Run();
        var (menu, launch, flight, result) = (shots["menu"], shots["launch"], shots["flight"], shots["result"]);

        // Menu: the play prompt and cards are readable, and there is no distance bar yet.
        Assert.True(menu.OutlinedTextPixels() > 300, $"menu: only {menu.OutlinedTextPixels()} outlined text pixels");
        Assert.True(menu.DistinctColors() > 200, "menu: a flat frame");

        // In the run the distance bar sits under the top bar with its outlined distance label.
        foreach (var (name, shot) in new[] { ("launch", launch), ("flight", flight) })
        {
            var label = shot.OutlinedTextPixels(DistanceBar.X0, DistanceBar.Y0, DistanceBar.X1, DistanceBar.Y1);
            Assert.True(label > 40, $"{name}: the distance bar shows only {label} outlined text pixels");
        }

        // The camera follows the hero away from the start. It looks down the road, so the road and
        // the sky keep their places; the hero, the roadside and what lies ahead change.
        var changed = flight.ChangedShare(launch, 0, 200, 540, 960);
        Assert.True(changed > 0.15f, $"only {changed:P0} of the 3D scene changed between launch and flight");

        AssertEndPanel(result);
        Assert.True(result.OutlinedTextPixels() > 400, $"result: only {result.OutlinedTextPixels()} outlined text pixels");
        Assert.True(menu.Share(40, 230, 500, 800, IsCream) < 0.2f, "the menu already looks like the end panel");
    }
}
