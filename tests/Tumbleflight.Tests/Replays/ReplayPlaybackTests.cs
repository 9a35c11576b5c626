using System.Numerics;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Replays;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Replays;

public class ReplayPlaybackTests
{
    [Theory]
    [InlineData(0, 100, 11)]
    [InlineData(3, 75, 23)]
    [InlineData(6, 50, 37)]
    public void A_replay_flies_the_recorded_flight_again_bit_for_bit(int level, int power, int steerSeed)
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = level, TutorialDone = true }, power, steerSeed);
        using var driver = flight.Driver;
        Assert.True(flight.Distance > 5f, $"The flight went only {flight.Distance} m.");

        using var playback = new ReplayPlayback(flight.Replay);
        playback.RunToEnd();

        Assert.Equal(flight.Distance, playback.Distance);
        Assert.Equal(flight.Bones, playback.BonePositions());
    }

    // A returning player's game scene starts on the missions panel; the replay's flight must not
    // play under it (nor under the menu).
    [Fact]
    public void A_replay_shows_the_flight_with_no_panel_over_it()
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 1, TutorialDone = true }, 75, steerSeed: 5);
        using var driver = flight.Driver;
        using var playback = new ReplayPlayback(flight.Replay);
        var ui = playback.Runtime.Ui;
        var covered = new List<string>();
        while (!playback.IsFinished)
        {
            playback.Step();
            if (playback.FrameIndex <= flight.Replay.PlayFrame + 1)
                continue;
            foreach (var panel in (string[])["MissionPanel", "MenuPanel", "TutorialOverlay", "DailyPanel", "SpinPanel"])
            {
                if (ui.FindElement(panel) is not null)
                    covered.Add($"{panel} at frame {playback.FrameIndex}");
            }
        }

        Assert.Empty(covered.Take(5));
        Assert.NotNull(ui.FindElement("GamePanel"));
        Assert.Equal(flight.Distance, playback.Distance);
    }

    // A new player's first flight freezes under the steering hint until its control is pressed;
    // its replay flies on past the hint and lands where the flight landed.
    [Theory]
    [InlineData(3, 20)]
    [InlineData(9, 90)]
    public void A_first_flight_with_the_steering_hint_replays_through_it_to_the_same_landing(int seed, int framesUnderHint)
    {
        using var driver = new RunDriver(new RunSetup { Tutorial = true, RandomSeed = seed });
        var host = driver.Host;
        host.RunFrames(20);
        driver.AimPower(75);
        driver.PressPlay();
        var recorder = driver.Runtime.Singletons.Get<FlightRecorder>()!;
        var hinted = 0;
        for (var frame = 0; frame < 60 * 90 && recorder.LastReplay is null; frame++)
        {
            if (host.FindObject("TutorialFlightOk") is not null && ++hinted > framesUnderHint)
                host.Tap("TutorialFlightOk");
            host.RunFrame();
        }

        Assert.True(hinted > framesUnderHint, "The steering hint never showed.");
        var replay = recorder.LastReplay ?? throw new InvalidOperationException("The run did not end.");
        Vector3[] bones = [.. driver.Ui._player!._rigids.Select(r => r.RigidBody.Transform.Position)];

        using var playback = new ReplayPlayback(replay);
        var frozen = 0;
        while (!playback.IsFinished)
        {
            playback.Step();
            if (playback.FrameIndex > replay.PlayFrame + 1 && playback.Runtime.Time.TimeScale == 0f)
                frozen++;
        }

        Assert.Equal(0, frozen);
        Assert.Null(playback.Runtime.Ui.FindElement("TutorialHint2"));
        Assert.Equal(driver.Ui.playerDistance, playback.Distance);
        Assert.Equal(bones, playback.BonePositions());
    }
}
