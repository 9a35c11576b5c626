using System.Globalization;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.UI;
using Tumbleflight.Features.Chest;
using Tumbleflight.Features.Spin;
using Tumbleflight.Progress;
using Tumbleflight.Tests.Run;

namespace Tumbleflight.Tests.Rewards;

/// <summary>A spin or a chest pick that has started pays whatever takes its panel away.</summary>
public sealed class ClosedMidPayoutTests
{
    public static TheoryData<string> Closers => ["close", "back", "load", "quit"];

    // Takes the top panel away the way a player can: its close control, Backspace, a scene load
    // (the next run), or the game quitting (Escape, the window's close).
    internal static void Close(RunFixture run, string how, string closeControl)
    {
        var runtime = run.Runtime;
        switch (how)
        {
            case "close":
                Engine.Hosting.HostTesting.Tap(run.Host, closeControl);
                break;
            case "back":
                runtime.Input.SetKey(Key.Backspace, true);
                run.Host.RunFrame();
                runtime.Input.SetKey(Key.Backspace, false);
                break;
            case "load":
                runtime.Scenes.Load(Tumbleflight.Run.UIController.GameSceneName);
                break;
            case "quit":
                runtime.Quit();
                break;
        }

        run.Host.RunFrames(2);
    }

    public static TheoryData<string, bool> ClosersMidSpin()
    {
        var data = new TheoryData<string, bool>();
        foreach (var how in Closers)
        {
            data.Add(how, false);
            data.Add(how, true);
        }

        return data;
    }

    // Mid-turn, or once it has stopped and its result card is up with the confetti still flying
    // (the card only says what the spin has paid): either way the prize is paid once, and the
    // panel reopens on the wheel at rest, with no old result.
    [Theory]
    [MemberData(nameof(ClosersMidSpin))]
    public void A_spin_closed_mid_way_pays_its_prize_once_and_the_wheel_spins_again_on_reopening(string how, bool stopped)
    {
        using var f = new PanelsFixture();
        f.Tap("MissionContinue");
        f.Tap("SpinBtn");
        var wheel = SpinWheel.instance!;
        var start = f.Coins;
        f.Tap("BtnSpin");
        if (stopped)
        {
            Assert.True(f.Run.Host.RunUntil(() => wheel.ShowingResult, 400));
            Assert.True(wheel.Confetti!.Flying > 0);
        }
        else
        {
            f.Run.Host.RunSeconds(1f);
            Assert.True(wheel.m_spinning);
        }

        var prize = wheel.numReward[wheel.LastDrawn];

        Close(f.Run, how, "SpinClose");
        Assert.Equal(start + prize, f.Coins);
        Assert.Equal(start + prize, f.Run.Store.GetInt(SaveKeys.MAIN_COINS));
        f.Run.Host.RunSeconds(SpinWheel.SpinSeconds);
        Assert.Equal(start + prize, f.Coins);
        if (how == "quit")
            return;

        // Reopened, the wheel rests on the prize it paid and the next video spin pays too.
        if (f.IsShown("MissionContinue"))
            f.Tap("MissionContinue");
        f.Tap("SpinBtn");
        var again = SpinWheel.instance!;
        Assert.False(again.m_spinning);
        Assert.False(f.IsShown("SpinResult") || f.IsShown("WinnerGlow"));
        Assert.False(SpinController.Instance!.CanRewardNow());
        var before = f.Coins;
        f.Tap("BtnSpinAds");
        f.EarnVideo();
        Assert.True(again.m_spinning);
        Assert.True(f.Run.Host.RunUntil(() => !again.m_spinning, 400));
        Assert.Equal(before + again.numReward[again.LastDrawn], f.Coins);
        Assert.Equal(SpinWheel.RestAngleOf(again.LastDrawn), again.Angle, 3);
    }

    [Theory]
    [MemberData(nameof(Closers))]
    public void A_chest_pick_closed_within_half_a_second_is_paid_once(string how)
    {
        using var f = OpenedChest();
        var start = f.Coins;
        f.Tap("ChestBtn2");
        f.Tap("ChestBtn5");
        f.Run.Host.RunSeconds(0.2f);
        var shown = Amount(f, "SmallChest2") + Amount(f, "SmallChest5");
        Assert.Equal(start, f.Coins);

        Close(f.Run, how, "ChestClose");
        Assert.Equal(start + shown, f.Coins);
        Assert.Equal(start + shown, f.Run.Store.GetInt(SaveKeys.MAIN_COINS));
        f.Run.Host.RunSeconds(1f);
        Assert.Equal(start + shown, f.Coins);
    }

    // A pay of every amount a pick can draw, started just before the pick and so ending while it
    // still waits: the pick is paid by the close all the same, and nothing twice.
    [Theory]
    [MemberData(nameof(Closers))]
    public void A_chest_pick_is_paid_as_itself_whatever_else_pays_the_same_amount(string how)
    {
        using var f = OpenedChest();
        var chest = ChestControl.instance!;
        var start = f.Coins;
        var others = 0;
        for (var k = 0; k < ChestControl.DrawnAmounts; k++)
        {
            chest.StartCoroutine(chest.ClaimCoin(1, k));
            others += chest.listMoneyReward[k];
        }

        f.Run.Host.RunSeconds(0.3f);
        f.Tap("ChestBtn2");
        var pick = Amount(f, "SmallChest2");
        f.Run.Host.RunSeconds(0.3f);
        Assert.Equal(start + others, f.Coins);

        Close(f.Run, how, "ChestClose");
        Assert.Equal(start + others + pick, f.Coins);
        f.Run.Host.RunSeconds(1f);
        Assert.Equal(start + others + pick, f.Coins);
    }

    [Fact]
    public void A_chest_pick_left_open_pays_once_at_its_end()
    {
        using var f = OpenedChest();
        var start = f.Coins;
        f.Tap("ChestBtn0");
        f.Run.Host.RunSeconds(ChestControl.PayDelay + 0.1f);
        var amount = Amount(f, "SmallChest0");
        Assert.Equal(start + amount, f.Coins);

        f.Tap("ChestClose");
        f.Run.Host.RunFrames(2);
        Assert.Equal(start + amount, f.Coins);
    }

    // Three keys, a failed run's chain straight to the chest, and the big chest opened.
    private static PanelsFixture OpenedChest()
    {
        var f = new PanelsFixture(s => s.SetInt(SaveKeys.NumKey, 3));
        f.Run.Ui.isWin = false;
        f.Run.Ui.CheckOpenProgressPanel();
        f.Tap("ChestOpenBtn");
        f.Run.Host.RunSeconds(1.2f);
        return f;
    }

    private static int Amount(PanelsFixture f, string chest) =>
        int.Parse(f.Find<Text>(chest + "/RewardAmount").Value, CultureInfo.InvariantCulture);
}
