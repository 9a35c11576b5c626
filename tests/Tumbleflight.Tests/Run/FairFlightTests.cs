/*
 * Plays the same run several times through BalanceRunner, changing one thing at a time, and
 * compares the results. One test varies the frame pacing and expects matching outcomes; the other
 * varies an upgrade and expects distances that never fall. Runs go in parallel, each writing to
 * its own array slot, so results keep the order of their cases and need no lock.
 */
using System.Globalization;
using System.Numerics;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Run;

/// <summary>
/// A fair flight: the same launch and steering fly the same at any frame rate, and a stronger
/// upgrade never shortens a perfect start.
/// </summary>
public sealed class FairFlightTests
{
    /// <summary>
    /// The game's own pacing is left out because the test puts it first, as the run the others are
    /// measured against.
    /// </summary>
    private static readonly FramePacing[] OtherPacings =
        [FramePacing.Steady(30), FramePacing.Steady(120), FramePacing.Steady(144), FramePacing.Wandering];

    // Levels with each kind of start and booster, each steered its own way for the whole flight.
    public static TheoryData<int, string> SteeredRuns => new()
    {
        { 1, "right" },
        { 2, "up" },
        { 7, "left" },
        { 9, "up-left" },
        { 11, "none" },
        { 13, "up" },
    };

    [Theory]
    [MemberData(nameof(SteeredRuns))]
    public void A_run_has_the_same_outcome_at_30_60_120_144_fps_and_with_wandering_frame_times(int level, string steering)
    {
        // Each direction has length 1, the diagonal too (0.36 + 0.64 = 1), so no row steers harder
        // than another. "none" falls through to a centred stick.
        var stick = steering switch
        {
            "right" => new Vector2(1f, 0f),
            "left" => new Vector2(-1f, 0f),
            "up" => new Vector2(0f, 1f),
            "up-left" => new Vector2(-0.6f, 0.8f),
            _ => Vector2.Zero,
        };
        FramePacing[] pacings = [FramePacing.Game, .. OtherPacings];
        var runs = new BalanceResult[pacings.Length];
        // The rows count levels from 1 and Play from 0, hence level - 1.
        Parallel.For(0, pacings.Length, k => runs[k] = BalanceRunner.Play(level - 1, 100, 5, pacings[k], flying: 5, stick: stick));

        var at60 = runs[0];
        // A baseline cut off in mid-flight would make the comparisons below worthless.
        Assert.True(at60.Ended, "the run at 60 fps should end");
        for (var k = 1; k < pacings.Length; k++)
        {
            var run = runs[k];
            Assert.True(
                run.SameOutcome(at60, 0.01f),
                string.Create(CultureInfo.InvariantCulture, $"at {pacings[k]}: {Describe(run)}; at 60 fps: {Describe(at60)}"));
        }
    }

    // Levels where a stronger launch once skipped the booster or met the bonus barrel in the air.
    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(11)]
    public void A_perfect_start_flies_no_shorter_as_impact_or_flying_rise(int level)
    {
        int[] flying = [1, 5, 10];
        var impacts = BalanceRunner.UpgradeLevels;
        // The impact cases come first, all at flying 1, then impact 1 with flying 5 and 10. Flying
        // 1 is skipped because the first impact case already covers it.
        var cases = impacts.Select(i => (Impact: i, Flying: 1)).Concat(flying.Skip(1).Select(f => (Impact: 1, Flying: f))).ToArray();
        var runs = new BalanceResult[cases.Length];
        Parallel.For(0, cases.Length, k => runs[k] = BalanceRunner.Play(level - 1, 100, cases[k].Impact, flying: cases[k].Flying));

        var byImpact = runs[..impacts.Length];
        // Puts the shared first run in front of the flying runs. This relies on UpgradeLevels
        // starting at impact 1; otherwise the flying row would begin with a different impact.
        var byFlying = new[] { runs[0] }.Concat(runs[impacts.Length..]).ToArray();
        AssertNeverFalls(byImpact, r => $"impact {r.Impact}");
        AssertNeverFalls(byFlying, r => $"flying {r.Flying}");
    }

    /// <summary>
    /// Needs the runs in rising upgrade order, since only neighbours are compared. Equal distances
    /// pass, and a failure prints the whole row.
    /// </summary>
    private static void AssertNeverFalls(BalanceResult[] rising, Func<BalanceResult, string> name)
    {
        var row = string.Join(", ", rising.Select(r => string.Create(CultureInfo.InvariantCulture, $"{name(r)}: {r.Distance:0.0} m")));
        for (var k = 1; k < rising.Length; k++)
            Assert.True(rising[k].Distance >= rising[k - 1].Distance, $"{name(rising[k])} flew shorter than {name(rising[k - 1])}: {row}");
    }

    /// <summary>
    /// Completed is only looked at once the run has ended, so an unfinished run reads as still
    /// flying, not as failed.
    /// </summary>
    private static string Describe(BalanceResult r) => string.Create(
        CultureInfo.InvariantCulture,
        $"{r.Distance:0.0} m {(r.Ended ? r.Completed ? "completed" : "failed" : "still flying")}, {r.Coins} coins, {r.Keys} keys, {r.Props} props broken");
}
