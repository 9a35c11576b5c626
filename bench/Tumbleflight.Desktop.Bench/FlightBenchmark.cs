using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tumbleflight.Desktop.Clips;
using Tumbleflight.Desktop.Hosting;
using Tumbleflight.Clips;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Ghost;
using Tumbleflight.Replays;
using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Bench;

/// <summary>
/// Plays the busy flight from launch to landing as fast as it goes, headless or drawn in the
/// window (uncapped), and prints the speed against real time, frame times and the bytes
/// allocated per frame once the flight is steady.
/// </summary>
internal static class FlightBenchmark
{
    /// <summary>Frames after launch before allocations count: effects and pools fill up first.</summary>
    private const int SettleFrames = 120;

    private const int HeadlessFlights = 5;

    /// <summary>Every this many frames of each level's flight is drawn for the draw-call count.</summary>
    private const int CountEvery = 10;

    /// <param name="compare">Also fly the measured flight drawn the old way (every mesh its own call, shapes tessellated), before it.</param>
    public static int Run(DesktopOptions options, string fontPath, bool ghost = false, bool clip = false, bool compare = false)
    {
        Replay? first = null;
        var level = BusyFlight.BusiestLevel();
        // With the ghost, the first flight becomes the level's best and every measured one flies beside it.
        var replays = ghost ? Path.Combine(Path.GetTempPath(), "tumbleflight-bench-ghost-" + Environment.ProcessId) : null;

        // One flight first, so the measured ones run on compiled code; its own time says what the
        // first run of a session costs while the runtime is still compiling the game.
        using (var warmup = BusyFlight.Create(level, replays))
        {
            var (frames, seconds) = FlyFirst(warmup);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench-flight first flight of the session (code still compiling): {frames * BusyFlight.FrameTime:F1} s of play in {seconds:F2} s wall, {frames * BusyFlight.FrameTime / seconds:F1}x real time"));
            if (ReplayArchive.For(warmup.Runtime) is { } archive)
                archive.Pending.Wait();
            first = warmup.Runtime.Singletons.Get<FlightRecorder>()?.LastReplay;
        }

        if (options.Headless)
        {
            // A flight is over in a fraction of a second headless, so one run is at the mercy of
            // whatever else the machine does: fly several and report the middle one.
            var speeds = new List<double>(HeadlessFlights);
            for (var i = 0; i < HeadlessFlights; i++)
            {
                using var flight = BusyFlight.Create(level, replays);
                AwaitGhost(flight);
                var result = Fly(flight, frame: null);
                speeds.Add(result.Times.Count * BusyFlight.FrameTime / result.WallSeconds);
                if (i == HeadlessFlights / 2)
                    Print("headless", flight, result, drawCalls: 0);
            }

            speeds.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench-flight headless over {HeadlessFlights} flights: median {speeds[HeadlessFlights / 2]:F1}x real time (slowest {speeds[0]:F1}x, fastest {speeds[^1]:F1}x; target >= 80x)"));
            PrintWorldState(level);
            return 0;
        }

        using var window = new WindowHost(options, fontPath, new TumbleflightGame());
        window.LoadNow();
        Raylib.SetTargetFPS(0);
        // With the clip, the first flight is drawn into a clip a slice of each frame while the measured one flies.
        using var studio = new ClipStudio(new ClipSettings(), TimeProvider.System, NullLog.Instance);
        var clipJob = clip && first is not null ? studio.Start(first, Path.Combine(Path.GetTempPath(), $"tumbleflight-bench-{Environment.ProcessId}.gif")) : null;
        if (clipJob is not null)
            window.Clips = studio;
        foreach (var batched in compare ? [false, true] : new[] { true })
        {
            window.Batching = window.UseShapeAtlas = batched;
            if (compare)
                Console.WriteLine(batched ? "bench-flight drawn with batching:" : "bench-flight drawn the old way (every mesh its own call, shapes tessellated):");
            FlyDrawn(window, level, replays, options, clipJob);
        }

        window.Batching = window.UseShapeAtlas = true;
        CountPerLevel(window);
        return 0;
    }

    /// <summary>
    /// The recorder keeps the menu's world at the 5 s mark and again at the press of play, each a
    /// moment the player waits on: the cheapest of a few captures of the busy level's menu, and
    /// the comparison of two.
    /// </summary>
    private static void PrintWorldState(int level)
    {
        using var flight = BusyFlight.Create(level);
        flight.Run.ShowMenu();
        flight.Run.Host.RunFrames(300);
        static bool OwnState(Component c) => c is FlightRecorder;
        var kept = WorldState.Capture(flight.Runtime, OwnState);
        var captureMs = double.MaxValue;
        var compareMs = double.MaxValue;
        var bytes = long.MaxValue;
        var changed = 0;
        for (var i = 0; i < 5; i++)
        {
            flight.Run.Host.RunFrames(10);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            var now = WorldState.Capture(flight.Runtime, OwnState);
            captureMs = Math.Min(captureMs, watch.Elapsed.TotalMilliseconds);
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            watch.Restart();
            changed = WorldState.Changes(kept, now, out _)?.Count ?? -1;
            compareMs = Math.Min(compareMs, watch.Elapsed.TotalMilliseconds);
            kept = now;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-flight world state of the menu: {kept.Count} values captured in {captureMs:F2} ms and {bytes / (1024.0 * 1024.0):F2} MB, compared in {compareMs:F2} ms ({(changed < 0 ? "not carried" : changed.ToString(CultureInfo.InvariantCulture) + " changed")})"));
    }

    /// <summary>The session's first flight, launch included: frames flown and wall seconds.</summary>
    public static (int Frames, double Seconds) FlyFirst(BusyFlight flight)
    {
        var watch = Stopwatch.StartNew();
        flight.Launch();
        var frames = flight.FlyToEnd();
        return (frames, watch.Elapsed.TotalSeconds);
    }

    private static void FlyDrawn(WindowHost window, int level, string? replays, DesktopOptions options, ClipJob? clipJob)
    {
        using (var flight = BusyFlight.Create(level, replays))
        {
            AwaitGhost(flight);
            var peakDraws = 0;
            long draws = 0;
            long culled = 0;
            var drawn = 0;
            var drawWatch = new Stopwatch();
            // Processor time of every thread (software GL's too), which a busy machine disturbs
            // far less than the wall clock.
            var cpuBefore = Environment.CpuUsage.TotalTime;
            var result = Fly(flight, () =>
            {
                drawWatch.Start();
                window.DrawFrame(flight.Runtime);
                drawWatch.Stop();
                peakDraws = Math.Max(peakDraws, window.LastDrawCalls);
                draws += window.LastDrawCalls;
                culled += window.LastCulled;
                drawn++;
                return window.LastUiMilliseconds;
            });
            var cpuMs = (Environment.CpuUsage.TotalTime - cpuBefore).TotalMilliseconds / result.Times.Count;
            var shot = Path.Combine(Path.GetTempPath(), "tumbleflight-bench-flight.png");
            window.Capture.Request(shot);
            window.DrawFrame(flight.Runtime);
            Print($"window {options.Width}x{options.Height}", flight, result, peakDraws);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench-flight drawing: {drawWatch.Elapsed.TotalMilliseconds / drawn:F2} ms a frame on average, {(double)draws / drawn:F0} draw calls and {(double)culled / drawn:F0} culled a frame; processor time {cpuMs:F1} ms a frame (all threads)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench-flight window opened with fonts and sprites loaded in {window.PreloadMilliseconds:F0} ms"));
            var atlas = window.UiAtlas;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench-flight UI atlas so far: {atlas.SpritesBaked} icons baked, {atlas.CornersDrawn} corners drawn, {atlas.Wipes} wipes, {atlas.MidFrame} pieces baked or missed mid-frame"));
            Console.WriteLine($"bench-flight screenshot {shot}");
            if (clipJob is not null)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench-flight clip drawn beside the flight: {clipJob.State}, {clipJob.Progress:P0} done by the flight's end"));
        }
    }

    /// <summary>
    /// Every level's menu and a top-power flight (nothing broken on purpose), drawn every
    /// <see cref="CountEvery"/> frames with batching and without: the 3D draw calls of each.
    /// </summary>
    private static void CountPerLevel(WindowHost window)
    {
        int levels;
        using (var probe = BusyFlight.Create(0))
            levels = probe.Run.Levels._listLevel.Count;
        Console.WriteLine("bench-flight 3D draw calls per level, batched (unbatched): menu; flight median, peak");
        for (var level = 0; level < levels; level++)
        {
            using var flight = BusyFlight.Create(level);
            flight.Run.ShowMenu();
            flight.Run.Host.RunFrames(2);
            var menu = Count(window, flight);
            flight.Run.ChoosePower(flight.Run.TopPower);
            flight.Run.StartRun();
            var batched = new List<int>();
            var unbatched = new List<int>();
            for (var frame = 0; flight.IsFlying && frame < BusyFlight.MaxRunFrames; frame++)
            {
                flight.Runtime.Frame(BusyFlight.FrameTime);
                if (frame % CountEvery != 0)
                    continue;
                var (b, u) = Count(window, flight);
                batched.Add(b);
                unbatched.Add(u);
            }

            batched.Sort();
            unbatched.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench-flight level {level + 1,2}: menu {menu.Batched} ({menu.Unbatched}); flight {Median(batched)} ({Median(unbatched)}), peak {Peak(batched)} ({Peak(unbatched)})"));
        }

        static (int Batched, int Unbatched) Count(WindowHost window, BusyFlight flight)
        {
            window.Batching = false;
            window.DrawFrame(flight.Runtime);
            var unbatched = window.LastDrawCalls;
            window.Batching = true;
            window.DrawFrame(flight.Runtime);
            return (window.LastDrawCalls, unbatched);
        }

        static int Median(List<int> sorted) => sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];

        static int Peak(List<int> sorted) => sorted.Count == 0 ? 0 : sorted[^1];
    }

    // The ghost is made while the menu is up; wait for it so every measured frame carries it. One
    // menu frame either way, so the flights with and without a ghost start alike.
    private static void AwaitGhost(BusyFlight flight)
    {
        var ghost = flight.Runtime.FindFirst<GhostOfBest>();
        ghost?.Loading?.Wait();
        flight.Run.Host.RunFrames(1);
        if (ghost?.Track is { } track)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench-flight ghost: {track.SampleCount} poses over {track.Duration:F1} s of play, {track.Bytes / 1024.0:F0} KB"));
        }
    }

    private static Result Fly(BusyFlight flight, Func<double>? frame)
    {
        // A few drawn frames first so the GPU meshes are up before the clock starts.
        for (var i = 0; i < 3; i++)
            frame?.Invoke();
        flight.Launch();
        var game = new List<double>(BusyFlight.MaxRunFrames);
        var draw = new List<double>(BusyFlight.MaxRunFrames);
        var ui = new List<double>(frame is null ? 0 : BusyFlight.MaxRunFrames);
        long steadyBytes = 0;
        long endBytes = 0;
        var steadyFrames = 0;
        var allocatingFrames = 0;
        var total = Stopwatch.StartNew();
        var watch = new Stopwatch();
        while (flight.IsFlying && game.Count < BusyFlight.MaxRunFrames)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            flight.Runtime.Frame(BusyFlight.FrameTime);
            var logic = watch.Elapsed.TotalMilliseconds;
            var uiMs = frame?.Invoke();
            game.Add(logic);
            if (uiMs is { } u)
                ui.Add(u);
            draw.Add(watch.Elapsed.TotalMilliseconds - logic);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            // The frame the hero comes to rest in ends the run (the replay is kept, the best
            // saved, the end panel built): counted on its own, not as flight.
            if (!flight.IsFlying)
                endBytes = bytes;
            else if (game.Count > SettleFrames)
            {
                steadyBytes += bytes;
                steadyFrames++;
                if (bytes > 0)
                    allocatingFrames++;
            }
        }

        total.Stop();
        return new Result(
            new FrameTimes(game, draw, ui),
            total.Elapsed.TotalSeconds,
            steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames,
            allocatingFrames,
            steadyFrames,
            endBytes);
    }

    private static void Print(string where, BusyFlight flight, Result r, int drawCalls)
    {
        var t = r.Times;
        var simulated = t.Count * BusyFlight.FrameTime;
        var fps = t.Count / r.WallSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-flight {where}: level {flight.Level + 1}, {flight.Broken} props broken ({flight.Chunks} chunks), {t.Count} frames = {simulated:F1} s of play in {r.WallSeconds:F2} s wall: {simulated / r.WallSeconds:F1}x real time, {fps:F0} fps; frame median {t.Percentile(0.5):F2} ms, p95 {t.Percentile(0.95):F2} ms, worst {t.Worst:F2} ms; steady flight {r.BytesPerFrame:F1} B/frame allocated ({r.AllocatingFrames} of {r.SteadyFrames} frames allocate), the frame that ends the run {r.EndBytes} B{(drawCalls > 0 ? $"; peak draw calls {drawCalls}" : string.Empty)}"));
        var slowest = string.Join(", ", t.Slowest(5).Select(i => string.Create(CultureInfo.InvariantCulture, $"#{i} {t.Game(i):F1}+{t.Draw(i):F1} (UI {t.Ui(i):F1})")));
        Console.WriteLine($"bench-flight slowest frames (game+drawing ms): {slowest}");

        // Headless, a whole flight takes well under a second of wall time: no second to single out.
        if (drawCalls == 0)
            return;
        var worst = t.WorstSecond();
        var first = t.Span(0, t.FramesInSecondFrom(0));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-flight worst second: {worst.Fps:F0} fps from frame {worst.Start} ({worst.Frames} frames: game {worst.GameMs:F2} ms + drawing {worst.DrawMs:F2} ms (UI {worst.UiMs:F2}, waits on the scene included) a frame, worst frame {worst.WorstMs:F2} ms)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-flight first second: {first.Fps:F0} fps ({first.Frames} frames: game {first.GameMs:F2} ms + drawing {first.DrawMs:F2} ms (UI {first.UiMs:F2}, waits on the scene included) a frame, worst frame {first.WorstMs:F2} ms)"));
    }

    private readonly record struct Result(FrameTimes Times, double WallSeconds, double BytesPerFrame, int AllocatingFrames, int SteadyFrames, long EndBytes);
}
