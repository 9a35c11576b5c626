using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tumbleflight.Desktop.Hosting;
using Tumbleflight.Desktop.Rendering;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Bench;

/// <summary>
/// Frames per second of the engine running and drawing the real game scene on its menu (the
/// busiest level under the full menu UI, plus 200 lit primitives), in one window against two bare
/// loops: one drawing the same meshes with the game's shader and no UI, and one with nothing of
/// the game's drawing code, plain raylib calls drawing the same meshes, rounded rectangles and
/// strings. Prints both ratios and the process's peak resident memory.
/// </summary>
internal static class DrawBenchmark
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 400;
    private const int RoundFrames = 25;

    public static int Run(DesktopOptions options, string fontPath)
    {
        using var window = new WindowHost(options, fontPath, new TumbleflightGame());
        window.LoadNow();
        Raylib.SetTargetFPS(0);
        using var flight = BusyFlight.Create(BusyFlight.BusiestLevel());
        var runtime = flight.Runtime;
        flight.Run.ShowMenu();
        runtime.Frame(1f / 60f);
        AddPrimitives(runtime, runtime.Cameras.CurrentView);

        var uiMs = new double[2];
        var uiFrames = new int[2];
        var callsSeen = new int[2];
        void EngineFrame()
        {
            WindowHost.ReadInput(runtime, readPointer: false);
            runtime.Frame(1f / 60f);
            window.DrawFrame(runtime);
            var k = window.Batching ? 0 : 1;
            uiMs[k] += window.LastUiMilliseconds;
            uiFrames[k]++;
            callsSeen[k] = window.LastDrawCalls;
        }

        // The menu's panels pop in over their first second: the bare sides copy the settled picture.
        for (var i = 0; i < WarmupFrames; i++)
            EngineFrame();
        using var bare = new BareLoop(runtime.Rendering, runtime.Cameras.CurrentView);
        var menu = new List<Engine.UI.UiDrawCommand>();
        Engine.Rendering.FrameUi.Build(runtime, menu, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        using var plain = new PlainRaylibLoop(bare.Drawn, runtime.Cameras.CurrentView, menu, fontPath);
        // The same menu drawn the way it was before batching, in the same turns: every mesh a
        // call of its own and the rounded shapes tessellated every frame.
        void UnbatchedFrame()
        {
            window.Batching = window.UseShapeAtlas = false;
            EngineFrame();
            window.Batching = window.UseShapeAtlas = true;
        }

        var (fps, cpuMs) = MeasureAlternating(EngineFrame, bare.Frame, () => plain.Frame(), UnbatchedFrame);
        var atlas = window.UiAtlas;
        var (engineFps, bareFps, plainFps) = (fps[0], fps[1], fps[2]);
        var shot = Path.Combine(Path.GetTempPath(), "tumbleflight-bench-draw.png");
        window.Capture.Request(shot);
        window.DrawFrame(runtime);
        var drawCalls = window.LastDrawCalls;
        var plainShot = Path.Combine(Path.GetTempPath(), "tumbleflight-bench-draw-plain.png");
        plain.Frame(plainShot);
        var ratio = engineFps / bareFps;
        var peakMb = PeakResidentMegabytes();
        Console.WriteLine($"bench-draw GL: {GlString(GlVersion)} ({GlString(GlRenderer)}), raylib's {Rlgl.GetVersion()} path");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-draw {options.Width}x{options.Height}: engine {engineFps:F1} fps (draw calls {drawCalls}, culled {window.LastCulled}, UI commands {window.LastUiCommands}), bare raylib {bareFps:F1} fps ({bare.Meshes} meshes), ratio {ratio:F2} (target >= 0.70), peak RSS {peakMb:F0} MB (target < 300), screenshot {shot}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-draw batched against unbatched (every mesh its own call, shapes tessellated): {engineFps:F1} against {fps[3]:F1} fps, {callsSeen[0]} against {callsSeen[1]} 3D draw calls, UI {uiMs[0] / uiFrames[0]:F2} against {uiMs[1] / uiFrames[1]:F2} ms a frame (target <= 0.8), menu ratio against plain raylib {engineFps / plainFps:F2} against {fps[3] / plainFps:F2}; processor time a frame (all threads) {cpuMs[0]:F1} against {cpuMs[3]:F1} ms (bare {cpuMs[1]:F1}, plain raylib {cpuMs[2]:F1}); the UI atlas took {atlas.SpritesBaked} icons and {atlas.CornersDrawn} corners, wiped {atlas.Wipes} times, {atlas.MidFrame} pieces baked or missed mid-frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-draw against plain raylib (default shader, raylib's shapes and DrawTextEx: {plain.Meshes} meshes, {plain.RoundedRectangles} rounded rectangles, {plain.Strings} strings): {plainFps:F1} fps, menu ratio {engineFps / plainFps:F2} (target >= 1.0), screenshot {plainShot}"));
        return 0;
    }

    /// <summary>
    /// 200 lit primitives in view (boxes, spheres, capsules, cylinders on 20 rising rows of 10
    /// ahead of the camera), so both sides of the comparison draw real 3D load under the menu.
    /// </summary>
    private static void AddPrimitives(Runtime runtime, CameraView view)
    {
        MeshShape[] shapes = [MeshShape.Box, MeshShape.Sphere, MeshShape.Capsule, MeshShape.Cylinder];
        var right = Vector3.Cross(Vector3.UnitY, view.Forward);
        right = right.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(right);
        for (var i = 0; i < 200; i++)
        {
            var (column, row) = (i % 10, i / 10);
            var go = new GameObject(runtime, $"BenchPrimitive{i}");
            go.Transform.Position = view.Position + (view.Forward * (14f + (row * 1.2f))) + (right * ((column - 4.5f) * 0.85f)) + (Vector3.UnitY * (row * 0.45f));
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Shape = shapes[i % shapes.Length];
            renderer.Size = new Vector3(0.6f, renderer.Shape == MeshShape.Capsule ? 1.1f : 0.6f, 0.6f);
            renderer.Color = Engine.Rendering.Color.Hex(i % 3 == 0 ? "#FF8A5B" : i % 3 == 1 ? "#6EC6FF" : "#FFD166");
        }
    }

    /// <summary>
    /// The loops in turns of <see cref="RoundFrames"/> frames, so a build starting elsewhere on the
    /// machine slows every side alike instead of whichever happened to run at the time.
    /// </summary>
    private static (double[] Fps, double[] CpuMs) MeasureAlternating(params Action[] loops)
    {
        for (var i = 0; i < WarmupFrames; i++)
        {
            foreach (var loop in loops)
                loop();
        }

        // Wall time says how fast a side runs on this machine now; processor time (every thread
        // of the process, software GL's included) says how much work its frames are, which a
        // busy machine disturbs far less.
        var times = new TimeSpan[loops.Length];
        var cpu = new TimeSpan[loops.Length];
        for (var round = 0; round < MeasuredFrames / RoundFrames; round++)
        {
            for (var k = 0; k < loops.Length; k++)
            {
                var before = Environment.CpuUsage.TotalTime;
                times[k] += Time(loops[k]);
                cpu[k] += Environment.CpuUsage.TotalTime - before;
            }
        }

        return ([.. times.Select(t => MeasuredFrames / t.TotalSeconds)], [.. cpu.Select(t => t.TotalMilliseconds / MeasuredFrames)]);
    }

    private static TimeSpan Time(Action frame)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < RoundFrames; i++)
            frame();
        return watch.Elapsed;
    }

    private const uint GlVersion = 0x1F02;
    private const uint GlRenderer = 0x1F01;

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GetGlString(uint name);

    // Where instancing comes from: what the driver gives the window (software GL under Xvfb).
    private static string GlString(uint name)
    {
        try
        {
            return System.Runtime.InteropServices.Marshal.PtrToStringAnsi(GetGlString(name)) ?? "?";
        }
        catch (DllNotFoundException)
        {
            return "?";
        }
    }

    private static double PeakResidentMegabytes()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        }

        return double.NaN;
    }
}
