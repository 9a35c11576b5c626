/*
 * Checks how buttons and offers move: a pressed button grows and eases back, and the menu's offers
 * pulse by themselves. The tests run the real game scene, send pointer events or just let frames
 * pass, and compare local scales.
 */
using System.Numerics;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;

namespace Tumbleflight.Tests.Run;

public sealed class ButtonFeelTests
{
    // Upgrades at level 1 and no coins: every card offers its level for a video.
    private static void SecondVisit(Engine.Store.SaveStore s)
    {
        s.SetInt("IsFirst", 1);
        s.SetInt("LevelImpact", 1);
        s.SetInt("LevelFlying", 1);
        s.SetInt("LevelBonus", 1);
    }

    [Fact]
    public void Every_button_of_the_game_scene_swells_under_a_finger()
    {
        using var f = new RunFixture();
        // Inactive buttons are included because closed panels hold buttons too.
        var buttons = f.Runtime.FindAll<Button>(includeInactive: true);
        // Assert.All passes on an empty list, so this makes sure that buttons were found.
        Assert.True(buttons.Count > 5);
        Assert.All(buttons, b => Assert.NotNull(b.GetComponent<ButtonPress>()));
    }

    [Theory]
    [InlineData("MissionContinue", false)] // the missions panel at start-up
    [InlineData("VideoOffer", true)] // inside a pulsing holder
    [InlineData("TaptoPlay", true)]
    public void A_pressed_button_grows_a_fifth_and_returns_when_let_go(string name, bool menu)
    {
        using var f = new RunFixture(SecondVisit);
        if (menu)
            f.Ui.ShowMainMenuPanel();
        f.Host.RunFrames(2);
        var button = f.Host.FindObject(name)!.Transform;
        // The local scale leaves out the parent's, so a pulsing holder does not disturb the
        // comparison.
        var rest = button.LocalScale;
        // The layout has to be current before the centre is read, or the press could miss the
        // button.
        f.Runtime.Ui.UpdateLayout();
        var centre = f.Runtime.Ui.ScreenCentreOf(f.Runtime.Ui.FindElement(name)!);

        f.Host.PointerDown(centre);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(rest.X * 1.2f, button.LocalScale.X, 3);
        Assert.Equal(rest.Y * 1.2f, button.LocalScale.Y, 3);

        f.Host.PointerMove(Vector2.Zero); // slide off, so the release clicks nothing
        f.Host.PointerUp(Vector2.Zero);
        f.Host.RunFrames(2);
        Assert.True(button.LocalScale.X > rest.X, "the return eases, it does not jump");
        f.Host.RunSeconds(0.5f);
        // The ease must end exactly on the starting scale, or repeated presses would make the
        // button drift in size.
        Assert.Equal(rest, button.LocalScale);
    }

    [Fact]
    public void The_offers_and_the_play_call_breathe_on_the_menu()
    {
        using var f = new RunFixture(SecondVisit);
        f.Ui.ShowMainMenuPanel();
        string[] breathing = ["VideoOfferPulse", "TryNewBtn", "TapText"];
        var transforms = breathing.Select(n => f.Host.FindObject(n)!.Transform).ToArray();

        // Starting from the opposite extremes makes the first frame set both bounds.
        var low = transforms.Select(_ => float.MaxValue).ToArray();
        var high = transforms.Select(_ => float.MinValue).ToArray();
        for (var frame = 0; frame < 150; frame++)
        {
            f.Host.RunFrame();
            for (var i = 0; i < transforms.Length; i++)
            {
                low[i] = MathF.Min(low[i], transforms[i].LocalScale.X);
                high[i] = MathF.Max(high[i], transforms[i].LocalScale.X);
            }
        }

        for (var i = 0; i < breathing.Length; i++)
            Assert.True(high[i] - low[i] > 0.05f, $"{breathing[i]} swung only between {low[i]:0.000} and {high[i]:0.000}");
    }
}
