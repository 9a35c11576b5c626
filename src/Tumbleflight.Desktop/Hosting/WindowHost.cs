using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tumbleflight.Desktop.Rendering;
using Tumbleflight.Desktop.Ui;
using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Hosting;

/// <summary>
/// The game in a raylib window: reads the devices into the runtime's input, runs a frame, draws
/// sky, scene and UI, and writes requested screenshots. Everything runs on the calling thread.
/// </summary>
internal sealed class WindowHost : IDisposable
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<UiDrawCommand> _ui = new(512);
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _uiRenderer;
    private readonly ILog _log;
    private readonly string? _settingsPath;
    private readonly StartupLoad _load;
    private readonly TimeProvider? _clock;
    private readonly bool _drawStats;
    private AudioSystem? _audio;
    private int _shownFrames;
    private int _firstSceneLoads = int.MaxValue;

    // The size and place to come back to from full screen, and to remember.
    private (int Width, int Height, int X, int Y) _windowed;

    /// <summary>
    /// Opens the window, to load <paramref name="game"/>'s fonts, sprites and sounds a slice a frame
    /// once its first frame shows (or at once through <see cref="LoadNow"/>); a window larger than
    /// the screen is shrunk to fit it, keeping its shape, with a line in <paramref name="log"/>.
    /// With <paramref name="settingsPath"/> the window opens as it was left (unless the command line
    /// says otherwise) and is remembered there when it closes and whenever full screen is toggled.
    /// With <paramref name="clock"/> the log says how long after the process started the first frame showed;
    /// remembering the window takes one, which stamps settings set aside as damaged.
    /// </summary>
    public WindowHost(DesktopOptions options, string? fontPath, IGame game, ILog? log = null, string? settingsPath = null, TimeProvider? clock = null)
    {
        _clock = clock;
        _log = log ?? NullLog.Instance;
        _settingsPath = settingsPath;
        var remembered = settingsPath is null ? null
            : WindowSettings.Load(settingsPath, _log, clock ?? throw new ArgumentNullException(nameof(clock), "Remembering the window takes a clock."));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var (firstWidth, firstHeight) = options.SizeGiven || remembered is null ? (options.Width, options.Height) : (remembered.Width, remembered.Height);
        Raylib.InitWindow(firstWidth, firstHeight, "Tumbleflight");
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("Could not open a window (is a display available?).");
        Raylib.SetWindowMinSize(DesktopOptions.MinWindowSize, DesktopOptions.MinWindowSize);
        Place(WindowPlacement.Resolve(options, remembered, MonitorScale(), Screens(), Raylib.GetCurrentMonitor()));
        Raylib.SetTargetFPS(60);

        // Escape belongs to the game (close a panel, pause), not to raylib.
        Raylib.SetExitKey(KeyboardKey.Null);
        _scene = new SceneRenderer { Batching = !options.NoBatching };
        _uiRenderer = new UiRenderer(fontPath, inFrame: options.UiInFrame) { UseShapeAtlas = !options.NoShapeAtlas };
        _drawStats = options.DrawStats;
        Capture = new ScreenCapture();
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _load = new StartupLoad(() => UiPreload.Commands(width, height, game.PreloadSprites), game.PreloadSounds);
    }

    public ScreenCapture Capture { get; }

    /// <summary>Makes the clips asked for in this window, a slice of each frame; none when null.</summary>
    public Clips.ClipStudio? Clips { get; set; }

    /// <summary>Milliseconds of each frame the clips may take.</summary>
    public double ClipBudgetMilliseconds { get; set; } = Desktop.Clips.ClipStudio.FrameBudgetMilliseconds;

    /// <summary>How long loading the UI's fonts and sprites (and the sounds, in a run) took, over every frame that loaded.</summary>
    public double PreloadMilliseconds => _load.Milliseconds;

    public int LastDrawCalls => _scene.DrawCalls;

    /// <summary>What the UI's atlas has done so far: icons baked, corners drawn, wipes, and pieces baked or missed mid-frame.</summary>
    public (int SpritesBaked, int CornersDrawn, int Wipes, int MidFrame) UiAtlas => (_uiRenderer.SpritesBaked, _uiRenderer.ShapeCornersDrawn, _uiRenderer.AtlasWipes, _uiRenderer.MidFrameAtlasWork);

    /// <inheritdoc cref="UiRenderer.UseShapeAtlas"/>
    public bool UseShapeAtlas
    {
        get => _uiRenderer.UseShapeAtlas;
        set => _uiRenderer.UseShapeAtlas = value;
    }

    /// <inheritdoc cref="SceneRenderer.Batching"/>
    public bool Batching
    {
        get => _scene.Batching;
        set => _scene.Batching = value;
    }

    public int LastCulled => _scene.Culled;

    public int LastUiCommands { get; private set; }

    /// <summary>
    /// Wall time the UI took to build, prepare and draw last frame. Software GL finishes the scene
    /// lazily, so this includes any wait for it (a bake in the middle of the frame, for one).
    /// </summary>
    public double LastUiMilliseconds { get; private set; }

    /// <summary>
    /// Runs frames until the window closes, the game quits, the script ends with quit,
    /// <paramref name="signal"/> arrives or <paramref name="maxFrames"/> pass.
    /// </summary>
    /// <param name="fixedFrameTime">Seconds every frame steps, whatever the clock says; null steps the real frame time.</param>
    public int Run(Runtime runtime, ScriptRunner? script, int? maxFrames, float? fixedFrameTime, QuitSignal? signal = null)
    {
        _audio = runtime.Audio;
        _firstSceneLoads = runtime.Scenes.LoadCount;
        var frames = 0;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested && signal?.Received is null)
        {
            var dt = fixedFrameTime ?? Math.Min(Raylib.GetFrameTime(), 0.25f);
            if (frames == 0)
                dt = fixedFrameTime ?? 1f / 60f;
            HandleWindowKeys();
            ReadInput(runtime, script: script);
            script?.Tick();
            if (runtime.QuitRequested)
            {
                // "screenshot" right before "quit" still gets its picture of the last state.
                if (Capture.HasPending)
                    DrawFrame(runtime);
                break;
            }

            var loads = runtime.Scenes.LoadCount;
            runtime.Frame(dt);
            // A scene loaded during this frame starts its objects (the level shown, the camera
            // placed) on the next one: drawn now, its menu would stand over an empty world. The
            // window keeps its last picture for this one frame, and a screenshot waits for the next.
            if (runtime.Scenes.LoadCount == loads)
            {
                DrawFrame(runtime);
                if (!_firstFrameShown)
                {
                    _firstFrameShown = true;
                    FirstFrameShown();
                }
            }
            frames++;
            if (maxFrames is { } max && frames >= max)
                break;
        }

        if (!runtime.QuitRequested)
            runtime.Quit();
        return frames;
    }

    /// <summary>
    /// Copies the devices and the window's focus into the runtime's input. What a script holds (its
    /// keys, its stick, the pointer it drives) stays the script's, so a window run plays the script
    /// as headless does.
    /// </summary>
    public static void ReadInput(Runtime runtime, bool readPointer = true, ScriptRunner? script = null)
    {
        var input = runtime.Input;
        input.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (readPointer && script?.HoldsPointer != true)
            input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        // A script stands in for the player, who never looks away: a scripted run must not
        // pause because the test machine's display gave the focus elsewhere.
        if (script is null)
            input.SetWindowState(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var pad = Raylib.IsGamepadAvailable(0);
        Span<bool> down = stackalloc bool[KeyCount];
        foreach (var (device, game) in KeyMap.Keys)
        {
            // Alt+Enter toggles full screen; the game must not also take it as Enter.
            down[(int)game] |= Raylib.IsKeyDown(device) && !(alt && game == Key.Enter);
        }

        foreach (var (device, game) in KeyMap.Pad)
            down[(int)game] |= pad && Raylib.IsGamepadButtonDown(0, device);
        for (var key = 0; key < KeyCount; key++)
        {
            if (script?.HeldKeys.Contains((Key)key) != true)
                input.SetKey((Key)key, down[key]);
        }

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
        var world = runtime.ShownGuest ?? runtime;
        var view = (world != runtime ? runtime.ShownGuestView : null) ?? world.Cameras.CurrentView;
        // Into its own texture, before the frame: GL stays on this thread and the frame is drawn after.
        Clips?.Pump(_scene, runtime, width, height, Stopwatch.GetTimestamp() + (long)(ClipBudgetMilliseconds * Stopwatch.Frequency / 1000));
        Raylib.BeginDrawing();
        // Before the scene: painting a sprite switches framebuffers. What a slow machine has not
        // loaded by the end of the first scene (the splash) is loaded before the next one shows.
        if (_shownFrames > 0 && !_load.Done)
        {
            _load.Slice(_uiRenderer, _audio, runtime.Scenes.LoadCount > _firstSceneLoads ? TimeSpan.MaxValue : StartupLoad.FrameBudget);
            if (_load.Done)
                _log.Info(string.Create(CultureInfo.InvariantCulture, $"Fonts, sprites and sounds loaded ({_load.Items} of them) over frames 2 to {_load.Frames + 1} ({_load.Milliseconds:F0} ms)."));
        }

        // The UI is listed and its atlas brought up to date before the scene: once the scene is
        // queued, software GL would make any update of a texture wait for all of it.
        var uiStart = Stopwatch.GetTimestamp();
        _ui.Clear();
        FrameUi.Build(runtime, _ui, width, height);
        LastUiCommands = _ui.Count;
        _uiRenderer.Prepare(_ui);
        var uiBefore = Stopwatch.GetElapsedTime(uiStart);
        _scene.ClearWithSky(world.Rendering, view, width, height);
        _scene.DrawScene(world.Rendering, view, world.Particles);
        var uiDraw = Stopwatch.GetTimestamp();
        _uiRenderer.Draw(_ui);
        LastUiMilliseconds = (uiBefore + Stopwatch.GetElapsedTime(uiDraw)).TotalMilliseconds;
        if (_drawStats && Capture.HasPending)
            _log.Info(string.Create(CultureInfo.InvariantCulture, $"Screenshot frame drawn with {_scene.DrawCalls} 3D draw calls ({_scene.Culled} meshes culled) and {LastUiCommands} UI commands; {_uiRenderer.MidFrameAtlasWork} UI atlas pieces baked or missed mid-frame and {_uiRenderer.AtlasWipes} atlas wipes so far."));
        Capture.WritePending();
        Raylib.EndDrawing();
        _shownFrames++;
    }

    /// <summary>The window as it is now, for the settings file: its windowed size and place, and whether it is full screen.</summary>
    public WindowSettings CurrentSettings() => new(_windowed.Width, _windowed.Height, _windowed.X, _windowed.Y, IsFullscreen);

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private void Place(WindowPlacement placement)
    {
        if ((placement.Width, placement.Height) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
            Raylib.SetWindowSize(placement.Width, placement.Height);
        if (placement.X is { } x && placement.Y is { } y)
            Raylib.SetWindowPosition(x, y);
        else
            CentreOnCurrentMonitor(placement.Width, placement.Height);
        if (placement.Note is { } note)
            _log.Info(note);
        TrackWindowed();

        // Borderless, at the monitor's own resolution: a portrait window's size is no video mode.
        if (placement.Fullscreen)
            Raylib.ToggleBorderlessWindowed();
    }

    private static void CentreOnCurrentMonitor(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (screenWidth - width) / 2), (int)origin.Y + Math.Max(0, (screenHeight - height) / 2));
    }

    // Windows and X11 size windows in pixels, so a window meant for a 96 dpi screen is small on a
    // scaled one; macOS sizes them in points already and its factor must not count twice.
    private static float MonitorScale() => OperatingSystem.IsMacOS() ? 1f : Raylib.GetWindowScaleDPI().X;

    private static List<ScreenArea> Screens()
    {
        var screens = new List<ScreenArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return screens;
    }

    private void TrackWindowed()
    {
        if (IsFullscreen)
            return;
        var position = Raylib.GetWindowPosition();
        _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y);
    }

    private void HandleWindowKeys()
    {
        TrackWindowed();
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (!Raylib.IsKeyPressed(KeyboardKey.F11) && !(alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            return;
        // Raylib restores the windowed size and place itself on the way out, a frame or so later:
        // keep what was tracked before the toggle rather than read it mid-change.
        Raylib.ToggleBorderlessWindowed();
        Remember();
    }

    private void Remember()
    {
        if (_settingsPath is not null)
            CurrentSettings().Save(_settingsPath, _log);
    }

    /// <summary>Loads every font size and paints every sprite now, in a black frame: for a caller that draws no splash.</summary>
    public void LoadNow()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _load.Slice(_uiRenderer, null, TimeSpan.MaxValue);
        Raylib.EndDrawing();
    }

    private bool _firstFrameShown;

    private void FirstFrameShown()
    {
        if (_clock is null)
            return;
        // Process start as the system saw it, so the runtime's own start-up counts too.
        using var process = Process.GetCurrentProcess();
        var since = DateTime.SpecifyKind(process.StartTime, DateTimeKind.Local).ToUniversalTime();
        var seconds = (_clock.GetUtcNow().UtcDateTime - since).TotalSeconds;
        _log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame shown {seconds:F2} s after the process started."));
    }

    public void Dispose()
    {
        TrackWindowed();
        Remember();
        _uiRenderer.Dispose();
        _scene.Dispose();
        Raylib.CloseWindow();
    }
}
