using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tumbleflight.Content.Demo;
using Tumbleflight.Desktop.Hosting;
using Tumbleflight.Desktop.Rendering;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Desktop.Benchmarks;

/// <summary>
/// Frames per second of the engine drawing 200 lit primitives under the full menu UI, against a
/// bare raylib loop drawing the same primitives with the same shader, in one window. Prints the
/// ratio and the process's peak resident memory.
/// </summary>
internal static class DrawBenchmark
{
    public const int Primitives = 200;
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 400;

    public static int Run(DesktopOptions options, string fontPath)
    {
        using var window = new WindowHost(options, fontPath);
        Raylib.SetTargetFPS(0);
        using var runtime = new Runtime(new RuntimeOptions { RandomSeed = 1 });
        BuildScene(runtime);

        var engineFps = Measure(() =>
        {
            WindowHost.ReadInput(runtime);
            runtime.Frame(1f / 60f);
            window.DrawFrame(runtime);
        });
        var shot = Path.Combine(Path.GetTempPath(), "tumbleflight-bench-draw.png");
        window.Capture.Request(shot);
        window.DrawFrame(runtime);

        var bareFps = MeasureBare();
        var ratio = engineFps / bareFps;
        var peakMb = PeakResidentMegabytes();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-draw {options.Width}x{options.Height}: engine {engineFps:F1} fps (draw calls {window.LastDrawCalls}, UI commands {window.LastUiCommands}), bare raylib {bareFps:F1} fps, ratio {ratio:F2} (target >= 0.70), peak RSS {peakMb:F0} MB (target < 300), screenshot {shot}"));
        return 0;
    }

    private static void BuildScene(Runtime runtime)
    {
        using var _ = runtime.Construct();
        new GameObject(runtime, "Sun").AddComponent<Light>().Intensity = 0.85f;
        for (var i = 0; i < Primitives; i++)
        {
            var go = new GameObject(runtime, $"P{i}");
            go.Transform.Position = Place(i);
            var r = go.AddComponent<MeshRenderer>();
            r.Shape = ShapeOf(i);
            r.Size = new Vector3(0.8f);
            r.Color = new Engine.Rendering.Color(0.3f + (i % 7 * 0.1f), 0.5f, 0.9f - (i % 5 * 0.1f));
        }

        new GameObject(runtime, "Hud").AddComponent<DemoHud>();
    }

    private static MeshShape ShapeOf(int i) => (i % 4) switch
    {
        0 => MeshShape.Box,
        1 => MeshShape.Sphere,
        2 => MeshShape.Cylinder,
        _ => MeshShape.Cone,
    };

    private static Vector3 Place(int i) => new(-9f + (i % 20 * 0.95f), 0.5f + (i / 20 % 2 * 1.2f), 2f + (i / 40 * 2.5f) + (i / 20 % 2 * 1.2f));

    private static double MeasureBare()
    {
        using var shader = new LitShader();
        Raylib_cs.Mesh[] meshes =
        [
            Raylib.GenMeshCube(1, 1, 1),
            Raylib.GenMeshSphere(0.5f, 8, 12),
            Raylib.GenMeshCylinder(0.5f, 1, 12),
            Raylib.GenMeshCone(0.5f, 1, 12),
        ];
        var world = new Runtime().Rendering;
        var lights = new List<Light>();
        var view = CameraView.Default;
        var camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfViewDegrees, CameraProjection.Perspective);
        var transforms = new Matrix4x4[Primitives];
        for (var i = 0; i < Primitives; i++)
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(Place(i)));

        var fps = Measure(() =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            shader.SetScene(world, view.Position, lights);
            for (var i = 0; i < Primitives; i++)
            {
                shader.SetDiffuse(new Engine.Rendering.Color(0.3f + (i % 7 * 0.1f), 0.5f, 0.9f - (i % 5 * 0.1f)));
                Raylib.DrawMesh(meshes[i % 4], shader.Material, transforms[i]);
            }

            Raylib.EndMode3D();
            Raylib.EndDrawing();
        });
        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh);
        return fps;
    }

    private static double Measure(Action frame)
    {
        for (var i = 0; i < WarmupFrames; i++)
            frame();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
            frame();
        return MeasuredFrames / watch.Elapsed.TotalSeconds;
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
