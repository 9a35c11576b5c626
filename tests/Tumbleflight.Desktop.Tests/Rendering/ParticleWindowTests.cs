/*
 * Runs the particle showcase in a child process, loads the screenshot it saves and judges the
 * picture by counting pixels. Three colour tests sort pixels into glow, plain particles and a grey
 * post, and one pass over the image counts them and tallies the post per row and column. Those
 * tallies give the post's outline, which a second pass checks for particles drawn over it.
 */
using Raylib_cs;

namespace Tumbleflight.Desktop.Tests.Rendering;

public class ParticleWindowTests
{
    /// <summary>
    /// No pixel can pass two of the colour tests: this one needs red above blue by 60, the blue one
    /// needs the reverse by 50, and a post pixel's channels differ by at most 6.
    /// </summary>
    private static bool IsWarm(Color c) => c.R > 200 && c.G > 140 && c.B < 170 && c.R > c.B + 60;

    private static bool IsBlue(Color c) => c.B > 110 && c.B > c.R + 50 && c.G > c.R + 20;

    private static bool IsPost(Color c) => Math.Abs(c.R - 128) <= 3 && Math.Abs(c.G - 128) <= 3 && Math.Abs(c.B - 128) <= 3;

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    public void Glowing_and_plain_particles_show_and_hide_behind_solid_geometry(int width, int height)
    {
        var folder = DesktopProcess.TempFolder();
        var shot = Path.Combine(folder, "fx.png");
        var script = Path.Combine(folder, "fx.script");
        File.WriteAllLines(script, ["wait-seconds 1.5", $"screenshot {shot}", "quit"]);
        var run = DesktopProcess.Run(true, "--fx-showcase", "--script", script, "--fixed-dt", "--seed", "7", "--width", $"{width}", "--height", $"{height}");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var image = Screenshot.Load(shot);

        int warm = 0, blue = 0, post = 0, warmLeft = 0;
        var postInRow = new int[image.Height];
        var postInColumn = new int[image.Width];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var c = image[x, y];
                if (IsWarm(c))
                {
                    warm++;
                    if (x < image.Width / 2)
                        warmLeft++;
                }

                if (IsBlue(c))
                    blue++;
                if (IsPost(c))
                {
                    post++;
                    postInRow[y]++;
                    postInColumn[x]++;
                }
            }
        }

        // The post's outline: the rows and columns it fills. A lone particle pixel blended to the
        // same grey elsewhere must not stretch it.
        var (y0, y1) = Span(postInRow);
        var (x0, x1) = Span(postInColumn);

        var area = image.Width * image.Height;

        // The glowing fountain sits left of centre, the plain one right of it.
        Assert.True(warm > area / 200, $"only {warm} glowing pixels: glow particles not drawn");
        Assert.True(warmLeft > warm * 0.9, $"{warm - warmLeft} of {warm} glowing pixels on the wrong side");
        Assert.True(blue > area / 200, $"only {blue} blue pixels: plain particles not drawn");

        // The post stands in front of the glow: inside its outline no particle may show.
        Assert.True(post > area / 400, $"only {post} post pixels: the post is missing");
        var inside = 0;
        var clean = 0;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                inside++;
                if (IsPost(image[x, y]))
                    clean++;
            }
        }

        // Strict comparison also fails an empty outline, where both counts are 0.
        Assert.True(clean > inside * 0.98, $"{inside - clean} of {inside} pixels of the post are drawn over: particles ignore depth");
    }

    /// <summary>
    /// Finds the first and last index holding at least ten pixels; lower counts between them stay
    /// inside. Counts 1, 12, 3, 15 give (1, 3). With none filled, (0, -1) makes the caller's loop
    /// run zero times.
    /// </summary>
    private static (int First, int Last) Span(int[] counts)
    {
        const int filled = 10;
        var first = Array.FindIndex(counts, n => n >= filled);
        var last = Array.FindLastIndex(counts, n => n >= filled);
        return first < 0 ? (0, -1) : (first, last);
    }
}
