/*
 * Picks the busiest level, flies it once unmeasured, then builds a fresh flight and measures that
 * one. A single loop serves both modes: it steps the runtime and calls an optional drawing
 * callback, which is null when headless. The loop gathers frame times and allocated bytes into a
 * result that is then printed. In the window, the callback keeps its own drawing totals for a
 * second line of output.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tumbleflight.Desktop.Hosting;

namespace Tumbleflight.Desktop.Benchmarks;

/// <summary>
/// Plays the busy flight from launch to landing as fast as it goes, headless or drawn in the
/// window (uncapped), and prints the speed against real time, frame times and the bytes
/// allocated per frame once the flight is steady.
/// </summary>
internal static class FlightBenchmark
{
    /// <summary>Frames after launch before allocations count: effects and pools fill up first.</summary>
    private const int SettleFrames = 120;

    public static int Run(DesktopOptions options, string fontPath)
    {
        var level = BusyFlight.BusiestLevel();

        // One unmeasured flight first, so the measured one runs on fully compiled code.
        using (var warmup = BusyFlight.Create(level))
        {
            warmup.Launch();
            warmup.FlyToEnd();
        }

        if (options.Headless)
        {
            using var flight = BusyFlight.Create(level);
            var result = Fly(flight, frame: null);
            Print("headless", flight, result, drawCalls: 0);
            return 0;
        }

        using var window = new WindowHost(options, fontPath);
        Raylib.SetTargetFPS(0);
        using (var flight = BusyFlight.Create(level))
        {
            var peakDraws = 0;
            long draws = 0;
            long culled = 0;
            var drawn = 0;
            var drawWatch = new Stopwatch();
            // The callback times drawing on its own watch, while the flight loop times the whole
            // frame around it. It also runs for the three frames drawn before launch, so the
            // averages printed below cover those too: a flight of 600 frames divides by 603.
            var result = Fly(flight, () =>
            {
                drawWatch.Start();
                window.DrawFrame(flight.Runtime);
                drawWatch.Stop();
                peakDraws = Math.Max(peakDraws, window.LastDrawCalls);
                draws += window.LastDrawCalls;
                culled += window.LastCulled;
                drawn++;
            });
            var shot = Path.Combine(Path.GetTempPath(), "tumbleflight-bench-flight.png");
            // This extra frame is drawn after the measured loop has returned, so the capture adds
            // nothing to the frame times. It shows the scene as the flight left it.
            window.Capture.Request(shot);
            window.DrawFrame(flight.Runtime);
            Print($"window {options.Width}x{options.Height}", flight, result, peakDraws);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench-flight drawing: {drawWatch.Elapsed.TotalMilliseconds / drawn:F2} ms a frame on average, {(double)draws / drawn:F0} draw calls and {(double)culled / drawn:F0} culled a frame"));
            Console.WriteLine($"bench-flight screenshot {shot}");
        }

        return 0;
    }

    /// <summary>
    /// Launches the flight and steps it until it ends or reaches the frame limit. It can be used
    /// once per flight, since launching breaks the level's props; each measurement needs a newly
    /// created one.
    /// </summary>
    private static Result Fly(BusyFlight flight, Action? frame)
    {
        // A few drawn frames first so the GPU meshes are up before the clock starts.
        for (var i = 0; i < 3; i++)
            frame?.Invoke();
        flight.Launch();
        // Sized for the longest run, so adding a time never grows the list. Growth would fall
        // between the two allocation readings and be counted as the game's own.
        var times = new List<double>(BusyFlight.MaxRunFrames);
        long steadyBytes = 0;
        var steadyFrames = 0;
        var allocatingFrames = 0;
        var total = Stopwatch.StartNew();
        var watch = new Stopwatch();
        while (flight.IsFlying && times.Count < BusyFlight.MaxRunFrames)
        {
            // The counter is for this thread alone, so allocations made on other threads are not
            // seen. When drawing is on, the callback's allocations are included.
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            flight.Runtime.Frame(BusyFlight.FrameTime);
            frame?.Invoke();
            times.Add(watch.Elapsed.TotalMilliseconds);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The current frame is already in the list, so frames 1 to 120 are left out and the
            // 121st is the first to count. A flight that ends sooner has no steady frames and
            // reports 0 bytes.
            if (times.Count > SettleFrames)
            {
                steadyBytes += bytes;
                steadyFrames++;
                if (bytes > 0)
                    allocatingFrames++;
            }
        }

        total.Stop();
        // Sorting gives up the order of the frames, which nothing needs once the loop is over.
        // With 150 frames the median is times[75], p95 is times[142] (142.5 cut down) and the
        // worst is times[149]. An empty list has no such entries, so each figure falls back to 0.
        times.Sort();
        return new Result(
            times.Count,
            total.Elapsed.TotalSeconds,
            times.Count == 0 ? 0 : times[times.Count / 2],
            times.Count == 0 ? 0 : times[(int)(times.Count * 0.95)],
            times.Count == 0 ? 0 : times[^1],
            steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames,
            allocatingFrames,
            steadyFrames);
    }

    private static void Print(string where, BusyFlight flight, Result r, int drawCalls)
    {
        // Every step advances the game by a fixed 1/60 s however long it took to compute. So 600
        // frames are 10 s of play, and finishing them in 2 s of wall time is 5x real time at 300
        // fps.
        var simulated = r.Frames * BusyFlight.FrameTime;
        var fps = r.Frames / r.WallSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-flight {where}: level {flight.Level + 1}, {flight.Broken} props broken ({flight.Chunks} chunks), {r.Frames} frames = {simulated:F1} s of play in {r.WallSeconds:F2} s wall: {simulated / r.WallSeconds:F1}x real time, {fps:F0} fps; frame median {r.Median:F2} ms, p95 {r.P95:F2} ms, worst {r.Worst:F2} ms; steady flight {r.BytesPerFrame:F0} B/frame allocated ({r.AllocatingFrames} of {r.SteadyFrames} frames allocate){(drawCalls > 0 ? $"; peak draw calls {drawCalls}" : string.Empty)}"));
    }

    /// <summary>
    /// Median, P95 and Worst are in milliseconds, unlike WallSeconds. BytesPerFrame is averaged
    /// over SteadyFrames, not over Frames.
    /// </summary>
    private readonly record struct Result(int Frames, double WallSeconds, double Median, double P95, double Worst, double BytesPerFrame, int AllocatingFrames, int SteadyFrames);
}
