/*
 * Exercises saving and loading of the window settings against real files, each test in a folder
 * from DesktopProcess.TempFolder(). Load answers null in each case here but the round trip, so the
 * tests tell those cases apart by the log and the disk: a missing file logs nothing, a damaged one
 * is renamed with one error, and a pipe, device or huge file gets one error and no rename. The
 * clock is passed in because its time becomes part of the renamed file's name.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Desktop.Hosting;
using Tumbleflight.Engine.Logging;

namespace Tumbleflight.Desktop.Tests.Hosting;

/// <summary>The window settings file, without a window: what is written reads back, and a damaged file is set aside.</summary>
public class WindowSettingsTests
{
    /// <summary>
    /// Appears in the set-aside names as 20260304T050607Z; those names are spelled out below, so
    /// change them together.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 3, 4, 5, 6, 7, TimeSpan.Zero);

    /// <summary>
    /// The rows cover an unset position, a negative x, and both size limits, which are themselves
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(540, 960, null, null, false)]
    [InlineData(1280, 720, -1920, 40, true)]
    [InlineData(DesktopOptions.MinWindowSize, DesktopOptions.MaxWindowSize, 0, 0, false)]
    public void What_is_saved_loads_back_and_overwrites_the_last_file(int width, int height, int? x, int? y, bool fullscreen)
    {
        var settings = new WindowSettings(width, height, x, y, fullscreen);
        // One log serves both saves and the load, so the empty check below covers all three.
        var (path, log) = (Path.Combine(DesktopProcess.TempFolder(), WindowSettings.FileName), new MemoryLogSink());
        // Differs from every row in all five values, so a second save that failed to overwrite
        // would show in any of them.
        new WindowSettings(700, 800, 5, 6, !settings.Fullscreen).Save(path, new Logger(log));
        settings.Save(path, new Logger(log));

        Assert.Equal(settings, WindowSettings.Load(path, new Logger(log), new FakeTimeProvider()));
        Assert.Empty(log.Lines);
        // A temporary or set-aside file left beside the settings would make this list longer.
        Assert.Equal([WindowSettings.FileName], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_folder_in_the_files_place_is_one_line_per_save_and_leaves_nothing_behind()
    {
        var folder = DesktopProcess.TempFolder();
        var path = Path.Combine(folder, WindowSettings.FileName);
        // A folder at the settings path makes the write fail without relying on permissions.
        Directory.CreateDirectory(path);
        var log = new MemoryLogSink();

        new WindowSettings(540, 960, null, null, false).Save(path, new Logger(log));
        new WindowSettings(700, 800, 5, 6, true).Save(path, new Logger(log));

        Assert.Equal(2, log.Errors.Count());
        Assert.All(log.Errors, l => Assert.Contains("is a folder", l));
        // Lists files and folders alike, so a half-written file beside the blocked path would
        // show; the next check looks inside it.
        Assert.Equal([path], Directory.GetFileSystemEntries(folder));
        Assert.Empty(Directory.GetFileSystemEntries(path));
    }

    [Fact]
    public void No_file_is_no_settings_and_no_log_line()
    {
        var log = new MemoryLogSink();
        Assert.Null(WindowSettings.Load(Path.Combine(DesktopProcess.TempFolder(), WindowSettings.FileName), new Logger(log), new FakeTimeProvider()));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Sizes 119 and 8193 sit one outside the accepted 120 to 8192, and 1e12 is a whole number but
    /// too large for an int.
    /// </summary>
    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("{\"width\": 540, \"height\": 960,", "not JSON")]
    [InlineData("[540, 960]", "not a JSON object")]
    [InlineData("{\"height\": 960, \"fullscreen\": false}", "width is not a whole number from 120 to 8192")]
    [InlineData("{\"width\": \"540\", \"height\": 960, \"fullscreen\": false}", "width is not a whole number")]
    [InlineData("{\"width\": 540, \"height\": 119, \"fullscreen\": false}", "height is not a whole number")]
    [InlineData("{\"width\": 8193, \"height\": 960, \"fullscreen\": false}", "width is not a whole number")]
    [InlineData("{\"width\": 540.5, \"height\": 960, \"fullscreen\": false}", "width is not a whole number")]
    [InlineData("{\"width\": 540, \"height\": 960, \"x\": \"left\", \"fullscreen\": false}", "x is not a whole number or null")]
    [InlineData("{\"width\": 540, \"height\": 960, \"y\": 1e12, \"fullscreen\": false}", "y is not a whole number or null")]
    [InlineData("{\"width\": 540, \"height\": 960}", "fullscreen is not true or false")]
    [InlineData("{\"width\": 540, \"height\": 960, \"fullscreen\": \"yes\"}", "fullscreen is not true or false")]
    public void A_damaged_file_is_set_aside_with_one_line_and_defaults_are_used(string contents, string problem)
    {
        var folder = DesktopProcess.TempFolder();
        var path = Path.Combine(folder, WindowSettings.FileName);
        File.WriteAllText(path, contents);
        var log = new MemoryLogSink();

        Assert.Null(WindowSettings.Load(path, new Logger(log), new FakeTimeProvider(Now)));

        var aside = path + ".damaged-20260304T050607Z";
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        // The bracket after the problem is left open on purpose: a row may give only the beginning
        // of the message, as most width rows do without the range.
        Assert.StartsWith($"Window settings {path} are damaged ({problem}", line.Line, StringComparison.Ordinal);
        Assert.EndsWith($"moved them aside as {aside} and opened the window at its defaults.", line.Line, StringComparison.Ordinal);
        Assert.False(File.Exists(path));
        // The damaged text must survive the move unchanged.
        Assert.Equal(contents, File.ReadAllText(aside));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_keeps_the_first_one_aside()
    {
        var path = Path.Combine(DesktopProcess.TempFolder(), WindowSettings.FileName);
        // The fake clock stands still unless advanced, so both loads get the same stamp and the
        // second name needs its "-2".
        var clock = new FakeTimeProvider(Now);
        foreach (var contents in (string[])["first", "second"])
        {
            // The first load has moved its file away, so the second pass writes a new one at the
            // same path.
            File.WriteAllText(path, contents);
            Assert.Null(WindowSettings.Load(path, NullLog.Instance, clock));
        }

        Assert.Equal("first", File.ReadAllText(path + ".damaged-20260304T050607Z"));
        Assert.Equal("second", File.ReadAllText(path + ".damaged-20260304T050607Z-2"));
    }

    // What would block the start (a FIFO), never end (a device) or fill the memory (300 MB) is left alone.
    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("device", "not a regular file")]
    [InlineData("oversized", "more than")]
    public void A_file_that_is_not_a_small_regular_file_is_left_alone_with_one_line(string kind, string reason)
    {
        var folder = DesktopProcess.TempFolder();
        // The pipe and the large file are made at the settings path; the device is used where it
        // is. 300L << 20 is 314,572,800 bytes.
        var path = kind switch
        {
            "fifo" => Engine.Tests.Files.NonRegularFiles.Fifo(Path.Combine(folder, WindowSettings.FileName)),
            "device" => Engine.Tests.Files.NonRegularFiles.EndlessDevice,
            _ => Engine.Tests.Files.NonRegularFiles.Large(Path.Combine(folder, WindowSettings.FileName), 300L << 20),
        };
        var log = new MemoryLogSink();

        var settings = Engine.Tests.Files.NonRegularFiles.Returns(() => WindowSettings.Load(path, new Logger(log), new FakeTimeProvider()), kind);

        Assert.Null(settings);
        Assert.Contains(reason, Assert.Single(log.Errors));
        // Only the oversized file has a length to find afterwards, so true is expected for it
        // alone.
        Assert.Equal(kind == "oversized", File.Exists(path) && new FileInfo(path).Length > 0);
    }

    [Fact]
    public void The_file_lives_beside_the_save()
    {
        var folder = DesktopProcess.TempFolder();
        // The name is written out instead of taken from FileName, so renaming the file, which
        // would orphan players' saved settings, fails here.
        Assert.Equal(Path.Combine(folder, "window.json"), WindowSettings.PathBeside(Path.Combine(folder, "progress.db")));
    }
}
