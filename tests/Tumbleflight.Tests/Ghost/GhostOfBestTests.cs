/*
 * Checks the ghost of the best flight: when it shows beside the hero, how it fades at rest, how
 * closely its track follows the replay, which files it refuses and how the settings switch is
 * stored. The flight tests find the ghost in beforePlay, gather figures in afterFrame and assert
 * once the flight is over. The fixture's flight is shared, so tests that need another best file
 * write it to a subfolder of their own. Waiting on Loading before play is what makes the ghost's
 * presence certain from the start.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;
using Tumbleflight.Ghost;
using Tumbleflight.Progress;
using Tumbleflight.Replays;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Ghost;

public class GhostOfBestTests(BestFlightFixture best) : IClassFixture<BestFlightFixture>
{
    // The live run flies exactly the best flight again, so the ghost must also sit on the hero all
    // the way, and be faded out there: mixed into the hero it only muddies its colours.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_same_run_flies_bit_for_bit_with_the_ghost_on_the_hero(bool ghostReadyBeforePlay)
    {
        GhostOfBest? ghost = null;
        var shown = 0;
        var seen = 0;
        var worstGap = 0f;
        var flight = BestFlightFixture.Fly(
            best.Folder,
            beforePlay: driver =>
            {
                ghost = driver.Runtime.FindFirst<GhostOfBest>();
                // Without this wait the ghost may join late or not at all, which is why the count
                // of shown frames is asserted only for the true case.
                if (ghostReadyBeforePlay)
                    Assert.True(ghost!.Loading!.Wait(TimeSpan.FromMinutes(2)));
            },
            afterFrame: driver =>
            {
                // Skips frames where the ghost has no pose yet and those past the end of its
                // track, where there is no recorded motion left to compare.
                if (ghost is not { IsPosed: true, Track: { } track } || ghost.Clock > track.Duration)
                    return;
                shown++;
                // Any one sign of visibility counts against the ghost: the flag, the figure's fade
                // or the fade by nearness.
                if (ghost.IsVisible || ghost.Figure!.Fade > 0f || ghost.NearFade > 0f)
                    seen++;
                var hero = driver.Ui._player!;
                var speed = hero._hipsTransformRigid!.Velocity.Length();
                // Drawn poses change once a physics step; the track blends between its samples.
                var gap = Vector3.Distance(hero._hipsTransform!.Position, ghost.Figure!.Hips.Position);
                // Takes off the distance the hero covers in 0.03 s, since the two poses may be
                // sampled at slightly different moments. At 10 m/s a gap of 0.32 m leaves 0.02 m,
                // which passes the 0.03 m limit below.
                worstGap = MathF.Max(worstGap, gap - (speed * 1.5f * 0.02f));
            });
        using var driver = flight.Driver;

        // Record equality compares all four strings, so a ghost that disturbed the distance,
        // bones, store or replay would fail here.
        Assert.Equal(best.Outcome, BestFlightFixture.RunPrint.Of(flight));
        Assert.True(worstGap < 0.03f, $"The ghost strayed {worstGap} m from the hero flying the same flight.");
        Assert.True(seen == 0, $"The ghost showed through the hero in {seen} of {shown} frames.");
        if (ghostReadyBeforePlay)
            Assert.True(shown > 100, $"The ghost flew in {shown} frames of the flight.");
    }

    // Another run from the same start: struck together, the two part. The ghost stays hidden while
    // the hero is inside it and shows whole once they are a body's length apart.
    [Theory]
    [InlineData(5)]
    [InlineData(31)]
    public void A_different_run_shows_the_ghost_only_once_it_has_parted_from_the_hero(int steerSeed)
    {
        GhostOfBest? ghost = null;
        int near = 0, apart = 0, apartAfterNear = 0;
        var wrong = new List<string>();
        var flight = SteeredFlight.Fly(BestFlightFixture.Player, BestFlightFixture.Power, steerSeed, setup: BestFlightFixture.Setup(best.Folder),
            beforePlay: driver =>
            {
                ghost = driver.Runtime.FindFirst<GhostOfBest>();
                Assert.True(ghost!.Loading!.Wait(TimeSpan.FromMinutes(2)));
            },
            afterFrame: driver =>
            {
                // The hero must be ragdolled as well: before the strike a gap between the two says
                // nothing about runs that parted.
                if (ghost is not { IsPosed: true, Track: { } track } || ghost.Clock > track.Duration || driver.Ui._player is not { IsRagdolled: true } hero)
                    return;
                var gap = Vector3.Distance(hero._hipsTransform!.Position, ghost.Figure!.Hips.Position);
                var fade = ghost.Figure.Fade;
                // The 0.05 m margins leave the band around and between the two thresholds
                // unchecked, because a partial fade is legitimate there.
                if (gap < GhostOfBest.NearHidden - 0.05f)
                {
                    near++;
                    if (fade > 0f || ghost.IsVisible)
                        wrong.Add($"{gap:0.00} m apart, fade {fade}");
                }
                else if (gap > GhostOfBest.NearShown + 0.05f)
                {
                    apart++;
                    // Counts only frames after the two were together, so a ghost that was far off
                    // from the outset cannot pass for one that parted.
                    if (near > 0)
                        apartAfterNear++;
                    // 0.999 rather than 1 leaves room for float rounding in a full fade.
                    if (fade < 0.999f || !ghost.IsVisible)
                        wrong.Add($"{gap:0.00} m apart, fade {fade}");
                }
            });
        using var driver = flight.Driver;

        Assert.True(wrong.Count == 0, $"Faded wrongly: {string.Join("; ", wrong.Take(5))}");
        // Without frames of both kinds the list of wrong fades would be empty for want of checks,
        // and the test would pass having shown nothing.
        Assert.True(near > 0 && apartAfterNear > 0, $"{near} frames together, {apartAfterNear} apart after that: the runs did not part.");
    }

    [Fact]
    public void The_ghost_fades_out_once_it_has_come_to_rest()
    {
        GhostOfBest? ghost = null;
        // From the ghost's rest on; the recording runs on past the outcome, so this starts inside the flight.
        var fades = new List<float>();
        // NaN means the ghost has not gone yet; the first finite value ends the watching.
        var goneAt = float.NaN;
        void Watch()
        {
            // The clock needs its own finite check: NaN < Duration is false, so an unset clock
            // would otherwise be taken for one past the end.
            if (ghost is not { Track: { } t } || !float.IsFinite(ghost.Clock) || ghost.Clock < t.Duration || float.IsFinite(goneAt))
                return;
            // On the hero it flew with, the ghost is hidden by nearness: its fade for the rest alone is the one watched.
            fades.Add(ghost.IsPosed ? ghost.RestFade : 0f);
            // The final 0 is added before this is set, so the list holds at least one entry
            // whenever goneAt is finite.
            if (!ghost.IsPosed)
                goneAt = ghost.Clock;
        }

        var flight = BestFlightFixture.Fly(best.Folder, beforePlay: driver =>
        {
            ghost = driver.Runtime.FindFirst<GhostOfBest>();
            Assert.True(ghost!.Loading!.Wait(TimeSpan.FromMinutes(2)));
        }, afterFrame: _ => Watch());
        using var driver = flight.Driver;
        var track = ghost!.Track!;
        // The flight can end before the fade does, so the host runs on with the same watcher until
        // the ghost loses its pose. The result is asserted because running out of the allowance
        // would leave goneAt NaN.
        Assert.True(driver.Host.RunUntil(() =>
        {
            Watch();
            return float.IsFinite(goneAt);
        }, 60 * 5));

        // The first entry is from the first watched frame at or after the track's end, when the
        // fade should hardly have begun.
        Assert.True(fades[0] > 0.95f, $"The ghost had faded to {fades[0]} by the time it rested.");
        Assert.InRange(goneAt, track.Duration + GhostOfBest.FadeSeconds - 0.05f, track.Duration + GhostOfBest.FadeSeconds + 0.05f);
        // Equal to its own descending sort means the fade never rises; equal neighbours are
        // allowed.
        Assert.Equal(fades.OrderDescending(), fades);
        // A value well inside the range proves a gradual fade, since a jump from 1 to 0 would also
        // pass the order check.
        Assert.Contains(fades, f => f is > 0.2f and < 0.8f);
    }

    [Fact]
    public void The_track_holds_the_replays_flight_from_the_strike_until_the_hero_rests()
    {
        // The replay is played twice, once by the recorder and once by the playback below, so the
        // track is measured against a separate run of the same input.
        var track = GhostRecording.Record(best.Replay, new FakeTimeProvider(), TumbleflightGame.SetUpReplay)!;
        using var playback = new ReplayPlayback(best.Replay, new FakeTimeProvider(), TumbleflightGame.SetUpReplay);
        var rested = false;
        playback.Ui.OnGameOver += () => rested = true;
        double? struck = null;
        var worst = 0f;
        while (!rested && !playback.IsFinished)
        {
            playback.Step();
            if (playback.Hero is not { IsRagdolled: true } hero)
                continue;
            // Set once, on the first ragdolled step; track time counts from there, so t is 0 at
            // the strike.
            struck ??= playback.Runtime.Time.FrameTime;
            var t = (float)(playback.Runtime.Time.FrameTime - struck.Value);
            var positions = new Vector3[track.BoneCount];
            track.Sample(t, positions, new Quaternion[track.BoneCount]);
            var speed = hero._hipsTransformRigid!.Velocity.Length();
            // Bone 0 of the track is compared with the hips, so the recording must keep the hips
            // first. The allowance for speed is the same as in the live test.
            worst = MathF.Max(worst, Vector3.Distance(positions[0], hero._hipsTransform!.Position) - (speed * 1.5f * 0.02f));
        }

        // The loop also ends when the replay runs out; only the game over event makes the flown
        // time a fair measure.
        Assert.True(rested);
        var flown = (float)(playback.Runtime.Time.FrameTime - struck!.Value);
        // The last sample falls on or before the rest, so the track may be short by up to one
        // sample interval but never longer. At a rate of 20, for example, a 3 s flight allows 2.95
        // to 3 s.
        Assert.InRange(track.Duration, flown - (1f / GhostRecording.Rate), flown);
        Assert.True(worst < 0.03f, $"The track strayed {worst} m from the replay.");
        Assert.Equal(HeroBoneCount, track.BoneCount);
        // Allows 64 KiB for each second and one second more for fixed costs: a 3 s track must stay
        // under 262144 bytes.
        Assert.True(track.Bytes < 64 * 1024 * (track.Duration + 1), "The track is not compact.");
    }

    /// <summary>
    /// Errors are counted among the lines, not on top of them. An outdated best is an expected
    /// event and logs one line that is no error, while a file that is broken or belongs elsewhere
    /// logs an error.
    /// </summary>
    public static TheoryData<string, int, int> Refusals => new()
    {
        // case, log lines expected, of which errors
        { "setting off", 0, 0 },
        { "no best", 0, 0 },
        { "another flight version", 1, 0 },
        { "older replay format", 1, 0 },
        { "damaged file", 1, 1 },
        { "another level's flight", 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void No_ghost_flies_without_a_best_this_version_can_fly(string kind, int lines, int errors)
    {
        // A folder for each case keeps its file from the other cases and from the shared best.
        var folder = Path.Combine(best.Folder, kind.Replace(' ', '-'));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, ReplayArchive.BestFileName(best.Replay.LevelIndex));
        // "no best" has no branch on purpose: its folder stays empty.
        switch (kind)
        {
            // A good best is put in place, so only the setting can keep the ghost away.
            case "setting off": File.Copy(best.BestFile, file); break;
            case "another flight version": File.WriteAllBytes(file, ReplayFile.ToBytes(best.Replay with { FlightVersion = FlightRecorder.FlightVersion - 1 })); break;
            case "older replay format":
                var bytes = ReplayFile.ToBytes(best.Replay);
                // Overwrites the version in the finished bytes at offset 8, leaving the rest as a
                // current file would have it.
                BitConverter.GetBytes(Replay.FormatVersion - 1).CopyTo(bytes, 8);
                File.WriteAllBytes(file, bytes);
                break;
            case "damaged file": File.WriteAllBytes(file, [.. File.ReadAllBytes(best.BestFile).Take(200)]); break;
            // The file name still promises the fixture's level while the content names the next
            // one.
            case "another level's flight": File.WriteAllBytes(file, ReplayFile.ToBytes(best.Replay with { LevelIndex = best.Replay.LevelIndex + 1 })); break;
        }

        var log = new MemoryLogSink();
        var player = BestFlightFixture.Player;
        using var driver = new RunDriver(BestFlightFixture.Setup(folder) with
        {
            Progress = store =>
            {
                player.WriteTo(store);
                if (kind == "setting off")
                    GhostOptions.Set(store, shown: false);
            },
            RandomSeed = BestFlightFixture.SteerSeed,
            Log = new Logger(log),
        });
        var ghost = driver.Runtime.FindFirst<GhostOfBest>()!;
        // Only the setting stops a load from starting; a missing or unusable file is found out by
        // the load itself.
        Assert.Equal(kind == "setting off", ghost.Loading is null);
        ghost.Loading?.Wait(TimeSpan.FromMinutes(2));
        // The load can finish without frames, but the ghost gets two of them before its track,
        // figure and log lines are judged.
        driver.Host.RunFrames(2);

        Assert.Null(ghost.Track);
        Assert.Null(ghost.Figure);
        var said = log.Lines.Where(l => l.Line.StartsWith("Ghost of level", StringComparison.Ordinal)).ToList();
        Assert.Equal(lines, said.Count);
        Assert.Equal(errors, said.Count(l => l.Level == LogLevel.Error));
    }

    // Every rebuild names itself differently; the flight it flies is what decides.
    [Fact]
    public void A_best_recorded_by_another_build_of_the_same_flight_still_flies()
    {
        // Guards the premise: with equal flight versions, the altered GameVersion is the only
        // difference left to reject.
        Assert.Equal(FlightRecorder.FlightVersion, best.Replay.FlightVersion);
        var folder = Path.Combine(best.Folder, "another-build");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, ReplayArchive.BestFileName(best.Replay.LevelIndex)), ReplayFile.ToBytes(best.Replay with { GameVersion = "0.9.0+0123abcd" }));
        var log = new MemoryLogSink();
        var player = BestFlightFixture.Player;
        using var driver = new RunDriver(BestFlightFixture.Setup(folder) with { Progress = player.WriteTo, RandomSeed = BestFlightFixture.SteerSeed, Log = new Logger(log) });
        var ghost = driver.Runtime.FindFirst<GhostOfBest>()!;
        ghost.Loading?.Wait(TimeSpan.FromMinutes(2));
        driver.Host.RunFrames(2);

        Assert.NotNull(ghost.Track);
        // Flying is not enough; the foreign build name must not be reported either.
        Assert.DoesNotContain(log.Lines, l => l.Line.StartsWith("Ghost of level", StringComparison.Ordinal));
    }

    [Fact]
    public void The_settings_switch_starts_on_and_stores_each_flip()
    {
        using var driver = new RunDriver(new RunSetup { Progress = BestFlightFixture.Player.WriteTo });
        var host = driver.Host;
        driver.ShowMenu();
        host.Tap("SettingsButton");
        host.RunFrames(2);
        var state = host.FindObject("GhostOfMyBest")!.GetComponent<Engine.UI.Slider>()!;
        Assert.Equal(1f, state.Value);
        Assert.True(GhostOptions.IsShown(driver.Store));

        host.Tap("GhostOfMyBest");
        // The default of -1 tells a stored 0 from a key that was never written, and the tuple
        // checks that store and slider moved together.
        Assert.Equal((0, 0f), (driver.Store.GetInt(SaveKeys.GhostOfMyBest, -1), state.Value));
        Assert.False(GhostOptions.IsShown(driver.Store));
        host.Tap("GhostOfMyBest");
        Assert.Equal((1, 1f), (driver.Store.GetInt(SaveKeys.GhostOfMyBest, -1), state.Value));
    }

    private static int HeroBoneCount => GhostRecording.BoneNames.Count;
}
