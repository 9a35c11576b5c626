/*
 * Plays a steered flight to its end in a full game, then works the end panel and the replay viewer
 * as a player would. The viewer shows the replay as a guest runtime inside the game's own, so the
 * tests look up elements in two places: the playback's UI for the replayed flight, and the
 * driver's UI for the badge, caption and end panel. Most wait for ReplayButton before they tap it.
 * The later tests cover the stored best: the label, the flag in the world, and the celebration on
 * passing it.
 */
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Store;
using Tumbleflight.Features.ReplayOverlay;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;
using Tumbleflight.Replays;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Replays;

public class ReplayInGameTests
{
    [Fact]
    public void Watching_the_replay_of_a_flight_that_broke_props_and_took_coins_changes_nothing_stored()
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 1, Impact = 5, TutorialDone = true }, 100, steerSeed: 24);
        using var driver = flight.Driver;
        var host = driver.Host;
        // The store as it was when the game scene loaded, kept to show that the flight itself
        // earned coins.
        var load = flight.Replay.StoreAtLoad.ToDictionary(r => r.Key, r => r.Value);
        // These two checks guard the rest: a flight that broke nothing and took nothing could not
        // show that its replay leaves the store alone.
        Assert.True(flight.Replay.BiggestBreakFrame > flight.Replay.StrikeFrame, "The flight broke no prop.");
        Assert.True(driver.Store.GetInt(SaveKeys.ProgressMissionDollar) > (load.TryGetValue(SaveKeys.ProgressMissionDollar, out var d) ? (int)d : 0), "The flight took no coin.");
        Assert.True(host.RunUntil(() => host.FindObject("ReplayButton") is not null, 60 * 10));
        // The end panel gets 150 frames before the snapshot, so that whatever is stored in them is
        // not put down to the replay.
        host.RunFrames(150);
        var before = Json(driver.Store);

        host.Tap("ReplayButton");
        var viewer = driver.Runtime.FindFirst<ReplayViewer>()!;
        Assert.True(viewer.IsPlaying);
        Assert.Same(viewer.Playback!.Runtime, driver.Runtime.ShownGuest);
        Assert.NotNull(host.FindObject("ReplayBadge"));
        // The end panel's button must be gone while the guest is shown and back once it ends.
        Assert.Null(driver.Runtime.Ui.FindElement("CollectPlain"));
        var slowed = false;
        // The pace is sampled inside the condition because the slowdown is over by the time the
        // replay ends. The limit of 7,200 frames is two minutes at 60 a second.
        Assert.True(host.RunUntil(() => { slowed |= viewer.Pace < 1f; return !viewer.IsPlaying; }, 60 * 120));

        Assert.True(slowed, "The replay never slowed down round the strike or a break.");
        Assert.Null(driver.Runtime.ShownGuest);
        Assert.NotNull(driver.Runtime.Ui.FindElement("CollectPlain"));
        Assert.Equal(before, Json(driver.Store));
    }

    // Ten thousand menu frames before the flight: the replay plays only the menu's first seconds
    // again and jumps to the press of play, so the strike shows within the frames of the tap.
    [Fact]
    public void A_replay_after_a_long_wait_on_the_menu_shows_the_strike_at_once()
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 2, TutorialDone = true }, 100, steerSeed: 3, menuFrames: 10_000);
        using var driver = flight.Driver;
        var host = driver.Host;
        Assert.True(flight.Replay.MenuFramesLeftOut > 9_000);
        Assert.True(host.RunUntil(() => host.FindObject("ReplayButton") is not null, 60 * 10));
        var viewer = driver.Runtime.FindFirst<ReplayViewer>()!;

        host.Tap("ReplayButton");

        // A single frame is allowed for catching up, so replaying the whole wait in visible steps
        // would fail here.
        Assert.True(host.RunUntil(() => !viewer.IsCatchingUp, 1));
        Assert.Same(viewer.Playback!.Runtime, driver.Runtime.ShownGuest);
        // The first frame shown lies LeadInFrames before the strike, give or take four frames.
        Assert.Equal(flight.Replay.StrikeFrame - ReplayViewer.LeadInFrames, viewer.Playback.FrameIndex, tolerance: 4);
    }

    // A replay shows the flight and SKIP: not the replayed run's pause control (its run controller
    // would show it again every frame, under the badge), nor a slow-motion caption written over
    // the "PERFECT!" that pops up at a perfect start's strike, when both show.
    [Fact]
    public void A_replay_shows_no_pause_control_and_its_slow_motion_caption_clears_the_perfect_label()
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 1, TutorialDone = true }, 100, steerSeed: 4);
        using var driver = flight.Driver;
        var host = driver.Host;
        Assert.True(host.RunUntil(() => host.FindObject("ReplayButton") is not null, 60 * 10));
        var viewer = driver.Runtime.FindFirst<ReplayViewer>()!;
        host.Tap("ReplayButton");
        // Counts of frames: those showing the flight, those with a pause control, those with both
        // texts up, and those where the two overlap.
        int shown = 0, pauseShown = 0, together = 0, overlapping = 0;
        Assert.True(host.RunUntil(
            () =>
            {
                if (viewer.Playback is { } playback && !viewer.IsCatchingUp)
                {
                    shown++;
                    pauseShown += playback.Runtime.Ui.FindElement("PauseButton") is null ? 0 : 1;
                    // The label belongs to the replayed run and the caption to the game around it,
                    // so no single layout keeps them apart and their screen rectangles have to be
                    // compared.
                    if (playback.Runtime.Ui.FindElement("PerfectLabel") is { } perfect && driver.Runtime.Ui.FindElement("ReplaySlowMotion") is { } slow)
                    {
                        together++;
                        overlapping += Engine.UI.UiSystem.ScreenRectOf(perfect).Overlaps(Engine.UI.UiSystem.ScreenRectOf(slow)) ? 1 : 0;
                    }
                }

                return !viewer.IsPlaying;
            },
            60 * 120));

        Assert.True(shown > 60, "The replay showed no flight.");
        Assert.Equal(0, pauseShown);
        // Without this the overlap count could be zero merely because the two were never up at
        // once.
        Assert.True(together > 0, "The perfect start's label and the slow motion never showed together.");
        Assert.Equal(0, overlapping);
    }

    [Fact]
    public void Skip_returns_to_the_end_panel_at_once()
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 2, TutorialDone = true }, 75, steerSeed: 4);
        using var driver = flight.Driver;
        var host = driver.Host;
        Assert.True(host.RunUntil(() => host.FindObject("ReplayButton") is not null, 60 * 10));
        host.Tap("ReplayButton");
        // Half a second into the replay, the end panel's restart button must be hidden, which
        // gives its return after SKIP a meaning.
        host.RunFrames(30);
        Assert.Null(driver.Runtime.Ui.FindElement("RestartBtn"));

        host.Tap("ReplaySkip");

        Assert.Null(driver.Runtime.ShownGuest);
        Assert.Null(host.FindObject("ReplayBadge"));
        Assert.NotNull(driver.Runtime.Ui.FindElement("RestartBtn"));
    }

    // The first flight sets the best without saying so (there was none to beat); a shorter one
    // leaves it; a longer one beats it and says so.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(3f, true)]
    [InlineData(10_000f, false)]
    public void The_end_panel_says_new_best_only_when_the_flight_beat_the_stored_best(float storedBest, bool expectNew)
    {
        // With 3 m stored the flight beats it and all confetti pieces fly; with 10,000 m it falls
        // short; with 0 there was no best to beat.
        var player = new ReturningPlayer { Level = 1, TutorialDone = true };
        var flight = SteeredFlight.Fly(player with { }, 100, steerSeed: 8, storedBest: storedBest);
        using var driver = flight.Driver;
        var host = driver.Host;
        Assert.True(host.RunUntil(() => host.FindObject("ReplayButton") is not null, 60 * 10));
        host.RunFrames(2);

        Assert.Equal(expectNew, host.FindObject("NewBestLabel") is not null);
        var confetti = driver.Runtime.FindFirst<NewBestCelebration>()!.Confetti!;
        Assert.Equal(expectNew ? confetti.Pieces.Count : 0, confetti.Flying);
        Assert.Equal(expectNew ? confetti.Pieces.Count : 0, confetti.Shown);
        // The store ends with the larger of the two distances, so a first flight is stored even
        // though no label announces it.
        Assert.Equal(storedBest < flight.Distance ? flight.Distance : storedBest, PersonalBest.Get(driver.Store, driver.Levels.levelInit));
        var flag = driver.Runtime.FindFirst<BestFlag>()!;
        // The flag keeps the best from before the flight, though the store may already hold a new
        // one. With nothing stored it stays hidden.
        Assert.Equal(storedBest, flag.Distance);
        Assert.Equal(storedBest > 0f, flag.Visual.ActiveSelf);
    }

    // The moment the flight passes the flag: once, as the run's own distance goes past the best,
    // with the fanfare's confetti in the world and the banner on screen; never for a best not reached.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(3f, true)]
    [InlineData(10_000f, false)]
    public void Passing_the_best_in_flight_celebrates_once_at_that_distance(float storedBest, bool expectPass)
    {
        var passedAt = -1f;
        var before = 0f;
        var confettiAlive = 0;
        var passes = 0;
        var wasPassed = false;
        // The callback looks at the run after each frame, because the moment of passing and the
        // confetti cannot be read from the final state.
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = 1, TutorialDone = true }, 100, steerSeed: 8, storedBest: storedBest, afterFrame: d =>
        {
            var flag = d.Runtime.FindFirst<BestFlag>()!;
            // Only the change from not passed to passed counts, so a flag that was reset and
            // passed again would give two passes.
            if (flag.Passed && !wasPassed)
            {
                passes++;
                passedAt = d.Ui.playerDistance;
                Assert.Equal("Show", flag.Banner!.CurrentStateName);
            }

            // Holds the distance of the last frame before the pass. With 3 m stored it must be at
            // most 3, and the distance at the pass more than 3.
            if (!flag.Passed)
                before = d.Ui.playerDistance;
            wasPassed = flag.Passed;
            // The highest count is kept, since the confetti may have died out by the time the
            // flight ends.
            confettiAlive = Math.Max(confettiAlive, flag.Confetti.Sum(c => c.AliveCount));
        });
        using var driver = flight.Driver;

        Assert.Equal(expectPass ? 1 : 0, passes);
        Assert.Equal(expectPass, driver.Runtime.FindFirst<BestFlag>()!.Passed);
        Assert.Equal(expectPass, confettiAlive > 0);
        if (expectPass)
        {
            Assert.InRange(before, 0f, storedBest);
            Assert.True(passedAt > storedBest, $"passed at {passedAt} m");
        }
    }

    // Everything the celebration shows draws apart from the run's random numbers: a flight that
    // passes its best flies exactly as the same flight with a best it never reaches.
    [Fact]
    public void A_flight_that_passes_its_best_flies_exactly_as_one_that_does_not()
    {
        // The two flights share player, power and steering seed and differ only in the stored
        // best.
        var passing = SteeredFlight.Fly(new ReturningPlayer { Level = 1, TutorialDone = true }, 100, steerSeed: 8, storedBest: 3f);
        using var a = passing.Driver;
        var short_ = SteeredFlight.Fly(new ReturningPlayer { Level = 1, TutorialDone = true }, 100, steerSeed: 8, storedBest: 10_000f);
        using var b = short_.Driver;

        // If the first flight did not pass its flag, the comparison would prove nothing about the
        // celebration.
        Assert.True(a.Runtime.FindFirst<BestFlag>()!.Passed);
        Assert.Equal(passing.Bones, short_.Bones);
        // Equal bones could hide an extra draw made late in the flight; an equal number of draws
        // rules that out.
        Assert.Equal(a.Runtime.Random.Samples, b.Runtime.Random.Samples);
    }

    /// <summary>
    /// Turns the whole store into one string, so that comparing two snapshots compares every byte
    /// written.
    /// </summary>
    private static string Json(SaveStore store)
    {
        var stream = new MemoryStream();
        store.WriteJson(stream);
        return Convert.ToBase64String(stream.ToArray());
    }
}
