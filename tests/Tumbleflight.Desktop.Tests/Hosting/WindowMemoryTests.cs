/*
 * Starts the game in a real window, lets it close and compares the settings file it leaves with
 * the expected size, position and full-screen flag. Launch runs a short script that takes a
 * screenshot, whose dimensions give the size actually shown, and Saved reads the settings back.
 * Both work in one folder per test, where the settings file lies beside the store, so a later
 * launch sees what an earlier one saved.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Desktop.Hosting;
using Tumbleflight.Engine.Logging;

namespace Tumbleflight.Desktop.Tests.Hosting;

/// <summary>
/// The real window remembering itself across launches, on the 1920x1200 virtual screen. Xvfb has
/// no window manager, so a position the game asks for is where the window lands and reads back.
/// </summary>
public class WindowMemoryTests
{
    [WindowFact]
    public void A_size_from_the_command_line_is_the_size_of_the_next_launch_without_one()
    {
        var folder = DesktopProcess.TempFolder();
        var store = Path.Combine(folder, "save.db");
        var first = DesktopProcess.Run(true, "--width", "700", "--height", "800", "--frames", "5", "--store", store);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Output}\n{first.Errors}");
        // With no position given the window is centred: (1920 - 700) / 2 = 610 and (1200 - 800) /
        // 2 = 200.
        Assert.Equal(new WindowSettings(700, 800, 610, 200, false), Saved(folder));

        var (run, shot) = Launch(folder);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Equal((700, 800), (shot.Width, shot.Height));
    }

    // Windows read "WxH", then " at X,Y" when placed and " full" when full screen.
    [WindowTheory]
    [InlineData("600x700 at 100,50", "", "600x700", "600x700 at 100,50")]
    [InlineData("600x700 at 5000,50", "", "600x700", "600x700 at 660,250")]
    [InlineData("3000x1500 at 10,10", "", "1920x960", "1920x960 at 0,0")]
    [InlineData("600x700 at 100,50 full", "", "1920x1200", "600x700 at 100,50 full")]
    [InlineData("600x700 at 100,50", "--width 400 --height 500", "400x500", "400x500 at 100,50")]
    [InlineData("600x700 at 100,50", "--fullscreen", "1920x1200", "600x700 at 100,50 full")]
    public void The_window_opens_as_it_was_left_and_is_remembered_as_it_closes(string remembered, string args, string shown, string saved)
    {
        var folder = DesktopProcess.TempFolder();
        // A window left off screen comes back centred: 600x700 at 5000,50 returns at (1920 - 600)
        // / 2 = 660 and (1200 - 700) / 2 = 250. One too large shrinks in proportion: 3000x1500
        // times 0.64 is 1920x960.
        WindowPlacementTests.Settings(remembered).Save(Path.Combine(folder, WindowSettings.FileName), NullLog.Instance);

        var (run, shot) = Launch(folder, args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Equal(shown, $"{shot.Width}x{shot.Height}");
        // In full screen the two expectations differ: the picture is 1920x1200, but the windowed
        // size and place are what is saved, with the flag.
        Assert.Equal(WindowPlacementTests.Settings(saved), Saved(folder));
    }

    [WindowFact]
    public void A_damaged_settings_file_is_set_aside_and_the_window_opens_at_its_defaults()
    {
        var folder = DesktopProcess.TempFolder();
        var path = Path.Combine(folder, WindowSettings.FileName);
        // JSON cut off in the middle, as an interrupted write could leave it.
        File.WriteAllText(path, "{\"width\": 600, \"height\"");

        var (run, shot) = Launch(folder);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        var aside = Assert.Single(Directory.GetFiles(folder, WindowSettings.FileName + ".damaged-*"));
        // The damaged text must survive unchanged under its new name.
        Assert.Equal("{\"width\": 600, \"height\"", File.ReadAllText(aside));
        Assert.Single(run.Errors.Split('\n'), l => l.Contains($"Window settings {path} are damaged", StringComparison.Ordinal));
        // The default 540x960 is centred too: (1920 - 540) / 2 = 690 and (1200 - 960) / 2 = 120.
        Assert.Equal(new WindowSettings(540, 960, 690, 120, false), Saved(folder));
    }

    /// <summary>
    /// The screenshot is null when the run failed, so callers must check the exit code before they
    /// touch it.
    /// </summary>
    private static (DesktopProcess.Result Run, Screenshot Shot) Launch(string folder, params string[] args)
    {
        var (script, shot) = (Path.Combine(folder, "s.script"), Path.Combine(folder, "shot.png"));
        File.WriteAllText(script, $"wait-frames 10\nscreenshot {shot}\nquit\n");
        var run = DesktopProcess.Run(true, ["--script", script, "--fixed-dt", "--store", Path.Combine(folder, "save.db"), .. args]);
        return (run, run.ExitCode == 0 ? Screenshot.Load(shot) : null!);
    }

    private static WindowSettings? Saved(string folder)
    {
        var log = new MemoryLogSink();
        var settings = WindowSettings.Load(Path.Combine(folder, WindowSettings.FileName), new Logger(log), new FakeTimeProvider());
        // A load that logs anything fails the test, so the file the game wrote must be readable
        // without complaint.
        Assert.Empty(log.Lines);
        return settings;
    }
}
