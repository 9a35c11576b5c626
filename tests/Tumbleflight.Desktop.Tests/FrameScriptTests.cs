/*
 * Checks when script commands fire and how unreadable lines are reported, using a headless host in
 * this process. RunScript plays a script frame by frame and logs each screenshot with the number
 * of frames run so far, then adds a last entry saying how the run ended. The tests compare that
 * whole log, so an extra, missing or late command shows.
 */
using Tumbleflight.Desktop.Hosting;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Desktop.Tests;

public class FrameScriptTests
{
    private static List<(long Frame, string Path)> RunScript(params string[] lines)
    {
        using var host = new HeadlessHost(new RuntimeOptions { RethrowExceptions = true });
        var shots = new List<(long, string)>();
        var script = new FrameScript(lines, p => shots.Add((host.Runtime.Time.FrameCount, p)));
        // The limit of 400 frames ends scripts that never quit; they are logged as "running" at
        // frame 400.
        for (var i = 0; i < 400 && !host.Runtime.QuitRequested; i++)
        {
            script.BeforeFrame(host.Runtime, host.FrameTime);
            // The script may have asked to quit just now. Skipping the frame keeps the count where
            // it was, so a quit straight after a screenshot at 33 is logged at 33 too, not 34.
            if (!host.Runtime.QuitRequested)
                host.RunFrame();
        }

        shots.Add((host.Runtime.Time.FrameCount, host.Runtime.QuitRequested ? "quit" : "running"));
        return shots;
    }

    [Fact]
    public void Waits_count_frames_and_seconds_before_the_next_command()
    {
        // Frames already run when each command fires: 3, then 3 + 30 (half a second at 60 fps).
        var log = RunScript("wait-frames 3", "screenshot a.png", "wait-seconds 0.5", "screenshot b.png", "quit");
        Assert.Equal([(3, "a.png"), (33, "b.png"), (33, "quit")], log);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_a_script_may_end_without_quitting()
    {
        var log = RunScript("# warm up", "", "wait-frames 2", "screenshot c.png");
        Assert.Equal([(2, "c.png"), (400, "running")], log);
    }

    [Theory]
    [InlineData("wait-frames", 1)]
    [InlineData("wait-seconds soon", 1)]
    [InlineData("tap 1 2", 2)]
    [InlineData("quit now", 2)]
    public void Unreadable_lines_name_their_line_number(string bad, int line)
    {
        string[] lines = line == 1 ? [bad] : ["wait-frames 1", bad];
        // The constructor reads the whole script, so a bad second line is refused before the first
        // has run. Line numbers start at 1.
        var e = Assert.Throws<FormatException>(() => new FrameScript(lines, _ => { }));
        Assert.Contains($"line {line}", e.Message);
    }
}
