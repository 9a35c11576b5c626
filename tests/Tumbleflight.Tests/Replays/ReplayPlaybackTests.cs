/*
 * Flies a recorded run, plays its replay in a separate runtime and demands the same landing with
 * no tolerance: equal distance and equal position of every bone. The cases vary what could shift
 * the physics: level, power, steering, the step accumulator left by the splash, the length of the
 * menu and the steering hint. AssertReplaysBitForBit does the comparison for most tests; the
 * others step the playback themselves to look at frames on the way. A long menu is recorded only
 * in part, and the replay then jumps to the press of play using the clock and state stored for it.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Levels;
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
        // A body that barely moved would match its replay too easily, so the flight must first go
        // somewhere.
        Assert.True(flight.Distance > 5f, $"The flight went only {flight.Distance} m.");

        AssertReplaysBitForBit(flight);
    }

    // 1/60 s frames against 0.02 s steps: the game scene loads at one of six phases of the step
    // accumulator, whichever the splash left, and the replay must start from the same one. A short
    // menu is played again whole; a longer one only for its first seconds, then the replay jumps to
    // the press of play, and the phase there is another again.
    public static TheoryData<int, int?> SplashLengths
    {
        get
        {
            var data = new TheoryData<int, int?>();
            // Twelve lengths go through the six phases twice: six frames last 0.1 s, exactly five
            // steps, while one frame leaves 0.0167 s waiting.
            foreach (var splash in Enumerable.Range(0, 12))
            {
                data.Add(splash, null);
                // Menus of 400 to 477 frames are all longer than the part that is kept. Each is
                // seven frames longer than the last, one more than a full cycle, so the phase at
                // the jump moves as well.
                data.Add(splash, 400 + (splash * 7));
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(SplashLengths))]
    public void A_flight_after_any_number_of_splash_frames_replays_bit_for_bit(int splashFrames, int? menuFrames)
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 2, TutorialDone = true }, 100, steerSeed: 5, splashFrames: splashFrames, menuFrames: menuFrames);
        using var driver = flight.Driver;

        // The small threshold allows for rounding: after a multiple of six frames the remainder is
        // zero only up to floating-point error.
        Assert.Equal(splashFrames % 6 != 0, flight.Replay.ClockAtLoad.Accumulator > 1e-6);
        Assert.Equal(menuFrames is not null, flight.Replay.MenuFramesLeftOut > 0);
        AssertReplaysBitForBit(flight);
    }

    [Fact]
    public void A_flight_after_a_long_idle_on_the_menu_replays_bit_for_bit_from_the_first_seconds_of_the_menu()
    {
        // 10,801 frames are three minutes and one frame, nearly all of which must be left out.
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 4, TutorialDone = true }, 75, steerSeed: 9, splashFrames: 47, menuFrames: 60 * 60 * 3 + 1);
        using var driver = flight.Driver;

        Assert.True(flight.Replay.MenuFramesLeftOut > 60 * 60 * 3 - (60 * FlightRecorder.KeptMenuSeconds), $"{flight.Replay.MenuFramesLeftOut} menu frames left out.");
        // What is kept ends at the press of play, so the recorded PlayFrame falls at the kept
        // seconds, within one frame.
        Assert.InRange(flight.Replay.PlayFrame, 60 * FlightRecorder.KeptMenuSeconds - 1, 60 * FlightRecorder.KeptMenuSeconds + 1);
        Assert.NotEmpty(flight.Replay.StateAtPlay);
        AssertReplaysBitForBit(flight);
    }

    // Through the file as well: every kind of value the jump carries is written and read back.
    [Fact]
    public void A_flight_after_a_long_idle_replays_bit_for_bit_from_its_file()
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 9, TutorialDone = true }, 100, steerSeed: 14, splashFrames: 5, menuFrames: 60 * 60);
        using var driver = flight.Driver;

        var read = ReplayFile.FromBytes(ReplayFile.ToBytes(flight.Replay));

        Assert.True(read.MenuFramesLeftOut > 0);
        // Only the replay is swapped for the one read back; distance and bones remain those of the
        // real flight, so a loss in the file shows up as a different landing.
        AssertReplaysBitForBit(flight with { Replay = read });
    }

    [Fact]
    public void Every_level_steered_after_a_random_splash_and_menu_replays_bit_for_bit()
    {
        // The seed is fixed, so each run of the test meets the same splashes, menus and steering.
        var random = new Random(2027);
        var jumped = 0;
        for (var level = 0; level < LevelLayouts.All.Count; level++)
        {
            int splash = random.Next(0, 240), menu = random.Next(0, 1200), seed = random.Next(1, 1000);
            var flight = SteeredFlight.Fly(new ReturningPlayer { Level = level, TutorialDone = true }, 100, seed, splashFrames: splash, menuFrames: menu);
            // Both runtimes are disposed at the end of each pass, so the games of all levels are
            // not held at once.
            using var driver = flight.Driver;
            using var playback = new ReplayPlayback(flight.Replay, new FakeTimeProvider(), TumbleflightGame.SetUpReplay);
            playback.RunToEnd();

            // Names everything needed to fly a failing case again on its own.
            var what = $"level {level}, {splash} splash and {menu} menu frames ({flight.Replay.MenuFramesLeftOut} left out), steering seed {seed}";
            Assert.True(flight.Replay.Distance == playback.Distance, $"{what}: recorded {flight.Replay.Distance} m, replayed {playback.Distance} m.");
            Assert.True(flight.Bones.SequenceEqual(playback.BonePositions()), $"{what}: the bones ended elsewhere.");
            jumped += flight.Replay.MenuFramesLeftOut > 0 ? 1 : 0;
        }

        // Both starts are met: a menu shorter than the kept seconds and a longer one.
        Assert.InRange(jumped, 1, LevelLayouts.All.Count - 1);
    }

    /// <summary>
    /// Compares three things that must agree: the flight as flown, the distance its recorder
    /// stored, and the playback's result. The log is checked first, so that an error the playback
    /// reported itself is seen before a bare difference in numbers.
    /// </summary>
    private static void AssertReplaysBitForBit(SteeredFlight.Result flight)
    {
        var log = new MemoryLogSink();
        using var playback = new ReplayPlayback(flight.Replay, new FakeTimeProvider(), TumbleflightGame.SetUpReplay, new Logger(log));
        playback.RunToEnd();

        Assert.DoesNotContain(log.Errors, line => line.Contains("Replay:", StringComparison.Ordinal));
        Assert.Equal(flight.Distance, flight.Replay.Distance);
        Assert.Equal(flight.Distance, playback.Distance);
        Assert.Equal(flight.Bones, playback.BonePositions());
    }

    // A returning player's game scene starts on the missions panel; the replay's flight must not
    // play under it (nor under the menu).
    [Theory]
    [InlineData(null)]
    [InlineData(900)]
    public void A_replay_shows_the_flight_with_no_panel_over_it(int? menuFrames)
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 1, TutorialDone = true }, 75, steerSeed: 5, menuFrames: menuFrames);
        using var driver = flight.Driver;
        using var playback = new ReplayPlayback(flight.Replay, new FakeTimeProvider(), TumbleflightGame.SetUpReplay);
        var ui = playback.Runtime.Ui;
        var covered = new List<string>();
        while (!playback.IsFinished)
        {
            playback.Step();
            // Panels are still allowed up to the frame after the press of play; from then on none
            // of them may cover the flight.
            if (playback.FrameIndex <= flight.Replay.PlayFrame + 1)
                continue;
            foreach (var panel in (string[])["MissionPanel", "MenuPanel", "TutorialOverlay", "DailyPanel", "SpinPanel"])
            {
                if (ui.FindElement(panel) is not null)
                    covered.Add($"{panel} at frame {playback.FrameIndex}");
            }
        }

        // Five entries are enough to explain a failure; a panel that stayed up would otherwise be
        // listed for every frame.
        Assert.Empty(covered.Take(5));
        Assert.Equal(menuFrames is not null, flight.Replay.MenuFramesLeftOut > 0);
        Assert.NotNull(ui.FindElement("GamePanel"));
        Assert.Equal(flight.Distance, playback.Distance);
    }

    // A new player's first flight freezes under the steering hint until its control is pressed;
    // its replay flies on past the hint and lands where the flight landed.
    [Theory]
    [InlineData(3, 20, 20)]
    [InlineData(9, 90, 20)]
    [InlineData(5, 30, 900)]
    public void A_first_flight_with_the_steering_hint_replays_through_it_to_the_same_landing(int seed, int framesUnderHint, int menuFrames)
    {
        using var driver = new RunDriver(new RunSetup { Tutorial = true, RandomSeed = seed });
        var host = driver.Host;
        host.RunFrames(menuFrames);
        driver.AimPower(75);
        driver.PressPlay();
        var recorder = driver.Runtime.Singletons.Get<FlightRecorder>()!;
        var hinted = 0;
        // The loop ends when the recorder has a replay, or after 5,400 frames, 90 seconds, if the
        // run does not end.
        for (var frame = 0; frame < 60 * 90 && recorder.LastReplay is null; frame++)
        {
            // Counts frames only while the hint is up, and presses its control on the first one
            // past the wanted number: with 20, on the 21st.
            if (host.FindObject("TutorialFlightOk") is not null && ++hinted > framesUnderHint)
                host.Tap("TutorialFlightOk");
            host.RunFrame();
        }

        Assert.True(hinted > framesUnderHint, "The steering hint never showed.");
        var replay = recorder.LastReplay ?? throw new InvalidOperationException("The run did not end.");
        // Copied before the replay starts, as the landing to compare with.
        Vector3[] bones = [.. driver.Ui._player!._rigids.Select(r => r.RigidBody.Transform.Position)];

        using var playback = new ReplayPlayback(replay, new FakeTimeProvider(), TumbleflightGame.SetUpReplay);
        var frozen = 0;
        while (!playback.IsFinished)
        {
            playback.Step();
            // Time stood still in the recorded run while the hint was up; in the replay, no frame
            // after the press of play may have a time scale of zero.
            if (playback.FrameIndex > replay.PlayFrame + 1 && playback.Runtime.Time.TimeScale == 0f)
                frozen++;
        }

        Assert.Equal(0, frozen);
        // Of the three menus only the one of 900 frames outlasts the kept seconds, so the hint is
        // met both with and without the jump.
        Assert.Equal(menuFrames > 60 * FlightRecorder.KeptMenuSeconds, replay.MenuFramesLeftOut > 0);
        Assert.Null(playback.Runtime.Ui.FindElement("TutorialHint2"));
        Assert.Equal(driver.Ui.playerDistance, playback.Distance);
        Assert.Equal(bones, playback.BonePositions());
    }
}
