using Tumbleflight.Desktop.Benchmarks;
using Tumbleflight.Desktop.Hosting;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Desktop;

public static class Program
{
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
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.HelpText);
            return 0;
        }

        if (options.BenchDraw)
            return DrawBenchmark.Run(options, FontPath);

        var log = new Logger(new ConsoleLogSink());
        try
        {
            return options.Headless ? RunHeadless(options, log) : RunWindow(options, log);
        }
        catch (Exception e) when (e is IOException or FormatException or InvalidOperationException)
        {
            log.Error(e.Message);
            return 1;
        }
    }

    private static Runtime CreateRuntime(DesktopOptions options, ILog log) => new(new RuntimeOptions
    {
        Log = log,
        Store = HostSeams.OpenStore(options.StorePath, log),
        RandomSeed = options.Seed,
    });

    private static int RunHeadless(DesktopOptions options, ILog log)
    {
        using var host = new HeadlessHost(CreateRuntime(options, log));
        host.Start(new TumbleflightGame());
        var script = options.ScriptPath is null
            ? null
            : HostSeams.LoadScript(options.ScriptPath, path => log.Info($"No window: screenshot {path} skipped."));
        var frames = 0;
        while (!host.Runtime.QuitRequested && (options.Frames is not { } max || frames < max))
        {
            script?.BeforeFrame(host.Runtime, host.FrameTime);
            if (host.Runtime.QuitRequested)
                break;
            host.RunFrame();
            frames++;
        }

        host.Runtime.Quit();
        log.Info($"Headless run ended after {frames} frames.");
        return 0;
    }

    private static int RunWindow(DesktopOptions options, ILog log)
    {
        using var window = new WindowHost(options, FontPath);
        using var runtime = CreateRuntime(options, log);
        var script = options.ScriptPath is null ? null : HostSeams.LoadScript(options.ScriptPath, window.Capture.Request);
        var game = new TumbleflightGame();
        runtime.MakeCurrent();
        game.Configure(runtime);
        runtime.Scenes.Load(game.FirstScene);
        var frames = window.Run(runtime, script, options.Frames, options.FixedDeltaTime);
        log.Info($"Window closed after {frames} frames.");
        return 0;
    }
}
