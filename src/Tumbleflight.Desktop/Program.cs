using System.Globalization;
using Tumbleflight.Clips;
using Tumbleflight.Content;
using Tumbleflight.Desktop.Audio;
using Tumbleflight.Desktop.Clips;
using Tumbleflight.Desktop.Hosting;
using Tumbleflight.Desktop.Rendering;
using Tumbleflight.Engine.Clock;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.Store;
using Tumbleflight.Features.ReplayOverlay;
using Tumbleflight.Replays;
using Tumbleflight.Services;

namespace Tumbleflight.Desktop;

public static class Program
{
    /// <summary>The exit code when the save is held by another program (most likely a second copy of the game).</summary>
    internal const int StoreInUseExitCode = 3;

    // The one wall clock of the game: the log file, the store and the runtime all read it.
#pragma warning disable RS0030
    private static readonly TimeProvider DeviceClock = TimeProvider.System;
#pragma warning restore RS0030

    internal static string FontPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Comfortaa-Bold.ttf");

    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (FormatException e)
        {
            return Refuse(e.Message);
        }

        if (options.Help)
        {
            PrintHelp();
            return 0;
        }

        AdFill ads;
        DesktopServices serviceSettings;
        try
        {
            ads = options.ResolveAds();
            serviceSettings = DesktopServices.Resolve(options);
        }
        catch (FormatException e)
        {
            return Refuse(e.Message);
        }

        if (options.Scene is { } scene && !IsScene(scene))
            return Refuse($"--scene: no scene is called '{scene}'.");

        // The whole script is read and checked before any window, log file or frame.
        List<ScriptCommand>? script = null;
        try
        {
            if (options.ScriptPath is { } path)
                script = ScriptParser.ParseFile(path);
        }
        catch (ScriptException e)
        {
            return Refuse(e.Message);
        }

        Replay? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                replay = ReplayFile.Read(replayPath);
            }
            catch (ReplayFormatException e)
            {
                return Refuse($"--replay {replayPath}: {e.Message}");
            }

            // A headless replay's report is the command's output, printed before any log exists.
#pragma warning disable RS0030
            if (options.Headless)
                return ReplayCommand.PrintSimulation(replay, Console.Out, DeviceClock);
#pragma warning restore RS0030
        }

        // Before the log or any file beside the save: a second copy touches nothing.
        var storePath = DesktopServices.ResolveStorePath(options);
        SaveLock? saveLock;
        try
        {
            saveLock = Directory.Exists(storePath) ? null : SaveLock.Take(storePath);
        }
        catch (StoreInUseException e)
        {
            return Refuse(e.Message, StoreInUseExitCode);
        }

        using var heldLock = saveLock;
        using var logFile = new FileLogSink(LogPaths.ResolveLogFile(), DeviceClock);
        var log = new Logger(new ConsoleLogSink(), logFile);
        if (saveLock?.Problem is { } problem)
            log.Info(problem);
        // What raylib and ALSA say about the machine belongs in the log file, not on the console.
        var libraryLog = new Logger(logFile) { DebugEnabled = true };
        using var signal = new QuitSignal();
        using var watchdog = new QuitWatchdog(signal, log.Error);
        try
        {
            if (replay is not null && options.ClipPath is not null)
            {
                RaylibTraceLog.SendTo(libraryLog);
                return ClipCommand.Run(options, replay, FontPath, log, DeviceClock, signal);
            }

            using var videos = new LocalRewardedVideos(ads);
            var services = serviceSettings.Create(storePath, log, DeviceClock) with { RewardedVideos = videos };
            return options.Headless ? RunHeadless(options, services, script, signal, watchdog, log) : RunWindow(options, services, script, signal, watchdog, log, libraryLog, replay);
        }
        catch (StoreInUseException e)
        {
            log.Error($"{e.Message} The game quits; close the other copy and start again.");
            return StoreInUseExitCode;
        }
        catch (StorePathException e)
        {
            log.Error(e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            log.Error(e.Message);
            return 1;
        }
    }

    // Help and refusals come before any log exists: the console is the only place they can go.
#pragma warning disable RS0030
    private static void PrintHelp() => Console.WriteLine(DesktopOptions.HelpText);

    private static int Refuse(string message, int exitCode = 2)
    {
        Console.Error.WriteLine(message);
        return exitCode;
    }
#pragma warning restore RS0030

    private static SaveStore OpenStore(DesktopOptions options, ILog log)
    {
        var storePath = StorePaths.ResolveStoreFile(options.StorePath);
        log.Info($"Saved progress: {storePath}");
        if (options.ClockOffset != TimeSpan.Zero)
            log.Info($"Clock moved by {options.ClockOffset.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s.");
        return SaveStore.Open(storePath, log, DeviceClock);
    }

    private static Runtime CreateRuntime(DesktopOptions options, ServiceOptions services, ILog log, SaveStore store)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Log = log,
            Store = store,
            RandomSeed = options.Seed,
            Services = services,
            // A tester's offset moves the game's clock only; the log and the store keep real time.
            Clock = options.ClockOffset == TimeSpan.Zero ? DeviceClock : new ShiftedClock(DeviceClock, options.ClockOffset),
            // Counters group digits the way the player's device does.
            Culture = CultureInfo.CurrentCulture,
        });
        if (store.Path is { } path)
            ReplayArchive.Attach(runtime, new ReplayArchive(ReplayArchive.FolderBeside(path), log, DeviceClock));
        return runtime;
    }

    // Asked before any window or log file exists, so a typo costs nothing.
    private static bool IsScene(string name)
    {
        using var scratch = new Runtime(new RuntimeOptions { Clock = DeviceClock });
        new TumbleflightGame().Configure(scratch);
        return scratch.Scenes.IsRegistered(name);
    }

    private static void Start(Runtime runtime, IGame game, DesktopOptions options, Replay? replay = null)
    {
        runtime.MakeCurrent();
        game.Configure(runtime);
        ParticleShowcase.Register(runtime);
        if (replay is not null)
        {
            runtime.Scenes.Register(ReplayUi.ViewerSceneName, r => ReplayUi.CreateViewerScene(r, replay));
            runtime.Scenes.Load(ReplayUi.ViewerSceneName);
            return;
        }

        runtime.Scenes.Load(options.FxShowcase ? ParticleShowcase.Name : options.Scene ?? game.FirstScene);
    }

    private static ScriptRunner? CreateScript(List<ScriptCommand>? commands, Runtime runtime, Action<string>? screenshot) =>
        commands is null
            ? null
            : new ScriptRunner(runtime, commands, new ScriptHooks
            {
                Screenshot = screenshot,
                DumpStore = path => DumpStore(runtime.Store, path),
            });

    // Unlike SaveStore.WriteJson(path), a dump that cannot be written throws: the script step fails.
    private static void DumpStore(SaveStore store, string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        using var stream = File.Create(path);
        store.WriteJson(stream);
    }

    private static int RunHeadless(DesktopOptions options, ServiceOptions services, List<ScriptCommand>? commands, QuitSignal signal, QuitWatchdog watchdog, ILog log)
    {
        var store = OpenStore(options, log);
        watchdog.Flush(store.Dispose);
        using var host = new HeadlessHost(CreateRuntime(options, services, log, store), 1f / options.FrameRate);
        Start(host.Runtime, new TumbleflightGame(), options);
        var script = host.Script = CreateScript(commands, host.Runtime, screenshot: null);
        var frames = 0;
        while (!host.Runtime.QuitRequested && signal.Received is null && (options.Frames is not { } max || frames < max))
        {
            host.RunFrame();
            frames++;
        }

        host.Runtime.Quit();
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Headless run ended after {frames} frames{Reason(signal)}."));
        return ExitCode(script);
    }

    private static int RunWindow(DesktopOptions options, ServiceOptions services, List<ScriptCommand>? commands, QuitSignal signal, QuitWatchdog watchdog, ILog log, ILog libraryLog, Replay? replay)
    {
        // Before the window: a save in use stops the game without a window flashing up.
        var store = OpenStore(options, log);
        watchdog.Flush(store.Dispose);
        RaylibTraceLog.SendTo(libraryLog);
        IGame game = new TumbleflightGame();
        // The window shows its first frame (the splash) at once and loads fonts, sprites and sounds
        // during the splash's wait.
        using var window = new WindowHost(options, FontPath, game, log, WindowSettings.PathBeside(StorePaths.ResolveStoreFile(options.StorePath)), DeviceClock);
        using var runtime = CreateRuntime(options, services, log, store);
        using var clips = new ClipStudio(new ClipSettings(options.ClipWidth, options.ClipFps), DeviceClock, log);
        window.Clips = clips;
        ClipMakers.Attach(runtime, clips);
        runtime.Audio.UseBackend(new RaylibAudioBackend(log, libraryLog));
        runtime.Haptics.UseMotor(new GamepadRumble());
        var script = CreateScript(commands, runtime, window.Capture.Request);
        Start(runtime, game, options, replay);
        var frames = window.Run(runtime, script, options.Frames, options.FixedDeltaTime ? 1f / options.FrameRate : null, signal);
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Window closed after {frames} frames{Reason(signal)}."));
        return ExitCode(script);
    }

    private static string Reason(QuitSignal signal) => signal.Received is { } name ? $" ({name})" : "";

    // A failed step has written its line already; 1 tells a test runner the script did not pass.
    private static int ExitCode(ScriptRunner? script) => script?.Failure is null ? 0 : 1;
}
