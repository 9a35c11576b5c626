/*
 * Checks the end panel's clip saving from tap to status line, on a real flight run headless with a
 * scripted clip maker. SteeredFlight plays the run, Maker records each replay it is handed and
 * returns an unfinished ClipJob, and the test then reports and ends that job by hand. The panel
 * follows the job on the frames run after each change, so each step runs a frame before it looks.
 */
using Tumbleflight.Clips;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.UI;
using Tumbleflight.Replays;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Clips;

public class SaveClipButtonTests
{
    private sealed class Maker : IClipMaker
    {
        public List<(Replay Replay, ClipJob Job)> Started { get; } = [];

        public ClipJob Start(Replay replay)
        {
            var job = new ClipJob();
            Started.Add((replay, job));
            return job;
        }
    }

    // How the job ends, and the status line the panel shows for it.
    [Theory]
    [InlineData(true, "CLIP SAVED: tumbleflight-level2-20270103-101500.gif")]
    [InlineData(false, "Clip not saved: no space left on the disk.")]
    public void Save_clip_hands_over_the_runs_replay_and_shows_the_ring_then_one_line(bool saved, string line)
    {
        var maker = new Maker();
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 1, TutorialDone = true }, 75, steerSeed: 3);
        using var driver = flight.Driver;
        var host = driver.Host;
        // Attached before the wait below, since the button it waits for is shown only when a maker
        // is present.
        ClipMakers.Attach(driver.Runtime, maker);
        Assert.True(host.RunUntil(() => host.FindObject("SaveClipButton") is not null, 60 * 10));

        host.Tap("SaveClipButton");
        // The second tap lands while the first clip is under way and must start nothing; a second
        // job would fail Assert.Single below.
        host.Tap("SaveClipButton");
        host.RunFrames(1);

        var (replay, job) = Assert.Single(maker.Started);
        Assert.Same(flight.Replay, replay);
        var button = driver.Runtime.FindAll<SaveClipButton>()[0];
        Assert.Equal("SAVING CLIP...", Status(host));
        Assert.False(button.Caption!.ActiveSelf);
        var dots = button.Dots;
        job.Report(0.5f);
        host.RunFrames(1);
        // Lit dots are told by colour, strong red with little blue; at 0.5 that is half the ring,
        // rounded down.
        Assert.Equal(dots.Count / 2, dots.Count(d => d.Color.R > 0.9f && d.Color.B < 0.5f));

        if (saved)
            job.Saved("tumbleflight-level2-20270103-101500.gif");
        else
            job.Failed(line);
        host.RunFrames(1);

        Assert.Equal(line, Status(host));
        Assert.True(button.Caption.ActiveSelf);
        Assert.Null(host.FindObject("ClipRingDot"));
    }

    [Fact]
    public void Without_a_clip_maker_the_end_panel_has_no_save_clip()
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 1, TutorialDone = true }, 75, steerSeed: 3);
        using var driver = flight.Driver;
        var host = driver.Host;
        // The replay button shows that the end panel is up; two more frames then give a late save
        // button its chance to appear.
        Assert.True(host.RunUntil(() => host.FindObject("ReplayButton") is not null, 60 * 10));
        host.RunFrames(2);

        Assert.Null(host.FindObject("SaveClipButton"));
    }

    private static string Status(HeadlessHost host) => host.FindObject("ClipStatus")!.GetComponent<Text>()!.Value;
}
