/*
 * Drives two reward screens through scripted taps and waits, then judges them by screenshots and
 * by the dumped save. Both tests start from the same prepared save of a returning player with
 * three keys. Pixel comparisons between successive shots show that a screen reacted, while the
 * save shows what was paid or used up.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;
using Tumbleflight.Progress;
using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Tests;

/// <summary>The spin wheel from the menu, and the key chest after a run ended with three keys, in the window.</summary>
[StartsEarly]
public class RewardPanelsWindowTests
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_wheel_opens_from_the_menu_turns_and_pays(int width, int height)
    {
        var size = $"{width}";
        var scenario = Returning();
        var shots = scenario
            .Wait(2.6).Step("tap MissionContinue").Wait(0.4)
            .Step("tap SpinBtn").Wait(0.4).Shot($"spin-{size}")
            .Step("tap BtnSpin").Wait(1).Shot($"spin-turning-{size}")
            .Wait(2.6).Shot($"spin-paid-{size}")
            .DumpStore()
            .Run("--width", size, "--height", $"{height}");

        var (spin, turning, paid) = (shots[$"spin-{size}"], shots[$"spin-turning-{size}"], shots[$"spin-paid-{size}"]);
        // The box is centred across the window and sized from its height alone, so it suits
        // portrait and landscape: x 110 to 430, y 288 to 576 at 540x960, and x 780 to 1140, y 324
        // to 648 at 1920x1080.
        var wheel = (X0: (width / 2) - (height / 6), Y0: height * 3 / 10, X1: (width / 2) + (height / 6), Y1: height * 6 / 10);
        Assert.True(turning.ChangedShare(spin, wheel.X0, wheel.Y0, wheel.X1, wheel.Y1) > 0.2f, "the wheel did not turn");
        Assert.True(spin.OutlinedTextPixels(wheel.X0, wheel.Y0, wheel.X1, wheel.Y1) > 200, "the wheel shows no prize labels");
        Assert.True(paid.Share((width / 2) - (height / 4), height / 5, (width / 2) + (height / 4), height * 4 / 5, RunWindowTests.IsCream) > 0.1f, "no spin card");
        var dump = File.ReadAllText(scenario.DumpPath);
        Assert.True(StoreDump.Int(dump, SaveKeys.MAIN_COINS) >= 1000, dump);
    }

    [WindowFact]
    public void A_run_ended_with_three_keys_opens_the_chest_and_three_picks_use_it_up()
    {
        var scenario = Returning();
        var shots = scenario
            // Play starts where the power meter gives a short, failed run on this seed, so the chain goes to the chest.
            .Wait(2.6).Step("tap MissionContinue").Wait(4.8)
            // The flight at double speed keeps the scenario inside its time limit on a busy machine.
            .Step("tap TaptoPlay").Step("timescale 2").Wait(5).Step("timescale 1").Wait(4)
            .Step("tap CollectPlain").Wait(2).Shot("chest-540")
            .Step("tap ChestOpenBtn").Wait(1.3).Shot("chest-picks-540")
            .Step("tap ChestBtn0").Wait(0.3).Step("tap ChestBtn4").Wait(0.3).Step("tap ChestBtn2").Wait(1).Shot("chest-used-540")
            .DumpStore()
            .Run();

        var dump = File.ReadAllText(scenario.DumpPath);
        // The save began with three keys, so zero means each of the three picks took one.
        Assert.Equal(0, StoreDump.Int(dump, SaveKeys.NumKey));
        // Each shot is compared with the one before it, so the two checks cover opening and
        // picking separately. The box is in fixed pixels and holds only for the window size this
        // run uses.
        var opened = shots["chest-picks-540"].ChangedShare(shots["chest-540"], 60, 300, 480, 800);
        Assert.True(opened > 0.1f, "opening the big chest showed nothing new");
        var picked = shots["chest-used-540"].ChangedShare(shots["chest-picks-540"], 60, 300, 480, 800);
        Assert.True(picked > 0.1f, "picking three chests changed nothing on screen");
    }

    /// <summary>
    /// The player is written first and the keys are then added to the same file. The store is
    /// closed on return, before the caller starts the game on that save.
    /// </summary>
    private static ScenarioShots Returning()
    {
        var scenario = new ScenarioShots();
        new ReturningPlayer { TutorialDone = true }.WriteTo(scenario.StorePath);
        using var store = SaveStore.Open(scenario.StorePath, NullLog.Instance, new FakeTimeProvider());
        store.SetInt(SaveKeys.NumKey, 3);
        return scenario;
    }
}
