/*
 * Runs the built game in a window and reads back the GIF files it writes. One test records a
 * flight, saves it as a replay and has the command line turn it into a clip; the other plays a
 * scripted run and taps the save button on the end panel. The files are judged by their size,
 * frames and delays, and the command-line clip also by sampled pixels, which show that something
 * is drawn and moves.
 */
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using Tumbleflight.Desktop.Clips;
using Tumbleflight.Replays;
using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Tests.Clips;

[StartsEarly]
public class ClipWindowTests
{
    /// <summary>
    /// Passed to each run in place of the 60 s of DesktopProcess: the waits in the end panel's
    /// script alone add up to 44.6 s.
    /// </summary>
    private static readonly TimeSpan Timeout = ScenarioShots.Timeout;

    [WindowFact]
    public void The_clip_command_writes_the_flight_from_the_strike_to_the_rest_as_a_gif()
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 1, TutorialDone = true }, 100, steerSeed: 5);
        flight.Driver.Dispose();
        var folder = DesktopProcess.TempFolder();
        var file = Path.Combine(folder, "flight" + ReplayFile.Extension);
        File.WriteAllBytes(file, ReplayFile.ToBytes(flight.Replay));
        // Nothing here creates the "out" folder, so the game has to make it before it can write
        // the clip.
        var clip = Path.Combine(folder, "out", "flight.gif");

        var run = DesktopProcess.Run(Timeout, true, "--replay", file, "--clip", clip, "--clip-width", "240", "--clip-fps", "20");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.InRange(new FileInfo(clip).Length, 1, GifClipWriter.DefaultMaxBytes);
        Assert.Contains("Clip saved: " + clip, run.Output, StringComparison.Ordinal);
        using var gif = Image.Load<Rgba32>(clip);
        // 240 wide at the default 540x960 window's shape.
        Assert.Equal((240, 426), (gif.Width, gif.Height));
        // The same replay and rate give the timeline the game should have followed, so the picture
        // count and total length must match it exactly.
        var expected = ClipTimeline.For(flight.Replay, 20);
        Assert.Equal(expected.Count, gif.Frames.Count);
        Assert.Equal(expected.DurationCentiseconds, gif.Frames.Cast<ImageFrame>().Sum(f => f.Metadata.GetGifMetadata().FrameDelay));

        // The world is drawn (sky above, road or grass below, many colours) and the picture moves.
        using var first = gif.Frames.CloneFrame(0);
        // The middle picture is compared, not the last, as the clip ends with the hero at rest.
        using var middle = gif.Frames.CloneFrame(gif.Frames.Count / 2);
        Assert.True(Colours(first) > 40, "the first picture is nearly flat");
        Assert.True(Changed(first, middle) > 0.2, "the clip barely moves between its first picture and its middle");
    }

    // A class of its own, so its long wait for the clip plays beside the command-line clip.
    [StartsEarly]
    public sealed class EndPanel
    {
        [WindowFact]
        public void Save_clip_on_the_end_panel_writes_a_gif_into_the_pictures_folder()
        {
            var scenario = new ScenarioShots();
            var pictures = DesktopProcess.TempFolder();
            // Without this the tutorial's hints would cover the menu that the script taps.
            DesktopProcess.TutorialDoneStore(scenario.StorePath);
            var script = Path.Combine(scenario.Folder, "clip.script");
            // The long wait before quit gives the clip time to be encoded and saved; quitting
            // sooner could end the process first.
            File.WriteAllLines(script, ["wait-seconds 2.6", "tap TaptoPlay", "wait-seconds 12", "tap SaveClipButton", "wait-seconds 30", "quit"]);

            // Smaller and sparser than the default, so the clip is made well within the wait.
            var run = DesktopProcess.Run(
                Timeout, true, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures },
                "--script", script, "--fixed-dt", "--seed", "7", "--store", scenario.StorePath, "--clip-width", "240", "--clip-fps", "10");

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
            var saved = Directory.GetFiles(Path.Combine(pictures, ClipFolder.AppFolder), "*.gif");
            var name = Assert.Single(saved);
            Assert.Matches(@"tumbleflight-level1-\d{8}-\d{6}\.gif$", name);
            // A leftover .part file would mean the clip was not finished and moved to its real
            // name.
            Assert.Empty(Directory.GetFiles(Path.Combine(pictures, ClipFolder.AppFolder), "*.part"));
            using var gif = Image.Load<Rgba32>(name);
            Assert.Equal(240, gif.Width);
            Assert.True(gif.Frames.Count > 10, $"only {gif.Frames.Count} pictures");
            Assert.Contains("Clip saved: " + name, run.Output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Counts exact colours on a grid of every fourth pixel in both directions. A 240x426 picture
    /// gives 60 x 107 = 6420 samples, plenty to pass the 40 asked for.
    /// </summary>
    private static int Colours(Image<Rgba32> image)
    {
        var seen = new HashSet<Rgba32>();
        for (var y = 0; y < image.Height; y += 4)
        {
            for (var x = 0; x < image.Width; x += 4)
                seen.Add(image[x, y]);
        }

        return seen.Count;
    }

    /// <summary>
    /// Gives the share, 0 to 1, of sampled pixels that differ between two pictures. Both are read
    /// at the same coordinates, so b must be at least as large as a.
    /// </summary>
    private static double Changed(Image<Rgba32> a, Image<Rgba32> b)
    {
        var changed = 0;
        var all = 0;
        for (var y = 0; y < a.Height; y += 2)
        {
            for (var x = 0; x < a.Width; x += 2)
            {
                var (p, q) = (a[x, y], b[x, y]);
                // The three channel differences are added up: 10, 20 and 15 make 45 and count as a
                // change, while 20, 20 and 0 make just 40 and do not.
                changed += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40 ? 1 : 0;
                all++;
            }
        }

        return changed / (double)all;
    }
}
