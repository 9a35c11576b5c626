/*
 * Times two loops one after the other in the same window and divides their frame rates. The engine
 * loop reads input, steps the runtime and draws the whole frame; the bare loop only redraws a list
 * of meshes chosen beforehand. The bare side takes its renderers, lights and camera from the
 * runtime as the engine loop left them, so it must run second and while the flight is still alive.
 * Both go through the same timing helper, which keeps warm-up and frame count equal.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tumbleflight.Desktop.Hosting;
using Tumbleflight.Desktop.Rendering;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Desktop.Benchmarks;

/// <summary>
/// Frames per second of the engine running and drawing the real game scene on its menu (the
/// busiest level under the full menu UI, plus 200 lit primitives), against a bare raylib loop drawing the same meshes
/// with the same shader, in one window. Prints the ratio and the process's peak resident memory.
/// </summary>
internal static class DrawBenchmark
{
    private const int WarmupFrames = 60;
    private const int MeasuredFrames = 400;

    public static int Run(DesktopOptions options, string fontPath)
    {
        using var window = new WindowHost(options, fontPath);
        // Zero lifts raylib's frame cap, which would otherwise hold both loops to the same rate
        // and push the ratio towards 1.
        Raylib.SetTargetFPS(0);
        using var flight = BusyFlight.Create(BusyFlight.BusiestLevel());
        var runtime = flight.Runtime;
        runtime.MakeCurrent();
        Tumbleflight.Run.UIController.Instance!.ShowMainMenuPanel();
        runtime.Frame(1f / 60f);
        AddPrimitives(runtime, runtime.Cameras.CurrentView);

        var engineFps = Measure(() =>
        {
            WindowHost.ReadInput(runtime, readPointer: false);
            runtime.Frame(1f / 60f);
            window.DrawFrame(runtime);
        });
        var shot = Path.Combine(Path.GetTempPath(), "tumbleflight-bench-draw.png");
        // The capture is requested before one extra frame that lies outside the timed loop, so it
        // costs the engine's figure nothing. The draw call, culled and UI counts printed below
        // come from this frame too.
        window.Capture.Request(shot);
        window.DrawFrame(runtime);
        var drawCalls = window.LastDrawCalls;

        var bareFps = MeasureBare(runtime.Rendering, runtime.Cameras.CurrentView);
        var ratio = engineFps / bareFps;
        // Read after both loops, so the peak covers the bare run's own shader and meshes as well
        // as the engine's.
        var peakMb = PeakResidentMegabytes();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-draw {options.Width}x{options.Height}: engine {engineFps:F1} fps (draw calls {drawCalls}, culled {window.LastCulled}, UI commands {window.LastUiCommands}), bare raylib {bareFps:F1} fps ({drawCalls} meshes), ratio {ratio:F2} (target >= 0.70), peak RSS {peakMb:F0} MB (target < 300), screenshot {shot}"));
        // The targets are only printed: a ratio or memory figure that misses them still exits with
        // 0.
        return 0;
    }

    /// <summary>
    /// 200 lit primitives in view (boxes, spheres, capsules, cylinders on 20 rising rows of 10
    /// ahead of the camera), so both sides of the comparison draw real 3D load under the menu.
    /// </summary>
    private static void AddPrimitives(Runtime runtime, CameraView view)
    {
        MeshShape[] shapes = [MeshShape.Box, MeshShape.Sphere, MeshShape.Capsule, MeshShape.Cylinder];
        // Up cross forward points right in the engine's left-handed space: forward (0,0,1) gives
        // (1,0,0). For a camera looking straight up or down the product is near zero and
        // normalizing it would give NaN, hence the fallback to the X axis.
        var right = Vector3.Cross(Vector3.UnitY, view.Forward);
        right = right.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(right);
        for (var i = 0; i < 200; i++)
        {
            var (column, row) = (i % 10, i / 10);
            var go = new GameObject(runtime, $"BenchPrimitive{i}");
            // Primitive 57 is column 7 of row 5: 14 + 5 * 1.2 = 20 units ahead, (7 - 4.5) * 0.85 =
            // 2.125 to the right and 5 * 0.45 = 2.25 up. Subtracting 4.5 centres the ten columns
            // on the view, and the rise keeps far rows from hiding behind near ones.
            go.Transform.Position = view.Position + (view.Forward * (14f + (row * 1.2f))) + (right * ((column - 4.5f) * 0.85f)) + (Vector3.UnitY * (row * 0.45f));
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Shape = shapes[i % shapes.Length];
            renderer.Size = new Vector3(0.6f, renderer.Shape == MeshShape.Capsule ? 1.1f : 0.6f, 0.6f);
            renderer.Color = Engine.Rendering.Color.Hex(i % 3 == 0 ? "#FF8A5B" : i % 3 == 1 ? "#6EC6FF" : "#FFD166");
        }
    }

    /// <summary>The meshes the engine drew last, straight through raylib: no frame, no UI, no culling work.</summary>
    private static double MeasureBare(RenderWorld world, CameraView view)
    {
        using var shader = new LitShader();
        using var cache = new GpuMeshCache();
        var lights = new List<Light>();
        world.CollectPointLights(view.Position, lights);
        // At least 1, so the aspect ratio below never divides by zero.
        var height = Math.Max(1, Raylib.GetScreenHeight());
        var frustum = new ViewFrustum(view, Raylib.GetScreenWidth() / (float)height, 1000f);
        var meshes = new List<Raylib_cs.Mesh>();
        var transforms = new List<Matrix4x4>();
        var colors = new List<Engine.Rendering.Color>();
        // Selection happens once, before the clock starts. The loop below therefore pays nothing
        // for culling, and its list stays valid because neither the camera nor the renderers move
        // while it runs.
        foreach (var r in world.Renderers)
        {
            var mesh = PrimitiveMeshes.For(r);
            if (mesh is null || r.Color.A <= 0f)
                continue;
            var gpu = cache.Get(mesh, out var bounds);
            if (!frustum.Sees(bounds.Transformed(r.ModelMatrix)))
                continue;
            meshes.Add(gpu);
            // System.Numerics keeps translation in the last row, while raylib's matrices expect it
            // in the last column, so each model matrix is transposed on the way over.
            transforms.Add(Matrix4x4.Transpose(r.ModelMatrix));
            colors.Add(r.Color);
        }

        var camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfViewDegrees, CameraProjection.Perspective);
        return Measure(() =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            Rlgl.MatrixMode(MatrixMode.Projection);
            // Raylib's camera is right-handed, so the projection is mirrored in X to match the
            // engine's picture. Mirroring also reverses the winding of every triangle, which is
            // why front faces are culled below (0) and back-face culling (1) is put back after the
            // meshes. The matrix mode must return to ModelView before anything is drawn.
            Rlgl.Scalef(-1f, 1f, 1f);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.SetCullFace(0);
            shader.SetScene(world, view.Position, lights);
            for (var i = 0; i < meshes.Count; i++)
            {
                shader.SetDiffuse(colors[i]);
                Raylib.DrawMesh(meshes[i], shader.Material, transforms[i]);
            }

            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        });
    }

    /// <summary>
    /// Runs the frame untimed first, so that compiling and first-use uploads stay out of the
    /// figure, then returns the mean rate: 400 frames in 2 s give 200 fps.
    /// </summary>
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
        // Linux reports the peak resident size on the VmHWM line in kB. For "VmHWM: 204800 kB" the
        // label's six characters are cut, the unit and blanks trimmed, and 204800 / 1024 gives 200
        // MB. Without such a line the result is NaN, which still prints.
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        }

        return double.NaN;
    }
}
