/*
 * Checks which recorded frames a clip takes its pictures from. The first test builds frame times
 * by hand and compares count, rate, order and delays with the timeline made from them. The second
 * flies a real run, replays it up to the last picture's frame and looks at the hero there.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Desktop.Clips;
using Tumbleflight.Replays;
using Tumbleflight.Testing;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Desktop.Tests.Clips;

public class ClipTimelineTests
{
    // frames before the strike, then (count, frame time) stretches after it, the rate asked:
    // the pictures expected and their rate.
    public static TheoryData<string, (int Count, float Time)[], int, int, float> Flights => new()
    {
        { "two seconds at 60 frames a second", [(120, 1f / 60f)], 25, 51, 25f },
        { "a stalling window: 30 then 90 frames a second", [(30, 1f / 30f), (90, 1f / 90f)], 25, 51, 25f },
        { "ten a second asked", [(120, 1f / 60f)], 10, 21, 10f },
        { "a long flight drops to fewer pictures a second", [(60 * 60, 1f / 60f)], 25, 167, 25f / 9f },
    };

    /// <summary>
    /// Two seconds at 25 a second are 50 steps and so 51 pictures, the strike included. The 60 s
    /// flight drops to 25/9 a second, one picture each 0.36 s, which gives 166 whole steps and 167
    /// pictures.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flights))]
    public void Pictures_come_at_even_steps_of_recorded_time_from_the_strike(string flight, (int Count, float Time)[] stretches, int fps, int pictures, float shownFps)
    {
        const int strike = 40;
        // One more than the strike index, so that entry 40 is the strike frame itself and the
        // stretches hold only time after it.
        var times = new List<float>(Enumerable.Repeat(1f / 60f, strike + 1));
        foreach (var (count, time) in stretches)
            times.AddRange(Enumerable.Repeat(time, count));
        var seconds = stretches.Sum(s => s.Count * (double)s.Time);

        var timeline = ClipTimeline.For(times, strike, fps);

        Assert.True(pictures == timeline.Count, $"{flight}: {timeline.Count} pictures");
        Assert.Equal(shownFps, timeline.Fps, 3);
        Assert.Equal(strike, timeline.CaptureAfter[0]);
        Assert.Equal(timeline.CaptureAfter.Order(), timeline.CaptureAfter);
        // The last picture may come up to one picture step before the last frame: 3 frames at 25 a
        // second, 22 at 25/9.
        Assert.InRange(timeline.CaptureAfter[^1], times.Count - 1 - (int)Math.Ceiling(60 / shownFps), times.Count - 1);
        // The clip lasts as long as the flight plus the rest hold, within a centisecond for
        // rounding.
        Assert.InRange(timeline.DurationCentiseconds, (seconds * 100) + ClipTimeline.RestHoldCentiseconds - 1, (seconds * 100) + ClipTimeline.RestHoldCentiseconds + 1);
        // A picture waits for the frame that reaches its moment: late by less than one frame.
        var slack = (stretches.Max(s => s.Time) * 100) + 1;
        // The last delay is left out because the rest hold makes the total longer than the flight.
        Assert.All(timeline.Delays[..^1], d => Assert.InRange(d, (100 / shownFps) - slack, (100 / shownFps) + slack));
    }

    // The run's outcome comes the step the hips slow down, while the hero still slides: a clip
    // cut there ends mid-tumble. Its last picture must show the hero back on its feet.
    [Theory]
    [InlineData(0, 25)]
    [InlineData(0, 50)]
    [InlineData(0, 100)]
    public void A_clip_runs_on_until_the_hero_has_got_up(int level, int power)
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = level, TutorialDone = true }, power, steerSeed: 7, reach: 0f);
        using var driver = flight.Driver;
        var timeline = ClipTimeline.For(flight.Replay, ClipSettings.DefaultFps);

        using var playback = new ReplayPlayback(flight.Replay, new FakeTimeProvider(), TumbleflightGame.SetUpReplay);
        var outcome = -1;
        // Stays -1 if the run never ends, which the first assertion below reports.
        playback.Ui.OnGameOver += () => outcome = playback.FrameIndex;
        // Steps past the last picture's frame, so that frame has been played when the hero is
        // examined.
        while (playback.FrameIndex <= timeline.CaptureAfter[^1])
            playback.Step();

        var hero = playback.Hero!;
        var what = $"level {level + 1} at power {power}: last picture after frame {timeline.CaptureAfter[^1]}, outcome at {outcome}";
        Assert.True(outcome >= 0, $"{what}: the run had no outcome by the clip's end.");
        Assert.True(hero is { IsRagdolled: false, _state: RagdollState.Animated }, $"{what}: the hero is still {hero._state}.");
        // Adds the frame times after the outcome up to the last picture: with an outcome at 100
        // and a last picture at 160, entries 101 to 160.
        var after = flight.Replay.FrameTimes.Skip(outcome + 1).Take(timeline.CaptureAfter[^1] - outcome).Sum();
        Assert.InRange(after, FlightRecorder.RestTailSeconds - 0.05f, FlightRecorder.RestTailSeconds + 0.05f);
    }
}
