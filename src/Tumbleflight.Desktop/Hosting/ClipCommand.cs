using Tumbleflight.Clips;
using Tumbleflight.Desktop.Clips;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Replays;

namespace Tumbleflight.Desktop.Hosting;

/// <summary><c>--replay FILE --clip OUT.gif</c>: draws the flight off screen in a window of its own and writes the clip.</summary>
internal static class ClipCommand
{
    /// <summary>Milliseconds of each window frame the command gives the clip: nothing else needs the frame.</summary>
    public const double Budget = 250;

    /// <summary>0 when the clip is written; 1 when it failed or the window closed first (one log line either way).</summary>
    public static int Run(DesktopOptions options, Replay replay, string? fontPath, ILog log, TimeProvider clock, QuitSignal signal)
    {
        using var window = new WindowHost(options, fontPath, new TumbleflightGame(), log);
        using var studio = new ClipStudio(new ClipSettings(options.ClipWidth, options.ClipFps), clock, log);
        window.Clips = studio;
        window.ClipBudgetMilliseconds = Budget;
        var job = studio.Start(replay, options.ClipPath!);
        using var runtime = new Runtime(new RuntimeOptions { Log = log, Clock = clock });
        new GameObject(runtime, "ClipWatch").AddComponent<ClipWatch>().Job = job;
        window.Run(runtime, script: null, maxFrames: null, fixedFrameTime: null, signal);
        if (job.State == ClipState.Running)
            log.Error($"Clip {options.ClipPath} not finished: the window closed first.");
        return job.State == ClipState.Saved ? 0 : 1;
    }
}
