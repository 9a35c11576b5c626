using Tumbleflight.Replays;

namespace Tumbleflight.Desktop.Clips;

/// <summary>
/// Which recorded frames a clip shows: from the strike to the end of the recording (the hero at
/// rest), one picture every 1/fps seconds of the recorded real time, so the game's slow motion
/// stays slow. A flight that would take more than <see cref="MaxFrames"/> pictures is shown at a
/// lower rate instead. Delays are in hundredths of a second, as a GIF keeps them, and add up to
/// the flight's length plus <see cref="RestHoldCentiseconds"/> on the last picture.
/// </summary>
internal sealed class ClipTimeline
{
    /// <summary>Most pictures a clip holds, so its frames fit in memory while it is made.</summary>
    public const int MaxFrames = 180;

    /// <summary>How long the clip holds the hero at rest before it loops.</summary>
    public const int RestHoldCentiseconds = 100;

    private ClipTimeline(int[] after, int[] delays, float fps)
    {
        CaptureAfter = after;
        Delays = delays;
        Fps = fps;
    }

    /// <summary>For each picture, the recorded frame (index) after which it is taken; ascending.</summary>
    public int[] CaptureAfter { get; }

    /// <summary>Each picture's delay, hundredths of a second.</summary>
    public int[] Delays { get; }

    /// <summary>Pictures per second of the clip: the asked rate, or less for a long flight.</summary>
    public float Fps { get; }

    public int Count => CaptureAfter.Length;

    public int DurationCentiseconds => Delays.Sum();

    public static ClipTimeline For(Replay replay, int fps) =>
        For(replay.FrameTimes, replay.StrikeFrame >= 0 ? replay.StrikeFrame : Math.Max(0, replay.PlayFrame), fps);

    /// <summary>Pictures from after frame <paramref name="first"/> to the last of <paramref name="frameTimes"/>.</summary>
    public static ClipTimeline For(IReadOnlyList<float> frameTimes, int first, int fps)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(fps, 1);
        first = Math.Clamp(first, 0, Math.Max(0, frameTimes.Count - 1));
        var seconds = 0.0;
        for (var i = first + 1; i < frameTimes.Count; i++)
            seconds += frameTimes[i];
        var wanted = (int)Math.Floor(seconds * fps) + 1;
        var stride = Math.Max(1, (int)Math.Ceiling(wanted / (double)MaxFrames));
        var interval = stride / (double)fps;

        var after = new List<int> { first };
        var times = new List<double> { 0 };
        var t = 0.0;
        for (var i = first + 1; i < frameTimes.Count; i++)
        {
            t += frameTimes[i];
            if (t + 1e-9 >= after.Count * interval)
            {
                after.Add(i);
                times.Add(t);
            }
        }

        var delays = new int[after.Count];
        for (var k = 0; k < delays.Length - 1; k++)
            delays[k] = Math.Max(1, (int)Math.Round(times[k + 1] * 100) - (int)Math.Round(times[k] * 100));
        delays[^1] = Math.Max(1, (int)Math.Round((t - times[^1]) * 100)) + RestHoldCentiseconds;
        return new ClipTimeline([.. after], delays, fps / (float)stride);
    }
}
