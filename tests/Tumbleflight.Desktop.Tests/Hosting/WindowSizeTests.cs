/*
 * Opens the real window at a size given by flags and measures it from a screenshot. The size is
 * scaled by the smaller of 1920/width and 1200/height when it does not fit: 1000x8192 is limited
 * by its height, and 1000 * 1200 / 8192 = 146.48 gives a width of 146.
 */
namespace Tumbleflight.Desktop.Tests.Hosting;

/// <summary>The window asked for on the command line, against the 1920x1200 virtual screen.</summary>
public class WindowSizeTests
{
    [WindowTheory]
    [InlineData(300, 400, 300, 400)]
    [InlineData(3000, 1000, 1920, 640)]
    [InlineData(1000, 8192, 146, 1200)]
    public void A_window_larger_than_the_screen_is_shrunk_to_fit_keeping_its_shape(int width, int height, int shownWidth, int shownHeight)
    {
        var folder = DesktopProcess.TempFolder();
        var (script, shot) = (Path.Combine(folder, "s.script"), Path.Combine(folder, "shot.png"));
        File.WriteAllText(script, $"wait-frames 10\nscreenshot {shot}\nquit\n");
        var run = DesktopProcess.Run(true, "--width", $"{width}", "--height", $"{height}", "--script", script, "--fixed-dt");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        var picture = Screenshot.Load(shot);
        Assert.Equal((shownWidth, shownHeight), (picture.Width, picture.Height));
        var fitted = shownWidth != width;
        // Comparing two booleans checks both directions: the note must appear for a shrunk window
        // and must be absent for 300x400, which fits.
        Assert.Equal(fitted, run.Output.Contains($"A {width}x{height} window does not fit the 1920x1200 screen: opened at {shownWidth}x{shownHeight}.", StringComparison.Ordinal));
    }
}
