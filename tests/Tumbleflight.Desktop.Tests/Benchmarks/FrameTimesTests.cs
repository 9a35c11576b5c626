/*
 * Checks the arithmetic that turns per-frame game, drawing and UI times into a worst second,
 * averages and percentiles. Run builds the input from stretches of equal frames, so each expected
 * value can be worked out by hand. A frame lasts as long as its game and drawing times together,
 * and UI time is counted as part of the drawing.
 */
using Tumbleflight.Desktop.Bench;

namespace Tumbleflight.Desktop.Tests.Benchmarks;

public class FrameTimesTests
{
    // Frames of (game, drawing) milliseconds, repeated.
    private static FrameTimes Run(params (int Frames, double Game, double Draw)[] stretches)
    {
        var game = new List<double>();
        var draw = new List<double>();
        var ui = new List<double>();
        foreach (var (frames, g, d) in stretches)
        {
            for (var i = 0; i < frames; i++)
            {
                game.Add(g);
                draw.Add(d);
                // UI time is half the drawing time, so a UI average can be told from a drawing
                // average.
                ui.Add(d / 2);
            }
        }

        return new FrameTimes(game, draw, ui);
    }

    /// <summary>
    /// Attributes can hold only constants, so the theory below names its run and looks it up here.
    /// </summary>
    private static readonly Dictionary<string, FrameTimes> Runs = new()
    {
        ["slow middle"] = Run((300, 2, 8), (40, 5, 20), (300, 2, 8)),
        ["slow start"] = Run((30, 10, 20), (300, 2, 8)),
        ["even"] = Run((200, 3, 7)),
    };

    [Theory]
    // 10 ms frames with 40 of 25 ms in the middle: the worst second is the slow stretch and its tail.
    [InlineData("slow middle", 300, 40 + ((1000 - (40 * 25)) / 10))]
    [InlineData("slow start", 0, 30 + ((1000 - (30 * 30)) / 10))]
    [InlineData("even", 0, 100)]
    public void Finds_the_second_with_the_fewest_frames(string run, int start, int frames)
    {
        // In "slow start", 30 frames of 30 ms fill 900 ms and ten of 10 ms fill the rest, which
        // gives 40. In "even" each full second holds 100 frames, and the tie goes to the earliest,
        // at 0.
        var worst = Runs[run].WorstSecond();
        Assert.Equal((start, frames), (worst.Start, worst.Frames));
        Assert.Equal(frames, worst.Fps, 0);
    }

    [Fact]
    public void Splits_a_stretch_into_game_drawing_and_ui_time()
    {
        var times = Run((10, 2, 8), (10, 6, 4));
        var all = times.Span(0, 20);
        Assert.Equal(4, all.GameMs, 6);
        Assert.Equal(6, all.DrawMs, 6);
        Assert.Equal(3, all.UiMs, 6);
        Assert.Equal(100, all.Fps, 6);
        Assert.Equal(10, all.WorstMs, 6);
    }

    [Fact]
    public void A_run_shorter_than_a_second_is_its_own_worst_second()
    {
        // 20 frames of 20 ms last 400 ms. The rate is taken over that real length, 20 / 0.4 = 50,
        // not over a whole second, which would give 20.
        var worst = Run((20, 5, 15)).WorstSecond();
        Assert.Equal((0, 20), (worst.Start, worst.Frames));
        Assert.Equal(50, worst.Fps, 6);
    }

    [Theory]
    [InlineData(0.5, 10)]
    [InlineData(0.95, 10)]
    [InlineData(0.96, 50)]
    [InlineData(1.0, 50)]
    public void Percentiles_take_the_nearest_rank(double fraction, double ms)
    {
        // Of 100 frames, the first 95 take 10 ms and the last five 50 ms. Rank 95 is still a fast
        // frame and rank 96 the first slow one, so the result jumps between 0.95 and 0.96 with no
        // blending. The slow frames have indices 95 to 99.
        var times = Run((95, 2, 8), (5, 10, 40));
        Assert.Equal(ms, times.Percentile(fraction), 6);
        Assert.Equal(50, times.Worst, 6);
        Assert.All(times.Slowest(3), frame => Assert.InRange(frame, 95, 99));
    }

    [Fact]
    public void Rejects_drawing_times_that_do_not_match_the_frames() =>
        Assert.Throws<ArgumentException>(() => new FrameTimes([1, 2], [1], []));
}
