using System.Globalization;

namespace Tumbleflight.Testing;

/// <summary>What a monkey soak saw; <see cref="Clean"/> when none of its four checks failed. The first of each failure names its seed.</summary>
public sealed record MonkeySummary(
    int Launches,
    long Actions,
    int Exceptions,
    int StuckScreens,
    int LedgerMismatches,
    int UnpaidPromises,
    IReadOnlyList<string> Findings,
    IReadOnlyDictionary<string, long> Promises)
{
    public static readonly MonkeySummary Empty = new(0, 0, 0, 0, 0, 0, [], new Dictionary<string, long>());

    public bool Clean => Exceptions == 0 && StuckScreens == 0 && LedgerMismatches == 0 && UnpaidPromises == 0;

    public static MonkeySummary Sum(MonkeySummary a, MonkeySummary b) => new(
        a.Launches + b.Launches,
        a.Actions + b.Actions,
        a.Exceptions + b.Exceptions,
        a.StuckScreens + b.StuckScreens,
        a.LedgerMismatches + b.LedgerMismatches,
        a.UnpaidPromises + b.UnpaidPromises,
        [.. a.Findings, .. b.Findings],
        a.Promises.Concat(b.Promises).GroupBy(p => p.Key).ToDictionary(g => g.Key, g => g.Sum(p => p.Value)));

    /// <summary>How often each paying control was pressed: where the monkey got to.</summary>
    public string PromiseLine() =>
        "payouts started: " + string.Join(", ", Promises.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key} {p.Value}")));

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"monkey: {Launches} launches, {Actions} actions, {Exceptions} exceptions, {StuckScreens} stuck screens, {LedgerMismatches} ledger mismatches, {UnpaidPromises} unpaid promises: {(Clean ? "clean" : "FAULTS")}");
}
