using System.Diagnostics;
using Tumbleflight.Clips;
using Tumbleflight.Desktop.Rendering;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Replays;

namespace Tumbleflight.Desktop.Clips;

/// <summary>
/// The window's clip maker: the end panel's SAVE CLIP lands here. Clips are made one at a time,
/// in the order asked, into the pictures folder (<see cref="ClipFolder"/>); the window hands it a
/// slice of each frame (<see cref="Pump"/>) to draw in.
/// </summary>
internal sealed class ClipStudio(ClipSettings settings, TimeProvider clock, ILog log, Func<string>? folder = null) : IClipMaker, IDisposable
{
    /// <summary>Milliseconds of each window frame clips may take: the game's frame keeps the rest of 1/60 s.</summary>
    public const double FrameBudgetMilliseconds = 4;

    private readonly Queue<(Replay Replay, ClipJob Job, string? Path)> _waiting = new();
    private readonly Func<string> _folder = folder ?? (() => ClipFolder.Resolve());

    public ClipRun? Current { get; private set; }

    public bool IsBusy => Current is not null || _waiting.Count > 0;

    public ClipJob Start(Replay replay) => Start(replay, path: null);

    /// <summary>A clip written to <paramref name="path"/>; into the pictures folder, named after the level and the time, when null.</summary>
    public ClipJob Start(Replay replay, string? path)
    {
        var job = new ClipJob();
        _waiting.Enqueue((replay, job, path));
        return job;
    }

    /// <summary>Window thread, before the frame is drawn: gives the clip under way until <paramref name="deadline"/>.</summary>
    public void Pump(SceneRenderer scene, Runtime live, int windowWidth, int windowHeight, long? deadline = null)
    {
        if (Current is { IsDrawn: true, Completion.IsCompleted: true } done)
        {
            done.Dispose();
            Current = null;
        }

        if (Current is null && _waiting.TryDequeue(out var next))
        {
            var path = next.Path ?? Path.Combine(_folder(), ClipFolder.FileName(next.Replay.SavedLevel, clock.GetLocalNow()));
            Current = new ClipRun(next.Replay, next.Job, path, settings, windowWidth, windowHeight, clock, log);
        }

        Current?.Pump(scene, deadline ?? Stopwatch.GetTimestamp() + (long)(FrameBudgetMilliseconds * Stopwatch.Frequency / 1000), live);
    }

    public void Dispose()
    {
        Current?.Dispose();
        Current = null;
    }
}
