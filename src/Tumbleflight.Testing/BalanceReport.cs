using System.Globalization;
using System.Text;
using Tumbleflight.Levels;

namespace Tumbleflight.Testing;

/// <summary>
/// The balance tool's tables: distances over start power and impact at the game's frame rate,
/// the shape of each perfect start, the same cells at other frame pacings (robustness), and the
/// distances of a perfect start over every impact and flying level (monotonicity).
/// </summary>
public static class BalanceReport
{
    /// <summary>The pacings every cell is played again at; none may change a cell's completed/failed.</summary>
    public static readonly FramePacing[] OtherPacings = [FramePacing.Steady(30), FramePacing.Steady(144), FramePacing.Wandering];

    /// <summary>The pacings the monotonicity table is checked at.</summary>
    public static readonly FramePacing[] MonotonicityPacings = [FramePacing.Game, FramePacing.Steady(30), FramePacing.Steady(144)];

    private static CultureInfo C => CultureInfo.InvariantCulture;

    public static IReadOnlyList<int> AllLevels => [.. Enumerable.Range(0, LevelLayouts.All.Count)];

    /// <summary>The distance table's cases for <paramref name="levels"/> at one pacing, in table order.</summary>
    public static BalanceCase[] TableCases(IReadOnlyList<int> levels, FramePacing pacing) =>
        [.. from l in levels from i in BalanceRunner.Impacts from p in BalanceRunner.Powers select new BalanceCase(l, p, i, pacing)];

    /// <summary>One line per level: finish distance and a cell per impact and power.</summary>
    public static string Table(IReadOnlyList<int> levels, IReadOnlyList<BalanceResult> cells)
    {
        var text = new StringBuilder();
        text.Append(C, $"{"level",-22} {"finish",7}");
        foreach (var i in BalanceRunner.Impacts)
        {
            foreach (var p in BalanceRunner.Powers)
                text.Append(C, $" {$"i{i}/p{p}",9}");
        }

        text.AppendLine();
        foreach (var level in levels)
        {
            var layout = LevelLayouts.All[level];
            text.Append(C, $"{LevelName(level),-22} {layout.FinishDistance,7:0}");
            foreach (var r in cells.Where(r => r.Level == level).OrderBy(r => r.Impact).ThenBy(r => r.Power))
                text.Append(C, $" {r.Cell,9}");
            text.AppendLine();
        }

        text.AppendLine("cell: distance flown at 60 fps, '+' completed, '-' failed, '?' still flying at the time limit");
        return text.ToString();
    }

    /// <summary>The flight shape of every level in <paramref name="levels"/>, one line per level.</summary>
    public static string ShapeTable(IReadOnlyList<int> levels)
    {
        var shapes = new FlightShape[levels.Count];
        Parallel.For(0, levels.Count, k => shapes[k] = BalanceRunner.Shape(levels[k]));
        var text = new StringBuilder();
        text.AppendLine(C, $"{"level",-22} {"distance",8} {"apex",7} {"hips 2s",9} {"arm 1s",7} {"thigh",7} {"slowest",8} {"readable",9} {"1080p",10} {"air s",5} {"arm/s",6} {"thigh",6} {"elbow",6} {"knee",6} {"mirror",7} {"still",6}");
        foreach (var shape in shapes)
            text.AppendLine(shape.Row(LevelName(shape.Level)));
        text.AppendLine("perfect start, upgrades at 1, 60 fps: metres; hips' total turn in 2 s and largest airborne swing against the chest in 1 s, degrees;");
        text.AppendLine("slowest time scale of the flight; readable: share of the flight's frames with the hero at least 1/12 of a 540x960 window's height;");
        text.AppendLine("1080p: the same with the hero at least 1/10 of a 1920x1080 window's height;");
        text.AppendLine("air s: whole seconds in the air; in the weakest of them, the largest swing of an upper arm / thigh against the chest and the deepest");
        text.AppendLine("elbow / knee bend, degrees; mirror / still: longest stretch aloft (s) with the sides in mirror pose / no limb moving 10 degrees");
        return text.ToString();
    }

    /// <summary>
    /// A line per level comparing the cells played at the other pacings with <paramref name="baseline"/>:
    /// how many kept their completed/failed, the largest distance gap, and each cell that changed,
    /// marked '!'. Returns the number of changed cells.
    /// </summary>
    public static int Robustness(IReadOnlyList<int> levels, IReadOnlyList<BalanceResult> baseline, IReadOnlyList<(FramePacing Pacing, BalanceResult[] Cells)> others, StringBuilder text)
    {
        var changed = 0;
        text.AppendLine(C, $"robustness: the same cells at {string.Join(", ", others.Select(o => o.Pacing.Name))}");
        foreach (var level in levels)
        {
            var kept = 0;
            var total = 0;
            var widest = 0f;
            var marks = new List<string>();
            foreach (var (pacing, cells) in others)
            {
                foreach (var cell in cells.Where(c => c.Level == level))
                {
                    var at60 = baseline.Single(b => b.Level == level && b.Power == cell.Power && b.Impact == cell.Impact);
                    total++;
                    widest = MathF.Max(widest, cell.DistanceGap(at60));
                    if (cell.Mark == at60.Mark)
                    {
                        kept++;
                        continue;
                    }

                    changed++;
                    marks.Add(string.Create(C, $"i{cell.Impact}/p{cell.Power} at {pacing.Name}: {cell.Cell}! (60 fps {at60.Cell})"));
                }
            }

            text.Append(C, $"{LevelName(level),-22} same outcome in {kept}/{total} cells, largest distance gap {widest * 100f:0.0} %");
            text.AppendLine(marks.Count == 0 ? string.Empty : "; " + string.Join("; ", marks));
        }

        return changed;
    }

    /// <summary>The monotonicity table's cases: a perfect start at every impact level (flying 1) and every flying level (impact 1).</summary>
    public static BalanceCase[] MonotonicityCases(IReadOnlyList<int> levels) =>
        [.. from l in levels
            from pacing in MonotonicityPacings
            from c in BalanceRunner.UpgradeLevels.Select(i => new BalanceCase(l, 100, i, pacing))
                .Concat(BalanceRunner.UpgradeLevels.Skip(1).Select(f => new BalanceCase(l, 100, 1, pacing, Flying: f)))
            select c];

    /// <summary>
    /// A line per level and pacing: the distances over impact 1..10, then over flying 1..10, each
    /// that falls below the one before marked '!'. Returns the number of falls.
    /// </summary>
    public static int Monotonicity(IReadOnlyList<int> levels, IReadOnlyList<BalanceCase> cases, IReadOnlyList<BalanceResult> results, StringBuilder text)
    {
        var falls = 0;
        text.AppendLine("monotonicity: perfect start, no steering; metres at impact 1..10 (flying 1) | at flying 1..10 (impact 1); '!' a fall");
        foreach (var level in levels)
        {
            foreach (var pacing in MonotonicityPacings)
            {
                float Distance(int impact, int flying) =>
                    results[FindCase(cases, level, pacing, impact, flying)].Distance;
                text.Append(C, $"{LevelName(level),-22} {pacing.Name,-8}");
                falls += Row(BalanceRunner.UpgradeLevels.Select(i => Distance(i, 1)), text);
                text.Append(" |");
                falls += Row(BalanceRunner.UpgradeLevels.Select(f => Distance(1, f)), text);
                text.AppendLine();
            }
        }

        return falls;
    }

    private static int FindCase(IReadOnlyList<BalanceCase> cases, int level, FramePacing pacing, int impact, int flying)
    {
        for (var k = 0; k < cases.Count; k++)
        {
            var c = cases[k];
            if (c.Level == level && c.Pacing == pacing && c.Impact == impact && c.Flying == flying)
                return k;
        }

        throw new ArgumentException($"No case for level {level + 1} at {pacing}, impact {impact}, flying {flying}.");
    }

    private static int Row(IEnumerable<float> distances, StringBuilder text)
    {
        var falls = 0;
        var before = float.NegativeInfinity;
        foreach (var d in distances)
        {
            var fell = d < before;
            falls += fell ? 1 : 0;
            text.Append(C, $" {d.ToString("0.0", C) + (fell ? "!" : string.Empty),6}");
            before = d;
        }

        return falls;
    }

    private static string LevelName(int level) => string.Create(C, $"{level + 1} {LevelLayouts.All[level].Name}");
}
