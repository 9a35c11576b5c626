/*
 * Adds up counts and coin totals from soak runs and judges them. Partial summaries can be folded
 * with Sum, starting from Empty, and the verdicts are computed afresh from the stored totals on
 * each read. ToString prints those totals with invariant formatting, so the text is the same under
 * every culture.
 */
using System.Globalization;

namespace Tumbleflight.Testing;

/// <summary>What a soak saw; <see cref="LedgerHolds"/> when every coin is accounted for.</summary>
public sealed record SoakSummary(
    int Runs,
    int Ended,
    int GivenUp,
    int LeftLevel,
    double LongestSeconds,
    int Exceptions,
    long CoinsBefore,
    long Paid,
    long Spent,
    long CoinsAfter,
    int StoreMismatches,
    string? FirstException)
{
    public static readonly SoakSummary Empty = new(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, null);

    /// <summary>Every run ended within the limit, nothing threw, and the coins add up.</summary>
    public bool Healthy => Ended == Runs && LongestSeconds <= Soak.MaxRunSeconds && Exceptions == 0 && LedgerHolds;

    /// <summary>
    /// Holding 100 coins, being paid 50 and spending 30 must leave exactly 120, and a single store
    /// mismatch fails the check even then.
    /// </summary>
    public bool LedgerHolds => CoinsBefore + Paid - Spent == CoinsAfter && StoreMismatches == 0;

    /// <summary>
    /// Counts and coins add, but the longest time takes the maximum; the first exception text comes
    /// from a when both have one.
    /// </summary>
    public static SoakSummary Sum(SoakSummary a, SoakSummary b) => new(
        a.Runs + b.Runs,
        a.Ended + b.Ended,
        a.GivenUp + b.GivenUp,
        a.LeftLevel + b.LeftLevel,
        Math.Max(a.LongestSeconds, b.LongestSeconds),
        a.Exceptions + b.Exceptions,
        a.CoinsBefore + b.CoinsBefore,
        a.Paid + b.Paid,
        a.Spent + b.Spent,
        a.CoinsAfter + b.CoinsAfter,
        a.StoreMismatches + b.StoreMismatches,
        a.FirstException ?? b.FirstException);

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"soak: {Ended}/{Runs} runs ended ({GivenUp} given up, {LeftLevel} left the level), longest {LongestSeconds:0.0} s of game time, {Exceptions} exceptions, coins {CoinsBefore} + {Paid} paid - {Spent} spent = {CoinsBefore + Paid - Spent} vs {CoinsAfter} held: {(LedgerHolds ? "consistent" : "INCONSISTENT")}");
}
