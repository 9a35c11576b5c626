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

    [Fact]
    public void Bad_lines_are_logged_once_each_and_skipped()
    {
        using var ui = new UiFixture();
        const string script = """
            # a comment line
            wait-frames 2   # trailing comment
            jump 3
            wait-seconds soon
            key Shift
            pointer-down 10
            timescale 0.5

            quit now
            """;
        var commands = ScriptParser.Parse(script, ui.Host.Runtime.Log);
        Assert.Equal([ScriptCommandKind.WaitFrames, ScriptCommandKind.TimeScale], commands.Select(c => c.Kind));
        var errors = ui.Logs.Errors.ToList();
        Assert.Equal(5, errors.Count);
        Assert.Contains(errors, e => e.StartsWith("Script line 3: unknown command 'jump'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("Script line 9:", StringComparison.Ordinal));

        Assert.True(ui.Host.RunScript(script));
        Assert.Equal(0.5f, ui.Host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_script_tapping_a_button_clicks_it()
    {
        using var ui = new UiFixture(1080, 1920);
        var play = UiFactory.Button("PlayButton", ui.Root, "PLAY", Color.White);
        play.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 1), new Vector2(400, 160), new Vector2(0, -300));
        var clicks = new List<long>();
        play.OnClick += () => clicks.Add(ui.Host.Runtime.Time.FrameCount);

        Assert.True(ui.Host.RunScript("""
            wait-frames 3
            tap PlayButton
            tap MissingButton
            wait-frames 1
            """));
        Assert.Equal([5L], clicks);
        Assert.Single(ui.Logs.Errors, e => e.Contains("no active UI element named 'MissingButton'", StringComparison.Ordinal));
    }

    [Fact]
    public void Waits_count_real_time_even_when_the_game_is_frozen()
    {
        using var ui = new UiFixture();
        Assert.True(ui.Host.RunScript("timescale 0\nwait-seconds 1\n"));
        Assert.InRange(ui.Host.Runtime.Time.FrameCount, 60, 61);
        Assert.Equal(0, ui.Host.Runtime.Time.FrameTime);
    }

    [Fact]
    public void Keys_pointer_joystick_and_quit_feed_the_input_state()
    {
        using var ui = new UiFixture();
        var watcher = new GameObject(ui.Host.Runtime, "Watcher").AddComponent<KeyWatcher>();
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
        Assert.Equal([1L, 2L, 3L], watcher.FramesWithLeftHeld);
        Assert.True(input.PointerDown);
        Assert.Equal(new Vector2(150, 250), input.PointerPosition);
        Assert.Equal(new Vector2(0.5f, -1), input.GamepadStick);
        Assert.True(ui.Host.Runtime.QuitRequested);
        Assert.Equal(4, ui.Host.Runtime.Time.FrameCount);
    }

    [Fact]
    public void Screenshot_and_store_dump_go_to_the_host_hooks_or_are_skipped_with_a_line()
    {
        using var ui = new UiFixture();
        var shots = new List<string>();
        var dumps = new List<string>();
        ui.Host.RunScript("screenshot out/menu.png\ndump-store out/store.json\n", new ScriptHooks { Screenshot = shots.Add, DumpStore = dumps.Add });
        Assert.Equal(["out/menu.png"], shots);
        Assert.Equal(["out/store.json"], dumps);

        ui.Host.RunScript("screenshot out/again.png\n");
        Assert.Contains(ui.Logs.Infos, l => l.Contains("screenshot skipped", StringComparison.Ordinal) && l.Contains("out/again.png", StringComparison.Ordinal));
        Assert.Empty(ui.Logs.Errors);
    }
}
