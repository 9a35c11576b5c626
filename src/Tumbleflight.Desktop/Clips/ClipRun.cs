using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tumbleflight.Clips;
using Tumbleflight.Desktop.Rendering;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Replays;

namespace Tumbleflight.Desktop.Clips;

/// <summary>
/// One clip in the making. A worker builds the replay's own runtime and plays it up to the
/// strike; the window thread then plays it on and draws each picture of the
/// <see cref="ClipTimeline"/> into a texture of its own, a little per frame (<see cref="Pump"/>);
/// a second worker turns the pictures into the GIF and writes it. The replay's world is only
/// ever touched by one thread at a time.
/// </summary>
internal sealed unsafe class ClipRun : IDisposable
{
    // Share of the progress ring the drawing takes; the encoding fills the rest.
    private const float DrawShare = 0.8f;

    // A picture is drawn when its cost fits in the frame's budget, or after this many frames without one.
    private const int MaxPumpsWithoutPicture = 3;

    private readonly ClipJob _job;
    private readonly ClipTimeline _timeline;
    private readonly Task<ReplayPlayback> _prepared;
    private readonly BlockingCollection<(byte[] Pixels, int Delay)> _pictures = new(boundedCapacity: 8);
    private readonly ILog _log;
    private readonly string _path;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private int _next;
    private int _pumpsWithoutPicture;
    private double _pictureMilliseconds;
    private bool _drawn;
    private readonly List<double> _frameGaps = [];
    private long _lastPump;

    public ClipRun(Replay replay, ClipJob job, string path, ClipSettings settings, int windowWidth, int windowHeight, TimeProvider clock, ILog log)
    {
        _job = job;
        _path = path;
        _log = log;
        Width = settings.Width;
        // The window's shape, so the flight is framed as it was played; even sides suit video tools.
        Height = Math.Max(2, (int)MathF.Round(settings.Width * windowHeight / (float)Math.Max(1, windowWidth) / 2f) * 2);
        _timeline = ClipTimeline.For(replay, settings.Fps);
        var first = _timeline.CaptureAfter[0];
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Clip of level {replay.SavedLevel + 1}: {_timeline.Count} pictures at {_timeline.Fps:0.#} a second, {Width}x{Height}, for {path}."));
        _prepared = Task.Run(() =>
        {
            var playback = new ReplayPlayback(replay, clock, TumbleflightGame.SetUpReplay);
            playback.Runtime.Input.SetScreenSize(windowWidth, windowHeight);
            while (playback.FrameIndex < first && !playback.IsFinished)
                playback.Step();
            return playback;
        });
        Completion = Task.Run(() => Encode(settings.MaxBytes));
    }

    public int Width { get; }

    public int Height { get; }

    public ClipTimeline Timeline => _timeline;

    /// <summary>Done when the file is written or the clip has failed (the job says which).</summary>
    public Task Completion { get; }

    /// <summary>The clip written; null before, or when it failed.</summary>
    public GifClip? Result { get; private set; }

    /// <summary>Every picture has been drawn (or the clip failed): nothing more for the window thread.</summary>
    public bool IsDrawn => _drawn;

    /// <summary>
    /// Plays and draws on until <paramref name="deadline"/> (a <see cref="Stopwatch"/> timestamp). Window
    /// thread only; leaves <paramref name="live"/> the current runtime.
    /// </summary>
    public void Pump(SceneRenderer scene, long deadline, Runtime live)
    {
        if (_drawn)
            return;
        var pumped = Stopwatch.GetTimestamp();
        if (_lastPump != 0)
            _frameGaps.Add(Stopwatch.GetElapsedTime(_lastPump, pumped).TotalMilliseconds);
        _lastPump = pumped;
        if (!_prepared.IsCompleted)
            return;
        if (!_prepared.IsCompletedSuccessfully)
        {
            Fail(_prepared.Exception?.GetBaseException() ?? new InvalidOperationException("the replay could not be played."));
            return;
        }

        var playback = _prepared.Result;
        var drew = false;
        try
        {
            while (_next < _timeline.Count)
            {
                if (playback.FrameIndex <= _timeline.CaptureAfter[_next] && !playback.IsFinished)
                {
                    playback.Step();
                }
                else
                {
                    var now = Stopwatch.GetTimestamp();
                    var left = Stopwatch.GetElapsedTime(now, deadline).TotalMilliseconds;
                    var starving = !drew && _pumpsWithoutPicture >= MaxPumpsWithoutPicture;
                    if (left < _pictureMilliseconds && !starving)
                        break;
                    Draw(scene, playback);
                    _pictureMilliseconds = Stopwatch.GetElapsedTime(now).TotalMilliseconds;
                    drew = true;
                    _next++;
                    _job.Report(DrawShare * _next / _timeline.Count);
                }

                if (Stopwatch.GetTimestamp() >= deadline)
                    break;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Fail(e);
            return;
        }
        finally
        {
            live.MakeCurrent();
        }

        _pumpsWithoutPicture = drew ? 0 : _pumpsWithoutPicture + 1;
        if (_next >= _timeline.Count)
            FinishDrawing();
    }

    public void Dispose()
    {
        FinishDrawing();
        if (Completion.IsCompleted)
            _pictures.Dispose();
    }

    private void Draw(SceneRenderer scene, ReplayPlayback playback)
    {
        if (!_hasTarget)
        {
            _target = Raylib.LoadRenderTexture(Width, Height);
            _hasTarget = true;
        }

        var world = playback.Runtime;
        var view = world.Cameras.CurrentView;
        Raylib.BeginTextureMode(_target);
        scene.ClearWithSky(world.Rendering, view, Width, Height);
        scene.DrawScene(world.Rendering, view, world.Particles, Width / (float)Height);
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            // Pooled: a picture is 1.6 MB at the default size, handed back once the encoder has its copy.
            var bytes = ArrayPool<byte>.Shared.Rent(Width * Height * 4);
            Marshal.Copy((nint)image.Data, bytes, 0, Width * Height * 4);
            _pictures.Add((bytes, _timeline.Delays[_next]));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void FinishDrawing()
    {
        if (_drawn)
            return;
        _drawn = true;
        if (_frameGaps.Count > 0)
        {
            _frameGaps.Sort();
            var c = CultureInfo.InvariantCulture;
            _log.Info($"Clip drawn over {_frameGaps.Count + 1} window frames: median {_frameGaps[_frameGaps.Count / 2].ToString("0.0", c)} ms, slowest {_frameGaps[^1].ToString("0.0", c)} ms.");
        }

        if (!_pictures.IsAddingCompleted)
            _pictures.CompleteAdding();
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }

        if (_prepared.IsCompletedSuccessfully)
            _prepared.Result.Dispose();
        else
            _prepared.ContinueWith(t => t.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
    }

    private void Fail(Exception e)
    {
        _job.Failed(ClipFolder.FailureLine(e, Path.GetDirectoryName(Path.GetFullPath(_path)) ?? "."));
        _log.Error($"Clip {_path} not made: {e.GetType().Name}: {e.Message}");
        FinishDrawing();
    }

    private void Encode(long maxBytes)
    {
        using var writer = new GifClipWriter(Width, Height, maxBytes);
        try
        {
            foreach (var (pixels, delay) in _pictures.GetConsumingEnumerable())
            {
                writer.AddBottomUp(pixels.AsSpan(0, Width * Height * 4), delay);
                ArrayPool<byte>.Shared.Return(pixels);
            }
            if (_job.State != ClipState.Running)
                return;
            var clip = writer.Encode(p => _job.Report(DrawShare + ((1f - DrawShare) * p)));
            ClipFolder.WriteWhole(_path, clip.Bytes);
            Result = clip;
            _job.Saved(Path.GetFileName(_path));
            var c = CultureInfo.InvariantCulture;
            _log.Info($"Clip saved: {_path} ({clip.Frames} frames, {clip.Width}x{clip.Height}, {(clip.DurationCentiseconds / 100.0).ToString("0.00", c)} s, {clip.Bytes.Length.ToString(c)} bytes).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            var line = ClipFolder.FailureLine(e, Path.GetDirectoryName(Path.GetFullPath(_path)) ?? ".");
            _job.Failed(line);
            _log.Error(line);
        }
    }
}
