/*
 * Checks the text scripts that drive a headless host: how they are parsed, how each command feeds
 * input to the game, and how a failure is reported. A script is parsed whole before any frame
 * runs; then its commands act in order, with waits, taps and screenshots taking up frames.
 * Failures surface as a ScriptException of one line that names the script line. The tests pin
 * exact frame numbers, so a change in how many frames a command takes will show here.
 */
using System.Numerics;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tests.UI;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Tests.Hosting;

public class ScriptTests
{
    /// <summary>
    /// Writes down the number of each frame in which game code sees the key, so tests can check the
    /// very frame an input arrives on and not only that it did.
    /// </summary>
    private sealed class KeyWatcher : Behaviour
    {
        public List<long> SpacePressedFrames { get; } = [];

        public List<long> FramesWithLeftHeld { get; } = [];

        protected internal override void Update()
        {
            if (Runtime.Input.WasKeyPressed(Key.Space))
                SpacePressedFrames.Add(Time.FrameCount);
            if (Runtime.Input.IsKeyDown(Key.Left))
                FramesWithLeftHeld.Add(Time.FrameCount);
        }
    }

    [Theory]
    [InlineData("wait-frames 2\njump 3\n", 2, "unknown command 'jump'")]
    [InlineData("# comment\n\nwait-seconds soon", 3, "expected a number of seconds")]
    [InlineData("wait-seconds -1", 1, "expected a number of seconds")]
    [InlineData("wait-frames 1.5", 1, "expected a whole number of frames")]
    [InlineData("key Ctrl", 1, "expected one key of")]
    [InlineData("key-down 3", 1, "expected one key of")]
    [InlineData("pointer-down 10", 1, "expected two numbers X Y")]
    [InlineData("joystick 1 NaN", 1, "expected two numbers X Y")]
    [InlineData("tap", 1, "expected an object name")]
    [InlineData("dump-store", 1, "expected a path")]
    [InlineData("timescale -0.5", 1, "expected a time scale")]
    [InlineData("wait-frames 1 # fine\nquit now\nbogus", 2, "quit takes no arguments")]
    public void A_bad_line_stops_the_script_before_the_first_frame(string script, int line, string message)
    {
        using var ui = new UiFixture();
        var e = Assert.Throws<ScriptException>(() => ui.Host.RunScript(script));
        Assert.StartsWith($"Script line {line}: {message}", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        // No frame has run, although some of the scripts begin with a valid wait: parsing finishes
        // before anything is played.
        Assert.Equal(0, ui.Host.Runtime.Time.FrameCount);
    }

    [Fact]
    public void Every_command_and_comment_form_parses()
    {
        // One line for each command, with mixed case in commands and keys, a trailing comment, and
        // names and paths that contain spaces.
        var commands = ScriptParser.Parse("""
            # a comment line
            wait-frames 2   # trailing comment
            WAIT-SECONDS 0.5
            tap Play Button
            pointer-down 1 2
            pointer-move 3 4
            pointer-up 5 6
            key space
            key-down Left
            key-up LEFT
            joystick -1 0.25
            screenshot a b.png
            dump-store out.json
            timescale 0
            stall 0.01
            quit
            """);
        // Both sides are sorted, so every kind must appear exactly once. A new command kind fails
        // here until a line for it is added to the script.
        Assert.Equal(Enum.GetValues<ScriptCommandKind>().Order(), commands.Select(c => c.Kind).Order());
        Assert.Equal("Play Button", commands.Single(c => c.Kind == ScriptCommandKind.Tap).Text);
        Assert.Equal(3, commands[1].Line);
    }

    [Fact]
    public void A_script_tapping_a_button_clicks_it()
    {
        using var ui = new UiFixture(1080, 1920);
        var play = UiFactory.Button("PlayButton", ui.Root, "PLAY", Color.White);
        // Anchored to the middle of the top edge and moved 300 down, which keeps the whole button
        // on the screen.
        play.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 1), new Vector2(400, 160), new Vector2(0, -300));
        var clicks = new List<long>();
        play.OnClick += () => clicks.Add(ui.Host.Runtime.Time.FrameCount);

        Assert.True(ui.Host.RunScript("""
            wait-frames 3
            tap PlayButton
            wait-frames 1
            """));
        // The wait covers frames 1 to 3 and the tap begins on frame 4, so the click comes on the
        // tap's second frame.
        Assert.Equal([5L], clicks);
        Assert.Empty(ui.Logs.Errors);
    }

    [Theory]
    [InlineData("MissingButton", "no active UI element named 'MissingButton'")]
    [InlineData("HiddenButton", "no active UI element named 'HiddenButton'")]
    [InlineData("OffScreenButton", "'OffScreenButton' is off screen")]
    public void A_tap_on_a_name_that_is_not_on_screen_fails_the_run_and_quits(string name, string message)
    {
        using var ui = new UiFixture();
        // This button exists but is inactive, and must be reported just like a name that was never
        // there.
        UiFactory.Button("HiddenButton", ui.Root, "HIDDEN", Color.White).GameObject.SetActive(false);
        var offScreen = UiFactory.Button("OffScreenButton", ui.Root, "GONE", Color.White);
        // Moved 3000 to the right of the centre, far past the edge, while still active.
        offScreen.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(3000, 0));
        var watcher = new GameObject(ui.Host.Runtime, "Watcher").AddComponent<KeyWatcher>();

        // The key and the long wait after the tap must never run. The watcher sees no key press,
        // and the frame count stays at the 2 frames of the first wait.
        var e = Assert.Throws<ScriptException>(() => ui.Host.RunScript($"wait-frames 2\ntap {name}\nkey Space\nwait-frames 50\n"));
        Assert.StartsWith($"Script line 2: tap: {message}", e.Message, StringComparison.Ordinal);
        // The same text is both thrown and logged, and logged only once.
        Assert.Equal([e.Message], ui.Logs.Errors);
        Assert.True(ui.Host.Runtime.QuitRequested);
        Assert.Equal(2, ui.Host.Runtime.Time.FrameCount);
        Assert.Empty(watcher.SpacePressedFrames);
    }

    // A real tap lands on whatever is on top at the control's centre; the script's tap must too.
    [Theory]
    [InlineData("covering panel", "PlayButton", "'PlayButton' is covered by 'Overlay'")]
    [InlineData("panel that takes no hits", "PlayButton", null)]
    [InlineData("nothing over it", "Label", null)]
    public void A_tap_on_a_covered_control_fails_as_a_real_tap_would_miss_it(string cover, string name, string? message)
    {
        using var ui = new UiFixture(1080, 1920);
        var play = UiFactory.Button("PlayButton", ui.Root, "PLAY", Color.White);
        play.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(400, 160), Vector2.Zero);
        // The label takes no hits itself, so a tap at its centre lands on the button beneath it.
        // That counts as reaching the label, which is why the last case expects a click.
        UiFactory.Text("Label", play.Transform, "PLAY").RaycastTarget = false;
        if (cover != "nothing over it")
        {
            // Added after the button, so it lies on top, and at 2000 by 3000 it covers the whole
            // 1080 by 1920 screen. Whether it blocks the tap depends only on RaycastTarget.
            var overlay = UiFactory.Image("Overlay", ui.Root, new Color(0, 0, 0, 128));
            overlay.GameObject.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(2000, 3000), Vector2.Zero);
            overlay.RaycastTarget = cover == "covering panel";
        }

        var clicks = 0;
        play.OnClick += () => clicks++;

        var e = Record.Exception(() => ui.Host.RunScript($"wait-frames 2\ntap {name}\nwait-frames 2\n"));

        if (message is null)
        {
            Assert.Null(e);
            Assert.Equal(1, clicks);
        }
        else
        {
            // The message names what is in the way, and the button must not have been clicked on
            // the quiet.
            Assert.StartsWith($"Script line 2: tap: {message}", Assert.IsType<ScriptException>(e).Message, StringComparison.Ordinal);
            Assert.Equal(0, clicks);
        }
    }

    [Fact]
    public void A_hook_that_throws_fails_the_run_with_its_line()
    {
        using var ui = new UiFixture();
        // The hook's own exception message ends up inside the script error, after the line number
        // and the command.
        var hooks = new ScriptHooks { DumpStore = path => throw new IOException($"Could not write {path}.") };
        var e = Assert.Throws<ScriptException>(() => ui.Host.RunScript("wait-frames 1\ndump-store /nowhere/x.json\nwait-frames 9\n", hooks));
        Assert.Equal("Script line 2: dump-store failed: Could not write /nowhere/x.json.", e.Message);
        // Only the first wait has run; the nine frames after the failed command are never played.
        Assert.Equal(1, ui.Host.Runtime.Time.FrameCount);
    }

    /// <summary>
    /// The last case uses a regular file as if it were a folder. It must read as a missing file and
    /// not bring up a different error from the system.
    /// </summary>
    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("missing.script", "does not exist")]
    [InlineData("missing/inner.script", "does not exist")]
    [InlineData("file.script/inner.script", "does not exist")]
    public void An_unreadable_script_file_is_one_line(string relative, string message)
    {
        var folder = Directory.CreateTempSubdirectory("tumbleflight-script-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "folder"));
        File.WriteAllText(Path.Combine(folder, "file.script"), "quit\n");
        var path = Path.Combine(folder, relative);

        var e = Assert.Throws<ScriptException>(() => ScriptParser.ParseFile(path));
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// The number is how many frames run before looking. A single key press is held on frame 1 and
    /// let go by frame 2, even if the key was already down. A centred stick is given back to the
    /// device, but a released pointer stays with the script while it is still running.
    /// </summary>
    [Theory]
    [InlineData("key-down Left\nkey-down d", 4, "D,Left", false, false)]
    [InlineData("key-down Left\nkey-up left", 4, "", false, false)]
    [InlineData("key Space", 1, "Space", false, false)]
    [InlineData("key Space", 2, "", false, false)]
    [InlineData("key-down W\nkey W", 2, "", false, false)]
    [InlineData("joystick 0.5 0", 4, "", true, false)]
    [InlineData("joystick 0.5 0\njoystick 0 0", 4, "", false, false)]
    [InlineData("pointer-move 3 4", 4, "", false, true)]
    [InlineData("pointer-down 3 4\npointer-up 3 4", 4, "", false, true)]
    public void The_runner_says_which_inputs_it_holds(string script, int frames, string keys, bool stick, bool pointer)
    {
        using var ui = new UiFixture();
        // The long wait keeps the script from finishing within the frames looked at, because
        // reaching the end changes what it holds.
        var runner = ScriptRunner.FromText(ui.Host.Runtime, script + "\nwait-frames 100");
        ui.Host.Script = runner;
        ui.Host.RunFrames(frames);
        // Sorted by name so that the order in which the keys are kept doesn't matter.
        Assert.Equal(keys, string.Join(',', runner.HeldKeys.Select(k => k.ToString()).Order(StringComparer.Ordinal)));
        Assert.Equal((stick, pointer), (runner.HoldsStick, runner.HoldsPointer));
    }

    [Fact]
    public void The_pointer_returns_to_the_device_when_the_script_ends_unless_it_is_still_pressed()
    {
        using var ui = new UiFixture();
        // A finished script gives the pointer back once it is up. If it ended with the pointer
        // down, as in the second half, it keeps hold, so the press is not cut short.
        var released = ScriptRunner.FromText(ui.Host.Runtime, "pointer-down 3 4\npointer-up 3 4");
        ui.Host.Script = released;
        ui.Host.RunFrames(2);
        Assert.True(released.IsFinished);
        Assert.False(released.HoldsPointer);

        var pressed = ScriptRunner.FromText(ui.Host.Runtime, "pointer-down 3 4");
        ui.Host.Script = pressed;
        ui.Host.RunFrames(2);
        Assert.True(pressed.IsFinished);
        Assert.True(pressed.HoldsPointer);
    }

    [Fact]
    public void Waits_count_real_time_even_when_the_game_is_frozen()
    {
        using var ui = new UiFixture();
        // A time scale of 0 stops game time, so a wait measured in game time would never end.
        Assert.True(ui.Host.RunScript("timescale 0\nwait-seconds 1\n"));
        // One second at 60 frames a second, with one more frame allowed for rounding in the sum of
        // frame times.
        Assert.InRange(ui.Host.Runtime.Time.FrameCount, 60, 61);
        Assert.Equal(0, ui.Host.Runtime.Time.FrameTime);
    }

    [Fact]
    public void Keys_pointer_joystick_and_quit_feed_the_input_state()
    {
        using var ui = new UiFixture();
        var watcher = new GameObject(ui.Host.Runtime, "Watcher").AddComponent<KeyWatcher>();
        // Both keys go down before frame 1, and the wait covers frames 1 to 3. The release, the
        // pointer and the stick then all act before frame 4. Quit comes next, so the last wait is
        // never played and the count stops at 4.
        Assert.True(ui.Host.RunScript("""
            key Space
            key-down left
            wait-frames 3
            key-up LEFT
            pointer-down 100 200
            pointer-move 150 250
            joystick 0.5 -1
            wait-frames 1
            quit
            wait-frames 100
            """));
        var input = ui.Host.Runtime.Input;
        Assert.Equal([1L], watcher.SpacePressedFrames);
        // Held on the three frames of the wait and gone on frame 4, where the release already
        // applies.
        Assert.Equal([1L, 2L, 3L], watcher.FramesWithLeftHeld);
        Assert.True(input.PointerDown);
        // The pointer is where the move left it, not where it was pressed, and it is still down
        // because nothing released it.
        Assert.Equal(new Vector2(150, 250), input.PointerPosition);
        Assert.Equal(new Vector2(0.5f, -1), input.GamepadStick);
        Assert.True(ui.Host.Runtime.QuitRequested);
        Assert.Equal(4, ui.Host.Runtime.Time.FrameCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_screenshot_is_of_the_frame_before_the_next_commands_act(bool window)
    {
        // A picture taken between two steps must show the first step's frame, not the second's:
        // "screenshot; key Backspace" showing the panel already gone misleads the eye and a test.
        using var ui = new UiFixture();
        var watcher = new GameObject(ui.Host.Runtime, "Watcher").AddComponent<KeyWatcher>();
        var shotFrames = new List<long>();
        // FrameCount still reads 1 when the hook is called, so adding 1 gives the frame the
        // picture belongs to, frame 2.
        var hooks = window ? new ScriptHooks { Screenshot = _ => shotFrames.Add(ui.Host.Runtime.Time.FrameCount + 1) } : null;
        // The wait is frame 1 and the screenshot takes frame 2 for itself, so the key can't arrive
        // before frame 3. That must also hold without a hook, or a script would play differently
        // on a host that takes no pictures.
        ui.Host.RunScript("wait-frames 1\nscreenshot out/a.png\nkey Space\nwait-frames 1\n", hooks);
        if (window)
            Assert.Equal([2L], shotFrames);
        // The same frames with or without a host that takes pictures.
        Assert.Equal([3L], watcher.SpacePressedFrames);
    }

    [Fact]
    public void Screenshot_and_store_dump_go_to_the_host_hooks_or_are_skipped_with_a_line()
    {
        using var ui = new UiFixture();
        var shots = new List<string>();
        var dumps = new List<string>();
        // Each hook gets the path just as the script has it; the tests only collect the paths, and
        // nothing is written.
        ui.Host.RunScript("screenshot out/menu.png\ndump-store out/store.json\n", new ScriptHooks { Screenshot = shots.Add, DumpStore = dumps.Add });
        Assert.Equal(["out/menu.png"], shots);
        Assert.Equal(["out/store.json"], dumps);

        // Without hooks the command is skipped and logged as information with its path. It is not
        // an error, so the run goes on.
        ui.Host.RunScript("screenshot out/again.png\n");
        Assert.Contains(ui.Logs.Infos, l => l.Contains("screenshot skipped", StringComparison.Ordinal) && l.Contains("out/again.png", StringComparison.Ordinal));
        Assert.Empty(ui.Logs.Errors);
    }
}
