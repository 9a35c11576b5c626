/*
 * Starts the game in a window and checks what a person would see in the menu: sky, scene and
 * readable text, at a portrait and a landscape size. Capture writes a script, runs it on a save
 * with the tutorial done, and hands back the run and the picture's path. A separate test checks
 * that a frame limit ends the run without a script.
 */
namespace Tumbleflight.Desktop.Tests;

public class WindowScreenshotTests
{
    private static (DesktopProcess.Result Run, string Shot) Capture(int width, int height)
    {
        var folder = DesktopProcess.TempFolder();
        // Nothing here creates the nested folder, so the shot also depends on the game creating
        // it.
        var shot = Path.Combine(folder, "nested", "menu.png");
        var script = Path.Combine(folder, "menu.script");
        File.WriteAllLines(script, ["# past the splash, into the menu", "wait-seconds 3.5", $"screenshot {shot}", "quit"]);
        var store = DesktopProcess.TutorialDoneStore(Path.Combine(folder, "save.db"));
        var run = DesktopProcess.Run(true, "--script", script, "--fixed-dt", "--width", $"{width}", "--height", $"{height}", "--seed", "7", "--store", store);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return (run, shot);
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void The_menu_shows_a_sky_gradient_a_scene_and_outlined_text(int width, int height)
    {
        var (_, path) = Capture(width, height);
        var shot = Screenshot.Load(path);

        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColors() > 200, $"only {shot.DistinctColors()} colours: blank or flat frame");

        // Sky, along the left edge where no UI sits: blue at the top, paler towards the horizon.
        var top = shot.RowMean(2, 2, width / 12);
        // At 540x960 this averages row 160 over x 2 to 44, the same columns as the top row.
        var lower = shot.RowMean(height / 6, 2, width / 12);
        Assert.True(top.B > top.R + 40, $"top row is not sky blue: {top}");
        Assert.True(lower.R > top.R + 8 && lower.G > top.G + 5, $"no gradient: top {top}, lower {lower}");

        // Scene: the lower half holds lit geometry, not sky.
        var ground = shot.RowMean(height * 3 / 5);
        // A weak check: the two means only have to differ, by however little.
        Assert.NotEqual(top, ground);

        Assert.True(shot.OutlinedTextPixels() > 300, $"only {shot.OutlinedTextPixels()} outlined text pixels");
    }

    [WindowFact]
    public void Frames_flag_closes_the_window_cleanly()
    {
        var run = DesktopProcess.Run(true, "--frames", "30", "--fixed-dt");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        // Exit code 0 could also follow an early close; the message shows that all 30 frames ran.
        Assert.Contains("after 30 frames", run.Output);
    }
}
