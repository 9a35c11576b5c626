/*
 * Plays short Monkey soaks of the game and checks that a planted fault turns up in its own part of
 * the summary and in no other. Each nested class passes one fault string to the shared base, which
 * runs the inherited test with the delegate Plant picks for that string. Monkey hands the delegate
 * the live runtime and an action number, and the delegate damages the game from there. A second
 * class replays one seed twice and compares what the launches report.
 */
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Features.Calendar;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Run;

/// <summary>
/// A short soak with one fault planted into the real game: its check, and only its check, finds
/// it. A class per fault, so the soaks play side by side.
/// </summary>
[StartsEarly]
public abstract class MonkeyTests(string fault)
{
    private const int Launches = 3;
    /// <summary>
    /// Shared with MonkeyLaunchTests, so changing it also changes the length of the replayed
    /// launch.
    /// </summary>
    internal const int Actions = 200;
    private const int PlantAt = 20;

    /// <summary>
    /// Matches no arm in Plant, so nothing is planted and each check below must come out clean. The
    /// strings here, in the assertions and in Plant have to agree letter for letter.
    /// </summary>
    public sealed class NoFault() : MonkeyTests("none");

    public sealed class CoinsPastTheWallet() : MonkeyTests("coins written past the wallet");

    public sealed class ThrowingBehaviour() : MonkeyTests("a behaviour that throws");

    public sealed class CoverWithNoWayOut() : MonkeyTests("a cover with no way out");

    public sealed class CalendarPayingNothing() : MonkeyTests("a calendar that pays nothing");

    [Fact]
    public void A_short_monkey_soak_finds_the_fault_planted_and_no_other()
    {
        var summary = Monkey.Play(Launches, Actions, seed: 5, workers: Launches, plant: Plant(fault));
        var findings = string.Join("\n", summary.Findings);

        Assert.Equal(Launches, summary.Launches);
        Assert.Equal((long)Launches * Actions, summary.Actions);
        // Comparing two booleans tests both directions at once: the counter must be above zero for
        // its own fault and zero for the others. The joined findings become the failure message.
        Assert.True((summary.Exceptions > 0) == (fault == "a behaviour that throws"), findings);
        Assert.True((summary.LedgerMismatches > 0) == (fault == "coins written past the wallet"), findings);
        Assert.True((summary.StuckScreens > 0) == (fault == "a cover with no way out"), findings);
        // The calendar fault is recognised by the wording of its finding rather than by a counter,
        // so this depends on the "/Day" and "never paid" texts.
        if (fault == "a calendar that pays nothing")
            Assert.Contains(summary.Findings, f => f.Contains("/Day", StringComparison.Ordinal) && f.Contains("never paid", StringComparison.Ordinal));
        else
            Assert.DoesNotContain(summary.Findings, f => f.Contains("/Day", StringComparison.Ordinal));
    }

    private static Action<Runtime, int>? Plant(string fault) => fault switch
    {
        "coins written past the wallet" => (runtime, action) =>
        {
            // Writes to the store directly instead of paying through the wallet, so the saved
            // coins end up 7 apart from what was earned.
            if (action == PlantAt)
                runtime.Store.SetInt(SaveKeys.MAIN_COINS, runtime.Store.GetInt(SaveKeys.MAIN_COINS) + 7);
        },
        "a behaviour that throws" => (runtime, action) =>
        {
            if (action == PlantAt)
                new GameObject(runtime, "Faulty").AddComponent<Thrower>();
        },
        "a cover with no way out" => (runtime, action) =>
        {
            if (action == PlantAt)
                Cover(runtime);
        },
        "a calendar that pays nothing" => (runtime, action) =>
        {
            // Repeated on each action instead of once at PlantAt, so a calendar that appears later
            // has its rewards zeroed too.
            if (DailyRewardUI.instance is { } daily)
                Array.Fill(daily.RewardValue, 0);
            // Bring the calendar up now and then, so a short soak gets to claim a day.
            if (action % 25 == 0 && UIController.Instance is { } ui && ui.MenuPanel.ActiveSelf)
                ui.OpenDaily(true);
        },
        _ => null,
    };

    // A full-window layer over everything that takes every tap and offers nothing to press.
    private static void Cover(Runtime runtime)
    {
        var root = new GameObject(runtime, "Cover");
        root.AddComponent<Canvas>().SortOrder = 5000;
        var sheet = new GameObject(runtime, "Sheet", root.Transform);
        sheet.AddComponent<RectTransform>().Stretch();
        sheet.AddComponent<Image>().Color = new Engine.Rendering.Color(0, 0, 0, 0.5f);
        // Keeps the cover in place across scene loads; otherwise a restart would clear the planted
        // fault.
        runtime.DontDestroyOnLoad(root);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("planted");
    }
}

[StartsEarly]
public sealed class MonkeyLaunchTests
{
    [Fact]
    public void A_launch_plays_the_same_way_again_from_its_seed()
    {
        // The two launches are games of their own, so they play side by side.
        MonkeySummary first = null!, again = null!;
        // Invoke returns only once both launches have finished, so neither variable is still null
        // when it is read.
        Parallel.Invoke(() => first = Monkey.PlayOne(31, MonkeyTests.Actions), () => again = Monkey.PlayOne(31, MonkeyTests.Actions));

        Assert.Equal(first.Findings, again.Findings);
        Assert.Equal(first.Promises, again.Promises);
        // Two empty lists would also compare equal, so this makes sure the launch had something to
        // compare.
        Assert.NotEmpty(first.Promises);
    }
}
