using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Content.Levels;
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

        AssertReplaysBitForBit(flight);
    }

    // 1/60 s frames against 0.02 s steps: the game scene loads at one of six phases of the step
    // accumulator, whichever the splash left, and the replay must start from the same one.
    public static TheoryData<int> SplashLengths => [.. Enumerable.Range(0, 12)];

    [Theory]
    [MemberData(nameof(SplashLengths))]
    public void A_flight_after_any_number_of_splash_frames_replays_bit_for_bit(int splashFrames)
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 2, TutorialDone = true }, 100, steerSeed: 5, splashFrames: splashFrames);
        using var driver = flight.Driver;

        Assert.Equal(splashFrames % 6 != 0, flight.Replay.ClockAtLoad.Accumulator > 1e-6);
        AssertReplaysBitForBit(flight);
    }

    [Fact]
    public void A_flight_after_a_long_idle_on_the_menu_replays_bit_for_bit()
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 4, TutorialDone = true }, 75, steerSeed: 9, splashFrames: 47, menuFrames: 60 * 60 * 3 + 1);
        using var driver = flight.Driver;

        Assert.True(flight.Replay.PlayFrame > 60 * 60 * 3);
        AssertReplaysBitForBit(flight);
    }

    [Fact]
    public void Every_level_steered_after_a_random_splash_and_menu_replays_bit_for_bit()
    {
        var random = new Random(2027);
        for (var level = 0; level < LevelLayouts.All.Count; level++)
        {
            int splash = random.Next(0, 240), menu = random.Next(0, 600), seed = random.Next(1, 1000);
            var flight = SteeredFlight.Fly(new ReturningPlayer { Level = level, TutorialDone = true }, 100, seed, splashFrames: splash, menuFrames: menu);
            using var driver = flight.Driver;
            using var playback = new ReplayPlayback(flight.Replay, new FakeTimeProvider());
            playback.RunToEnd();

            var what = $"level {level}, {splash} splash and {menu} menu frames, steering seed {seed}";
            Assert.True(flight.Replay.Distance == playback.Distance, $"{what}: recorded {flight.Replay.Distance} m, replayed {playback.Distance} m.");
            Assert.True(flight.Bones.SequenceEqual(playback.BonePositions()), $"{what}: the bones ended elsewhere.");
        }
    }

    private static void AssertReplaysBitForBit(SteeredFlight.Result flight)
    {
        using var playback = new ReplayPlayback(flight.Replay, new FakeTimeProvider());
        playback.RunToEnd();

        Assert.Equal(flight.Distance, flight.Replay.Distance);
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
        using var playback = new ReplayPlayback(flight.Replay, new FakeTimeProvider());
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

        using var playback = new ReplayPlayback(replay, new FakeTimeProvider());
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
