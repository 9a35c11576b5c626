using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Features.Calendar;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Run;

public sealed class MonkeyTests
{
    private const int Launches = 3;
    private const int Actions = 200;
    private const int PlantAt = 20;

    public static TheoryData<string> Faults => ["none", "coins written past the wallet", "a behaviour that throws", "a cover with no way out", "a calendar that pays nothing"];

    // A short soak with one fault planted into the real game: its check, and only its check, finds it.
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_short_monkey_soak_finds_the_fault_planted_and_no_other(string fault)
    {
        var summary = Monkey.Play(Launches, Actions, seed: 5, workers: Launches, plant: Plant(fault));
        var findings = string.Join("\n", summary.Findings);

        Assert.Equal(Launches, summary.Launches);
        Assert.Equal((long)Launches * Actions, summary.Actions);
        Assert.True((summary.Exceptions > 0) == (fault == "a behaviour that throws"), findings);
        Assert.True((summary.LedgerMismatches > 0) == (fault == "coins written past the wallet"), findings);
        Assert.True((summary.StuckScreens > 0) == (fault == "a cover with no way out"), findings);
        if (fault == "a calendar that pays nothing")
            Assert.Contains(summary.Findings, f => f.Contains("/Day", StringComparison.Ordinal) && f.Contains("never paid", StringComparison.Ordinal));
        else
            Assert.DoesNotContain(summary.Findings, f => f.Contains("/Day", StringComparison.Ordinal));
    }

    [Fact]
    public void A_launch_plays_the_same_way_again_from_its_seed()
    {
        var first = Monkey.PlayOne(31, Actions);
        var again = Monkey.PlayOne(31, Actions);

        Assert.Equal(first.Findings, again.Findings);
        Assert.Equal(first.Promises, again.Promises);
        Assert.NotEmpty(first.Promises);
    }

    private static Action<Runtime, int>? Plant(string fault) => fault switch
    {
        "coins written past the wallet" => (runtime, action) =>
        {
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
        runtime.DontDestroyOnLoad(root);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("planted");
    }
}
