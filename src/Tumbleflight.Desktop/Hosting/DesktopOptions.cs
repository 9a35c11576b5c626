using System.Globalization;
using Tumbleflight.Content;
using Tumbleflight.Features.Consent;
using Tumbleflight.Services;

namespace Tumbleflight.Desktop.Hosting;

/// <summary>The executable's command line.</summary>
internal sealed record DesktopOptions
{
    public const string HelpText = """
        Tumbleflight: launch, fly, tumble.

        Usage: Tumbleflight.Desktop [options]

          --width W         window width in pixels, 120 to 8192 (default 540); shrunk to fit the screen
          --height H        window height in pixels, 120 to 8192 (default 960); shrunk to fit the screen
          --fullscreen      start full screen (F11 or Alt+Enter toggles it)
                            Without these the window opens as it was left (window.json beside the save).
          --headless        run the game with no window, 1/60 s frames as fast as possible
          --script FILE     drive the game from a script (wait-frames, wait-seconds, tap, screenshot, quit, ...);
                            exit 2 if it cannot be read or has a bad line, 1 if a step fails
          --store PATH      save store file, not a folder (default: the user's data folder)
          --seed N          seed the game's random numbers
          --scene NAME      start in the named scene instead of the splash (debug: HeroGallery)
          --frames N        quit after N frames
          --fixed-dt        step exactly 1/60 s per frame in the window (repeatable screenshots)
          --fps N           the frame rate of --fixed-dt and --headless frames, 10 to 1000 (default 60),
                            to play a flight as a slower or faster machine would
          --clock-offset T  play as if the device clock were set T ahead (or behind, with a minus):
                            whole seconds, or a number with s, m, h or d (6h, -90m, 2d); for testing cooldowns
          --fx-showcase     open a bare scene of looping particle effects instead of the game
          --draw-stats      log the draw calls of every screenshot's frame (3D calls, culled meshes, UI commands)
          --no-batching     draw every mesh with a call of its own through the one lit shader, as before batching
          --no-shape-atlas  tessellate the UI's rounded rectangles every frame instead of nine-slicing them
          --ui-in-frame     bake the UI's text, icons and corners mid-frame into the atlas it draws from, as before
          --ads MODE        how the local rewarded videos answer: fill (default), nofill, loadfail, showfail;
                            the TUMBLEFLIGHT_ADS environment variable sets it when the flag is absent
          --consent RULES   the local consent form: required (default: shown until the player answers it),
                            not-required (loaded, never shown), none (no form); else $TUMBLEFLIGHT_CONSENT
          --remote-config PATH
                            remote configuration file, a JSON object of at most 64 KB
                            (default: remote-config.json beside the save); else $TUMBLEFLIGHT_REMOTE_CONFIG
          --messaging       deliver a registration token and one message from the local messaging
                            service (off by default); else TUMBLEFLIGHT_MESSAGING=1
          --replay FILE     play a recorded flight (a .replay file from the replays folder beside the save)
                            in the window; with --headless, simulate it and print the distance and the hips'
                            final position; exit 2 if the file is not a replay this version can play
          --clip OUT.gif    with --replay, draw the flight from the strike until the hero rests off screen
                            and write it as an animated GIF of at most 8 MB (needs the window); exit 1 if
                            it cannot be written
          --clip-width W    the clip's width in pixels, 64 to 1920 (default 480; the height follows the window)
          --clip-fps N      the clip's pictures a second, 1 to 50 (default 25)
          --help            show this text

        SIGTERM and SIGINT (Ctrl+C) close the game as the window's close button does.

        Exit codes: 0 done, 1 error while running or a failed script step, 2 bad flag, store path or
        script, 3 another copy of the game is running with this save (or another program keeps it locked).
        """;

    /// <summary>Smallest and largest window side <c>--width</c> and <c>--height</c> accept, in pixels.</summary>
    public const int MinWindowSize = 120;

    public const int MaxWindowSize = 8192;

    /// <summary>
    /// Giving only one side leaves the other at its default: --width 700 asks for 700 by 960,
    /// because SizeGiven sets the remembered size aside as a whole.
    /// </summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Whether --width or --height was given: then they win over the remembered window.</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    public bool Headless { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>
    /// Null when the flag is absent. Otherwise StoreFile has checked that it is not blank and did
    /// not name a folder when parsed; the file itself need not exist.
    /// </summary>
    public string? StorePath { get; init; }

    /// <summary>
    /// Null means no seed was given, which differs from a seed of 0.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>The scene to start in; the game's first scene when null.</summary>
    public string? Scene { get; init; }

    /// <summary>
    /// Null when the flag is absent; a given count is at least 1, since Positive refuses zero and
    /// negatives.
    /// </summary>
    public int? Frames { get; init; }

    public bool FixedDeltaTime { get; init; }

    /// <summary>Frames a second of <c>--fixed-dt</c> and <c>--headless</c> (<c>--fps</c>); a real window's frames take what they take.</summary>
    public int FrameRate { get; init; } = DefaultFrameRate;

    public const int DefaultFrameRate = 60;

    public bool FxShowcase { get; init; }

    /// <summary>Log each screenshot frame's draw calls (<c>--draw-stats</c>).</summary>
    public bool DrawStats { get; init; }

    /// <summary>Every mesh its own draw call (<c>--no-batching</c>): for comparing pictures and speed.</summary>
    public bool NoBatching { get; init; }

    /// <summary>Rounded UI shapes tessellated each frame (<c>--no-shape-atlas</c>): for comparing pictures and speed.</summary>
    public bool NoShapeAtlas { get; init; }

    /// <summary>
    /// The UI's atlas baked in the middle of the frame and drawn from as a render texture
    /// (<c>--ui-in-frame</c>), as before: for comparing pictures and speed.
    /// </summary>
    public bool UiInFrame { get; init; }

    /// <summary>The ad service's answer from <c>--ads</c>; null leaves it to the environment, then to always fill.</summary>
    public AdFill? Ads { get; init; }
    /// <summary>How far the game's wall clock runs ahead of the device's (negative: behind).</summary>
    public TimeSpan ClockOffset { get; init; }

    /// <summary>The consent form's rules from <c>--consent</c>; null leaves them to the environment, then to required.</summary>
    public ConsentRules? Consent { get; init; }

    /// <summary>The remote configuration file from <c>--remote-config</c>; null leaves it to the environment, then beside the save.</summary>
    public string? RemoteConfigPath { get; init; }

    /// <summary>
    /// False means only that the flag is absent: DesktopServices.Resolve also switches messaging on
    /// from the environment, and no flag turns that off.
    /// </summary>
    public bool Messaging { get; init; }

    /// <summary>
    /// Setting this does not stop Parse, so a bad option after --help still throws.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>A replay file to play instead of the game; null plays the game.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Where <c>--clip</c> writes the replay's animated clip; null makes none.</summary>
    public string? ClipPath { get; init; }

    public int ClipWidth { get; init; } = Clips.ClipSettings.DefaultWidth;

    public int ClipFps { get; init; } = Clips.ClipSettings.DefaultFps;

    /// <summary>Parses <paramref name="args"/>; throws <see cref="FormatException"/> with a message for the user on bad input.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{arg} needs a value.");
                return args[++i];
            }

            int Positive()
            {
                var text = Value();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    throw new FormatException($"{arg} needs a positive whole number, not '{text}'.");
                return n;
            }

            int Within(int min, int max)
            {
                var n = Positive();
                if (n < min || n > max)
                    throw new FormatException($"{arg} needs {min} to {max}, not {n}.");
                return n;
            }

            int WindowSide()
            {
                var n = Positive();
                if (n is < MinWindowSize or > MaxWindowSize)
                    throw new FormatException($"{arg} needs {MinWindowSize} to {MaxWindowSize} pixels, not {n}.");
                return n;
            }

            o = arg switch
            {
                "--width" => o with { Width = WindowSide(), SizeGiven = true },
                "--height" => o with { Height = WindowSide(), SizeGiven = true },
                "--fullscreen" => o with { Fullscreen = true },
                "--headless" => o with { Headless = true },
                "--script" => o with { ScriptPath = Value() },
                "--store" => o with { StorePath = StoreFile(arg, Value()) },
                "--seed" => o with { Seed = ParseSeed(arg, Value()) },
                "--scene" => o with { Scene = Value() },
                "--frames" => o with { Frames = Positive() },
                "--fixed-dt" => o with { FixedDeltaTime = true },
                "--fps" => o with { FrameRate = Within(10, 1000) },
                "--fx-showcase" => o with { FxShowcase = true },
                "--draw-stats" => o with { DrawStats = true },
                "--no-batching" => o with { NoBatching = true },
                "--no-shape-atlas" => o with { NoShapeAtlas = true },
                "--ui-in-frame" => o with { UiInFrame = true },
                "--ads" => o with { Ads = ParseAds(arg, Value()) },
                "--clock-offset" => o with { ClockOffset = ParseOffset(arg, Value()) },
                "--consent" => o with { Consent = ParseConsent(arg, Value()) },
                "--remote-config" => o with { RemoteConfigPath = RemoteConfigFile(arg, Value()) },
                "--messaging" => o with { Messaging = true },
                "--replay" => o with { ReplayPath = Value() },
                "--clip" => o with { ClipPath = ClipFile(arg, Value()) },
                "--clip-width" => o with { ClipWidth = Within(Clips.ClipSettings.MinWidth, Clips.ClipSettings.MaxWidth) },
                "--clip-fps" => o with { ClipFps = Within(1, Clips.ClipSettings.MaxFps) },
                "--help" or "-h" => o with { Help = true },
                _ => throw new FormatException($"Unknown option '{arg}'. Try --help."),
            };
        }

        if (o.ClipPath is not null && o.ReplayPath is null)
            throw new FormatException("--clip needs --replay FILE: the flight to draw.");
        if (o.ClipPath is not null && o.Headless)
            throw new FormatException("--clip draws the flight and needs the window; leave out --headless.");
        return o;
    }

    private static string ClipFile(string arg, string path) =>
        string.IsNullOrWhiteSpace(path) || Directory.Exists(path) || Path.EndsInDirectorySeparator(path)
            ? throw new FormatException($"{arg} needs a file path, not '{path}'.")
            : path;

    // An empty value (an unset variable in a test script) must not fall back to the player's real save.
    private static string StoreFile(string arg, string path)
    {
        if (string.IsNullOrWhiteSpace(path))
            throw new FormatException($"{arg} needs a file path, not an empty one.");
        // The trailing separator catches a folder that does not exist yet, such as "saves/", which
        // Directory.Exists would miss.
        if (Directory.Exists(path) || Path.EndsInDirectorySeparator(path))
            throw new FormatException($"{arg} needs a file, not the folder '{path}'.");
        return path;
    }

    /// <summary>
    /// The source is the flag's name or the environment variable's, so the message points to where
    /// the bad text was set.
    /// </summary>
    internal static AdFill ParseAds(string source, string text) =>
        LocalRewardedVideos.ParseFill(text)
            ?? throw new FormatException($"{source} needs fill, nofill, loadfail or showfail, not '{text}'.");

    /// <summary>The flag's mode, else the environment's, else always fill.</summary>
    public AdFill ResolveAds(Func<string, string?>? environment = null)
    {
        // A flag wins before the environment is read, so a bad value in the variable matters only
        // without --ads.
        if (Ads is { } ads)
            return ads;
        var text = (environment ?? Environment.GetEnvironmentVariable)(LocalRewardedVideos.EnvironmentVariable);
        // A blank variable counts as unset, but any other text must be a known mode or ParseAds
        // throws.
        return string.IsNullOrWhiteSpace(text) ? AdFill.Fill : ParseAds(LocalRewardedVideos.EnvironmentVariable, text);
    }

    /// <summary>Ten years either way is more than any cooldown needs and keeps every date in range.</summary>
    public static readonly TimeSpan MaxClockOffset = TimeSpan.FromDays(3650);

    private static TimeSpan ParseOffset(string arg, string text)
    {
        var unit = text.Length > 0 ? char.ToLowerInvariant(text[^1]) : ' ';
        var seconds = unit switch
        {
            's' => 1L,
            'm' => 60L,
            'h' => 3600L,
            'd' => 86400L,
            _ => 0L,
        };
        var number = seconds == 0 ? text : text[..^1];
        var unitSeconds = Math.Max(seconds, 1);
        if (!long.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"{arg} needs whole seconds or a whole number with s, m, h or d (such as 6h or -90m), not '{text}'.");
        // The range in the number's own unit, so no product can overflow (nor a minimum have no absolute value).
        var most = (long)MaxClockOffset.TotalSeconds / unitSeconds;
        return n >= -most && n <= most
            ? TimeSpan.FromSeconds(n * unitSeconds)
            : throw new FormatException($"{arg} is at most {MaxClockOffset.TotalDays:0} days either way, not '{text}'.");
    }

    /// <summary>
    /// DesktopServices.Resolve calls this too, with the variable's name as the source.
    /// </summary>
    internal static ConsentRules ParseConsent(string source, string text) =>
        LocalConsent.ParseRules(text) ?? throw new FormatException($"{source} needs required, not-required or none, not '{text}'.");

    internal static string RemoteConfigFile(string arg, string path) =>
        string.IsNullOrWhiteSpace(path) || Directory.Exists(path) || Path.EndsInDirectorySeparator(path)
            ? throw new FormatException($"{arg} needs a file path, not '{path}'.")
            : path;

    /// <summary>
    /// Unlike Positive, this accepts zero and negative seeds, anywhere in the int range.
    /// </summary>
    private static int ParseSeed(string arg, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"{arg} needs a whole number, not '{text}'.");
}
