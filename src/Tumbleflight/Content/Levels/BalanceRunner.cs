using System.Globalization;
using System.Text;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Store;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Content.Levels;

/// <summary>
/// Plays levels headless at chosen start powers and impact levels and reports the distance flown,
/// so the level layouts can be tuned against the upgrades.
/// </summary>
public static class BalanceRunner
{
    public static readonly int[] Powers = [25, 50, 75, 100];

    public static readonly int[] Impacts = [1, 5, 10];

    /// <summary>Longest flight a balance run waits for, in seconds of game time.</summary>
    public const float MaxFlightSeconds = 60f;

    /// <summary>One run of <paramref name="level"/> (index into the level list) at a start power and impact level.</summary>
    public static BalanceResult Play(int level, int power, int impact, float frameTime = 1f / 30f)
    {
        var store = SaveStore.OpenInMemory(Engine.Logging.NullLog.Instance);
        store.SetInt(SaveKeys.IsFirst, 1);
        store.SetInt(SaveKeys.GameLevel, level);
        store.SetInt(SaveKeys.LevelImpact, impact);
        store.SetInt(SaveKeys.LevelFlying, 1);
        store.SetInt(SaveKeys.LevelBonus, 1);
        store.SetInt(SaveKeys.IsTutorial, 99);
        using var host = new HeadlessHost(new RuntimeOptions { Store = store, RandomSeed = 1 }, frameTime);
        host.Start(new Game());
        host.RunFrames(2);
        var ui = UIController.Instance!;
        ui.ShowMainMenuPanel();
        var meter = ui._bonusHandler;
        meter.PauseAnim();
        meter.CurrentAreaItem = host.Runtime.FindAll<AreaItem>().First(a => a.multiBonus == power && a.Transform.IsChildOf(meter.Transform.Parent!));
        ui.StartGame();

        var hero = host.Runtime.FindFirst<BzRagdoll>();
        var frames = (int)(MaxFlightSeconds / frameTime / 0.75f);
        var ended = host.RunUntil(() => hero is null || !hero.CanRequest, frames);
        return new BalanceResult(level, power, impact, ui.playerDistance, ui.levelDistance, ended && ui.isWin, ended);
    }

    /// <summary>The whole table: every level at every start power and impact level, one line per level.</summary>
    public static string Table(IReadOnlyList<int>? levels = null)
    {
        levels ??= Enumerable.Range(0, LevelLayouts.All.Count).ToArray();
        var cases = (from l in levels from i in Impacts from p in Powers select (l, p, i)).ToArray();
        var results = new BalanceResult[cases.Length];

        // Each runtime is confined to its thread, so levels can play side by side.
        Parallel.For(0, cases.Length, k => results[k] = Play(cases[k].l, cases[k].p, cases[k].i));

        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{"level",-22} {"finish",7}");
        foreach (var i in Impacts)
        {
            foreach (var p in Powers)
                text.Append(CultureInfo.InvariantCulture, $" {$"i{i}/p{p}",9}");
        }

        text.AppendLine();
        foreach (var level in levels)
        {
            var layout = LevelLayouts.All[level];
            text.Append(CultureInfo.InvariantCulture, $"{$"{level + 1} {layout.Name}",-22} {layout.FinishDistance,7:0}");
            foreach (var r in results.Where(r => r.Level == level).OrderBy(r => r.Impact).ThenBy(r => r.Power))
                text.Append(CultureInfo.InvariantCulture, $" {r.Cell,9}");
            text.AppendLine();
        }

        text.AppendLine("cell: distance flown, '+' completed, '-' failed, '?' still flying at the time limit");
        return text.ToString();
    }

    private sealed class Game : IGame
    {
        public string FirstScene => GameScene.Name;

        public void Configure(Runtime runtime) => runtime.Scenes.Register(GameScene.Name, GameScene.Create);
    }
}
