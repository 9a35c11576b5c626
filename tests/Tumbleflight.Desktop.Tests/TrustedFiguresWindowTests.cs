using Microsoft.Extensions.Time.Testing;
using Raylib_cs;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;
using Tumbleflight.Progress;
using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Tests;

/// <summary>A returning player's flight, its end panel and its replay, and the key chest, in the window.</summary>
[StartsEarly]
public class TrustedFiguresWindowTests
{
    // The first flight of the level sets a best without claiming one; over a shorter stored best
    // the same flop says "NEW BEST!".
    [WindowTheory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void The_replay_shows_the_flight_with_no_panel_over_it_and_the_end_panel_counts_its_total_with_its_rows(float storedBest)
    {
        var scenario = new ScenarioShots();
        new ReturningPlayer { TutorialDone = true }.WriteTo(scenario.StorePath);
        if (storedBest > 0f)
        {
            using var store = SaveStore.Open(scenario.StorePath, NullLog.Instance, new FakeTimeProvider());
            store.SetFloat(PersonalBest.Key(0), storedBest);
        }

        var best = storedBest > 0f ? "-over-best" : "-first";
        var taken = scenario
            .Wait(2.6).Step("tap MissionContinue").Wait(0.5)
            .Step("tap TaptoPlay").Wait(2.6).Shot("flight-counter-1" + best).Wait(0.15).Shot("flight-counter-2" + best).Wait(0.15).Shot("flight-counter-3" + best)
            .Step("timescale 2").Wait(4).Step("timescale 1").Wait(2.6).Shot("end-counting" + best)
            .Wait(4).Shot("end-counted" + best)
            .Step("tap ReplayButton").Wait(1.5).Shot("replay-strike" + best)
            .Wait(2.5).Shot("replay-flight" + best)
            .Run();
        var shots = taken.ToDictionary(p => p.Key.Replace(best, "", StringComparison.Ordinal), p => p.Value);

        // The end panel's cream card, over most of the middle, is gone while the replay plays, and no
        // other panel's card has taken its place.
        RunWindowTests.AssertEndPanel(shots["end-counted"]);
        foreach (var name in (string[])["replay-strike", "replay-flight"])
        {
            var cream = shots[name].Share(40, 230, 500, 800, RunWindowTests.IsCream);
            Assert.True(cream < 0.1f, $"{name}: a card covers {cream:P0} of the middle");
        }
    }

    // The top bar's keys and coins: a class of their own, so they play beside the replays.
    [StartsEarly]
    public sealed class TopBar
    {
        [WindowFact]
        public void The_top_bar_shows_no_key_once_the_chest_has_taken_them()
        {
            var scenario = new ScenarioShots();
            new ReturningPlayer { TutorialDone = true }.WriteTo(scenario.StorePath);
            using (var store = SaveStore.Open(scenario.StorePath, NullLog.Instance, new FakeTimeProvider()))
                store.SetInt(SaveKeys.NumKey, 3);
            var shots = scenario
                // Play starts where the power meter gives a short, failed run on this seed, so the chain goes to the chest.
                .Wait(2.6).Step("tap MissionContinue").Wait(4.8).Shot("keys-held")
                .Step("tap TaptoPlay").Step("timescale 2").Wait(5).Step("timescale 1").Wait(4)
                .Step("tap CollectPlain").Wait(2).Shot("chest-keys")
                .Run();

            // The keys sit in the top bar's right half: three gold keys before, none once the chest opened.
            var before = shots["keys-held"].Share(390, 70, 530, 110, IsKeyGold);
            var after = shots["chest-keys"].Share(390, 70, 530, 110, IsKeyGold);
            Assert.True(before > 3 * after + 0.002f, $"the keys bar went from {before:P1} to {after:P1} gold");
        }

        // Played where the meter gives a flight through the first coin rows on this seed, steered left;
        // the counter is shot every tenth of a second as the pickups land (that it never steps back is
        // checked frame by frame in the headless tests).
        [WindowFact]
        public void The_coin_counter_counts_the_pickups_of_a_flight()
        {
            var scenario = new ScenarioShots();
            new ReturningPlayer { Coins = 700 }.WriteTo(scenario.StorePath);
            scenario.Wait(2.6).Step("tap MissionContinue").Wait(1.3).Step("tap TaptoPlay").Wait(0.9).Step("joystick -1 0").Wait(0.4);
            for (var i = 0; i < 16; i++)
                scenario.Wait(0.1).Shot($"counter-{i:00}");
            var shots = scenario.Step("joystick 0 0").Run();

            // The figure's digits, right of the coin in the top bar.
            var counted = shots["counter-15"].ChangedShare(shots["counter-00"], 450, 22, 510, 52);
            Assert.True(counted > 0.03f, $"the counter's digits changed over only {counted:P0} of their box");
        }
    }

    private static bool IsKeyGold(Color c) => c.R > 200 && c.G is > 150 and < 225 && c.B < 90;
}
