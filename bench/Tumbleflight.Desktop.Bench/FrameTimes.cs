namespace Tumbleflight.Desktop.Bench;

/// <summary>
/// Per-frame wall times of a run, split into the game frame (logic and physics) and drawing,
/// with the figures that tell whether it held its frame rate: percentiles and the worst second.
/// </summary>
internal sealed class FrameTimes
{
    private readonly List<double> _game;
    private readonly List<double> _draw;
    private readonly List<double> _ui;

    /// <param name="game">Logic and physics of each frame.</param>
    /// <param name="draw">Drawing of each frame.</param>
    /// <param name="ui">The part of each frame's drawing spent on the UI (empty when not measured).</param>
    public FrameTimes(List<double> game, List<double> draw, List<double> ui)
    {
        if (game.Count != draw.Count || (ui.Count != 0 && ui.Count != draw.Count))
            throw new ArgumentException("One drawing time per game frame.", nameof(draw));
        _game = game;
        _draw = draw;
        _ui = ui;
    }

    public int Count => _game.Count;

    public double Worst
    {
        get
        {
            var worst = 0.0;
            for (var i = 0; i < Count; i++)
                worst = Math.Max(worst, Total(i));
            return worst;
        }
    }

    public double Game(int frame) => _game[frame];

    public double Draw(int frame) => _draw[frame];

    public double Ui(int frame) => _ui.Count == 0 ? 0 : _ui[frame];

    /// <summary>The <paramref name="count"/> slowest frames, slowest first.</summary>
    public int[] Slowest(int count)
    {
        var frames = Enumerable.Range(0, Count).ToArray();
        Array.Sort(frames, (a, b) => Total(b).CompareTo(Total(a)));
        return frames[..Math.Min(count, frames.Length)];
    }

    public double Total(int frame) => _game[frame] + _draw[frame];

    /// <summary>The frame time below which <paramref name="fraction"/> of the frames fall (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
            return 0;
        var sorted = new double[Count];
        for (var i = 0; i < Count; i++)
            sorted[i] = Total(i);
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(fraction * Count) - 1, 0, Count - 1)];
    }

    /// <summary>Frames from <paramref name="start"/> that fit in one second of wall time (at least one).</summary>
    public int FramesInSecondFrom(int start)
    {
        var elapsed = 0.0;
        var frames = 0;
        for (var i = start; i < Count; i++)
        {
            if (frames > 0 && elapsed + Total(i) > 1000.0)
                break;
            elapsed += Total(i);
            frames++;
        }

        return frames;
    }

    /// <summary>
    /// The second of wall time with the fewest frames, starting at any frame. Runs shorter than a
    /// second count as a whole; a tail shorter than a second is not a window of its own.
    /// </summary>
    public Window WorstSecond()
    {
        if (Count == 0)
            return default;
        var worst = Span(0, FramesInSecondFrom(0));
        for (var start = 1; start < Count; start++)
        {
            var frames = FramesInSecondFrom(start);
            if (start + frames >= Count && Sum(start, frames) < 1000.0)
                break;
            var window = Span(start, frames);
            if (window.Fps < worst.Fps)
                worst = window;
        }

        return worst;
    }

    public Window Span(int start, int frames)
    {
        double game = 0, draw = 0, ui = 0, worst = 0;
        for (var i = start; i < start + frames; i++)
        {
            game += _game[i];
            draw += _draw[i];
            ui += Ui(i);
            worst = Math.Max(worst, Total(i));
        }

        var ms = game + draw;
        return new Window(start, frames, ms <= 0 ? 0 : frames * 1000.0 / ms, frames == 0 ? 0 : game / frames, frames == 0 ? 0 : draw / frames, frames == 0 ? 0 : ui / frames, worst);
    }

    private double Sum(int start, int frames)
    {
        var sum = 0.0;
        for (var i = start; i < start + frames; i++)
            sum += Total(i);
        return sum;
    }

    /// <summary>A run of frames: its frame rate, mean game, drawing and UI time a frame, and its slowest frame.</summary>
    public readonly record struct Window(int Start, int Frames, double Fps, double GameMs, double DrawMs, double UiMs, double WorstMs);
}
