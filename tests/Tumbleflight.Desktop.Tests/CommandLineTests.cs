/*
 * Checks how the game reads its command line and the environment variables that stand in for some
 * flags. Most tests call DesktopOptions.Parse directly and look at the options or the
 * FormatException it throws. The rest start the built executable through DesktopProcess and check
 * its exit code, its output or the store it dumps. Those runs cover what parsing alone cannot
 * show, such as a refusal before a window opens or the scene that really starts.
 */
using Tumbleflight.Content;
using Tumbleflight.Desktop.Hosting;
using Tumbleflight.Services;

namespace Tumbleflight.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Kept by hand: a flag is checked against the help only if it is listed here, and one that
    /// takes a value also needs a branch in the choice of arguments below.
    /// </summary>
    private static readonly string[] Flags =
        ["--width", "--height", "--fullscreen", "--headless", "--script", "--store", "--seed", "--scene", "--frames", "--fixed-dt", "--ads", "--replay", "--help"];

    [Fact]
    public void Help_lists_every_flag_the_parser_accepts()
    {
        var run = DesktopProcess.Run(false, "--help");
        Assert.Equal(0, run.ExitCode);
        foreach (var flag in Flags)
        {
            // The trailing space keeps a longer flag with the same beginning from counting as a
            // match.
            Assert.Contains(flag + " ", run.Output);
            // Each flag gets a value its parser accepts. 300 suits all four number flags, as a
            // window side must be at least 120.
            var args = flag is "--width" or "--height" or "--frames" or "--seed" ? new[] { flag, "300" }
                : flag is "--script" or "--store" or "--scene" or "--replay" ? [flag, "x"] : flag == "--ads" ? [flag, "nofill"] : [flag];
            // There is nothing to assert: a flag that the parser does not know throws and fails
            // the test.
            DesktopOptions.Parse(args);
        }
    }

    [Fact]
    public void A_clip_is_480_wide_at_25_a_second_unless_told()
    {
        var o = DesktopOptions.Parse(["--replay", "r.replay", "--clip", "c.gif"]);
        Assert.Equal(("c.gif", 480, 25), (o.ClipPath, o.ClipWidth, o.ClipFps));
        // The flags come in another order here, with --clip-fps ahead of the --clip it belongs to,
        // so the order must not matter.
        o = DesktopOptions.Parse(["--clip-fps", "12", "--replay", "r.replay", "--clip", "c.gif", "--clip-width", "640"]);
        Assert.Equal((640, 12), (o.ClipWidth, o.ClipFps));
    }

    /// <summary>
    /// A clip needs a replay, a window and a file name, so a missing or empty value and a path
    /// ending in a slash are refused. The numbers lie just outside the ranges, and 12.5 is not a
    /// whole rate.
    /// </summary>
    [Theory]
    [InlineData("--clip", "c.gif")]
    [InlineData("--replay", "r.replay", "--clip", "c.gif", "--headless")]
    [InlineData("--replay", "r.replay", "--clip")]
    [InlineData("--replay", "r.replay", "--clip", "")]
    [InlineData("--replay", "r.replay", "--clip", "clips/")]
    [InlineData("--clip-width", "63")]
    [InlineData("--clip-width", "1921")]
    [InlineData("--clip-fps", "0")]
    [InlineData("--clip-fps", "51")]
    [InlineData("--clip-fps", "12.5")]
    public void Clip_flags_out_of_place_or_range_are_refused(params string[] args) =>
        Assert.Throws<FormatException>(() => DesktopOptions.Parse(args));

    [Fact]
    public void Defaults_are_a_portrait_window_with_real_frame_times()
    {
        var o = DesktopOptions.Parse([]);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.False(o.Headless || o.Fullscreen || o.FixedDeltaTime);
        // Null, not 0, stands for no frame count having been given.
        Assert.Null(o.Frames);
    }

    // The flag wins over the environment; an empty variable means unset.
    [Theory]
    [InlineData(null, null, AdFill.Fill)]
    [InlineData(null, "", AdFill.Fill)]
    [InlineData(null, "LoadFail", AdFill.LoadFail)]
    [InlineData(null, " showfail ", AdFill.ShowFail)]
    [InlineData("nofill", "showfail", AdFill.NoFill)]
    [InlineData("fill", "loadfail", AdFill.Fill)]
    public void The_ads_mode_comes_from_the_flag_then_the_environment(string? flag, string? environment, AdFill expected)
    {
        var o = DesktopOptions.Parse(flag is null ? [] : ["--ads", flag]);
        // The lookup answers for the one variable only, so reading any other name would yield
        // null. Case and surrounding spaces are ignored: " showfail " gives ShowFail.
        Assert.Equal(expected, o.ResolveAds(name => name == LocalRewardedVideos.EnvironmentVariable ? environment : null));
    }

    [Fact]
    public void A_bad_ads_variable_is_refused_with_its_name()
    {
        // The bad value comes from the environment, so the message has to name the variable, not
        // the --ads flag.
        var e = Assert.Throws<FormatException>(() => DesktopOptions.Parse([]).ResolveAds(_ => "often"));
        Assert.Contains(LocalRewardedVideos.EnvironmentVariable, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Values_land_in_their_options()
    {
        var o = DesktopOptions.Parse(["--width", "800", "--height", "600", "--store", "/tmp/a.db", "--seed", "-4", "--frames", "9", "--script", "s.txt", "--headless", "--fixed-dt", "--fps", "144"]);
        Assert.Equal((800, 600, "/tmp/a.db", -4, 9, "s.txt", 144), (o.Width, o.Height, o.StorePath, o.Seed, o.Frames, o.ScriptPath, o.FrameRate));
        Assert.True(o.Headless && o.FixedDeltaTime);
        Assert.Equal(60, DesktopOptions.Parse([]).FrameRate);
    }

    /// <summary>
    /// 119 and 8193 lie one outside the window limits, and 2147483648 is one more than an int
    /// holds. "--store --headless" shows that a flag is not taken as another flag's value. The huge
    /// clock offsets would overflow if converted or negated unchecked: 315360000 days is beyond a
    /// TimeSpan, and the lowest long has no positive counterpart. 3651d and -87601h are one unit
    /// past ten years.
    /// </summary>
    [Theory]
    [InlineData("--width")]
    [InlineData("--width", "0")]
    [InlineData("--width", "119")]
    [InlineData("--width", "8193")]
    [InlineData("--width", "100000")]
    [InlineData("--height", "tall")]
    [InlineData("--height", "-960")]
    [InlineData("--height", "2147483648")]
    [InlineData("--frames", "-1")]
    [InlineData("--fps", "9")]
    [InlineData("--fps", "1001")]
    [InlineData("--fps", "29.97")]
    [InlineData("--store", "--headless")]
    [InlineData("--store", "")]
    [InlineData("--store", "  ")]
    [InlineData("--store", "saves/")]
    [InlineData("--seed", "1.5")]
    [InlineData("--colour")]
    [InlineData("--bench-draw")]
    [InlineData("--ads")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--clock-offset", "315360000d")]
    [InlineData("--clock-offset", "-9223372036854775808")]
    [InlineData("--clock-offset", "9223372036854775807")]
    [InlineData("--clock-offset", "3651d")]
    [InlineData("--clock-offset", "-87601h")]
    public void Bad_arguments_are_refused_with_a_message(params string[] args)
    {
        var e = Assert.Throws<FormatException>(() => DesktopOptions.Parse(args));
        // The message must name the flag at fault, which comes first in each case.
        Assert.Contains(args[0], e.Message);
    }

    /// <summary>
    /// The accepted ends of the range, next to the refused 119 and 8193 above.
    /// </summary>
    [Theory]
    [InlineData("--width", 120)]
    [InlineData("--width", 8192)]
    [InlineData("--height", 120)]
    [InlineData("--height", 8192)]
    public void Window_sides_at_the_limits_are_accepted(string flag, int pixels)
    {
        var o = DesktopOptions.Parse([flag, pixels.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.Equal(pixels, flag == "--width" ? o.Width : o.Height);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_remote_config_path_naming_a_folder_is_refused_from_the_flag_and_from_the_environment(bool fromFlag)
    {
        var folder = DesktopProcess.TempFolder();
        // Parsing and resolving both run inside the check, so it does not matter which of them
        // refuses the folder.
        var e = Assert.Throws<FormatException>(() =>
        {
            var options = DesktopOptions.Parse(fromFlag ? ["--remote-config", folder] : []);
            // In the flag case the lookup gives null for everything, so the refusal can come only
            // from the flag.
            DesktopServices.Resolve(options, name => !fromFlag && name == "TUMBLEFLIGHT_REMOTE_CONFIG" ? folder : null);
        });
        Assert.Contains(fromFlag ? "--remote-config" : "TUMBLEFLIGHT_REMOTE_CONFIG", e.Message);
        Assert.Contains(folder, e.Message);
    }

    // Ten years either way, whatever the unit.
    [Theory]
    [InlineData("3650d", 3650 * 86400L)]
    [InlineData("-3650d", -3650 * 86400L)]
    [InlineData("87600h", 3650 * 86400L)]
    [InlineData("-315360000", -3650 * 86400L)]
    [InlineData("-90m", -5400L)]
    public void Clock_offsets_up_to_the_limit_are_read_in_their_unit(string text, long seconds)
    {
        // 3650 days of 86400 s are 315360000 s, the same as 87600 hours. A number without a letter
        // is read as seconds, and -90m is -5400 s.
        Assert.Equal(TimeSpan.FromSeconds(seconds), DesktopOptions.Parse(["--clock-offset", text]).ClockOffset);
    }

    // {folder} is an existing folder, {missing} a file that does not exist, {bad} a script with a mistyped line.
    [Theory]
    [InlineData("--frames", "zero")]
    [InlineData("--width", "100000")]
    [InlineData("--height", "100")]
    [InlineData("--store", "")]
    [InlineData("--store", "{folder}")]
    [InlineData("--script", "{folder}")]
    [InlineData("--script", "{missing}")]
    [InlineData("--script", "{bad}", "Script line 2: unknown command 'tapp'")]
    public void Bad_arguments_exit_2_with_one_line_before_any_window(string flag, string value, string? message = null)
    {
        // Attribute arguments must be constants, so the cases carry placeholders that are swapped
        // for real paths once the folder exists.
        var folder = DesktopProcess.TempFolder();
        var bad = Path.Combine(folder, "bad.script");
        // The second line holds the mistyped command, which is the line number the expected
        // message gives.
        File.WriteAllLines(bad, ["wait-frames 1", "tapp TaptoPlay", "quit"]);
        var path = value.Replace("{folder}", folder).Replace("{missing}", Path.Combine(folder, "missing.script")).Replace("{bad}", bad);

        // No --headless: a refused argument must stop the game before it opens a window.
        var run = DesktopProcess.Run(false, flag, path);
        Assert.Equal(2, run.ExitCode);
        // One line exactly: a stack trace or a second message would fail here.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // A refused script is named by its path, or by the given message if it was read but has a
        // bad line; the other refusals name their flag.
        Assert.Contains(message ?? (flag == "--script" ? path : flag), line);
        Assert.Equal("", run.Output);
    }

    /// <summary>
    /// "gamescene" is refused although "GameScene" exists, so scene names are matched by case.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("gamescene")]
    public void An_unknown_scene_exits_with_an_error_before_any_window(string scene)
    {
        var run = DesktopProcess.Run(false, "--scene", scene);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"'{scene}'", run.Errors);
    }

    [Theory]
    [InlineData("GameScene", true)]
    [InlineData("HeroGallery", false)]
    public void A_named_scene_starts_instead_of_the_splash(string scene, bool hasRunController)
    {
        var folder = DesktopProcess.TempFolder();
        var (script, dump) = (Path.Combine(folder, "s.script"), Path.Combine(folder, "store.json"));
        // Thirty frames let the scene start and write its flags before the store is dumped.
        File.WriteAllLines(script, ["wait-frames 30", $"dump-store {dump}", "quit"]);
        var run = DesktopProcess.Run(false, "--headless", "--scene", scene, "--script", script);
        Assert.True(run.ExitCode == 0, run.Errors);

        // The splash writes its first-start flag; the run controller writes its own.
        var saved = File.ReadAllText(dump);
        Assert.DoesNotContain("\"firstStart\"", saved);
        // The quotes make the search match the whole key. GameScene must have written it and
        // HeroGallery must not, which shows which of the two scenes ran.
        Assert.Equal(hasRunController, saved.Contains("\"IsFirst\""));
    }

    [Fact]
    public void Headless_runs_the_game_without_a_display()
    {
        // No script is given, so the frame count is what ends the run, and the output must report
        // the same 240.
        var run = DesktopProcess.Run(false, "--headless", "--frames", "240", "--seed", "3");
        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Contains("after 240 frames", run.Output);
    }
}
