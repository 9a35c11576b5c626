using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tumbleflight.Desktop.Rendering;
using Tumbleflight.Desktop.Ui;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Hosting;

/// <summary>
/// The game in a raylib window: reads the devices into the runtime's input, runs a frame, draws
/// sky, scene and UI, and writes requested screenshots. Everything runs on the calling thread.
/// </summary>
internal sealed class WindowHost : IDisposable
{
    public const float FixedFrameTime = 1f / 60f;

    private readonly List<UiDrawCommand> _ui = new(512);
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _uiRenderer;

    /// <summary>
    /// Opens the window and paints <paramref name="game"/>'s sprites before anything shows; a window
    /// larger than the screen is shrunk to fit it, keeping its shape, with a line in <paramref name="log"/>.
    /// </summary>
    public WindowHost(DesktopOptions options, string? fontPath, IGame game, ILog? log = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (options.Fullscreen)
            flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Tumbleflight");
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("Could not open a window (is a display available?).");
        Raylib.SetWindowMinSize(DesktopOptions.MinWindowSize, DesktopOptions.MinWindowSize);
        if (!options.Fullscreen)
            FitToScreen(options.Width, options.Height, log ?? NullLog.Instance);
        Raylib.SetTargetFPS(60);

        // Escape belongs to the game (close a panel, pause), not to raylib.
        Raylib.SetExitKey(KeyboardKey.Null);
        _scene = new SceneRenderer();
        _uiRenderer = new UiRenderer(fontPath);
        Capture = new ScreenCapture();
        Preload(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), game.PreloadSprites);
    }

    public ScreenCapture Capture { get; }

    /// <summary>How long loading the UI's fonts and sprites took when the window opened.</summary>
    public double PreloadMilliseconds { get; private set; }

    public int LastDrawCalls => _scene.DrawCalls;

    public int LastCulled => _scene.Culled;

    public int LastUiCommands { get; private set; }

    /// <summary>
    /// Wall time the UI took to build and draw last frame. Software GL finishes the scene lazily, so
    /// this includes any wait for it (a text bake switching framebuffers, for one).
    /// </summary>
    public double LastUiMilliseconds { get; private set; }

    /// <summary>
    /// Runs frames until the window closes, the game quits, the script ends with quit,
    /// <paramref name="signal"/> arrives or <paramref name="maxFrames"/> pass.
    /// </summary>
    public int Run(Runtime runtime, ScriptRunner? script, int? maxFrames, bool fixedFrameTime, QuitSignal? signal = null)
    {
        var frames = 0;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested && signal?.Received is null)
        {
            var dt = fixedFrameTime ? FixedFrameTime : Math.Min(Raylib.GetFrameTime(), 0.25f);
            if (frames == 0)
                dt = fixedFrameTime ? FixedFrameTime : 1f / 60f;
            ReadInput(runtime, script: script);
            script?.Tick();
            if (runtime.QuitRequested)
            {
                // "screenshot" right before "quit" still gets its picture of the last state.
                if (Capture.HasPending)
                    DrawFrame(runtime);
                break;
            }

            runtime.Frame(dt);
            DrawFrame(runtime);
            frames++;
            if (maxFrames is { } max && frames >= max)
                break;
        }

        if (!runtime.QuitRequested)
            runtime.Quit();
        return frames;
    }

    /// <summary>
    /// Copies the devices into the runtime's input. What a script holds (its keys, its stick, the
    /// pointer it drives) stays the script's, so a window run plays the script as headless does.
    /// </summary>
    public static void ReadInput(Runtime runtime, bool readPointer = true, ScriptRunner? script = null)
    {
        var input = runtime.Input;
        input.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (readPointer && script?.HoldsPointer != true)
            input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        foreach (var (device, game) in KeyMap.Keys)
        {
            if (script?.HeldKeys.Contains(game) != true)
                input.SetKey(game, Raylib.IsKeyDown(device));
        }

        var pad = Raylib.IsGamepadAvailable(0);
        if (script?.HeldKeys.Contains(Key.GamepadStart) != true)
            input.SetKey(Key.GamepadStart, pad && Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight));
        if (script?.HoldsStick == true)
            return;
        var stick = Vector2.Zero;
        if (pad)
        {
            stick = new Vector2(
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            if (stick.LengthSquared() < 0.15f * 0.15f)
                stick = Vector2.Zero;
        }

        input.SetGamepadStick(stick);
    }

    public void DrawFrame(Runtime runtime)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        _scene.ClearWithSky(runtime.Rendering, runtime.Cameras.CurrentView, width, height);
        _scene.DrawScene(runtime.Rendering, runtime.Cameras.CurrentView, runtime.Particles);
        var uiStart = Stopwatch.GetTimestamp();
        _ui.Clear();
        runtime.Ui.BuildDrawList(_ui, width, height);
        runtime.Rendering.BuildOverlays(_ui, width, height);
        LastUiCommands = _ui.Count;
        _uiRenderer.Draw(_ui);
        LastUiMilliseconds = Stopwatch.GetElapsedTime(uiStart).TotalMilliseconds;
        Capture.WritePending();
        Raylib.EndDrawing();
    }

    private static void FitToScreen(int width, int height, ILog log)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight))
            return;
        var scale = Math.Min((float)screenWidth / width, (float)screenHeight / height);
        var fitted = (Width: Math.Max(DesktopOptions.MinWindowSize, (int)(width * scale)), Height: Math.Max(DesktopOptions.MinWindowSize, (int)(height * scale)));
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetWindowPosition(0, 0);
        log.Info($"A {width}x{height} window does not fit the {screenWidth}x{screenHeight} screen: opened at {fitted.Width}x{fitted.Height}.");
    }

    /// <summary>Loads the fonts and paints the sprites now, while the window is still black, not mid-flight.</summary>
    private void Preload(int width, int height, IEnumerable<Sprite> sprites)
    {
        var started = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _uiRenderer.Draw(UiPreload.Commands(width, height, sprites));
        Raylib.EndDrawing();
        PreloadMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public void Dispose()
    {
        _uiRenderer.Dispose();
        _scene.Dispose();
        Raylib.CloseWindow();
    }
}
