using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Store;
using Tumbleflight.Engine.UI;
using Tumbleflight.Features.Pause;

namespace Tumbleflight.Tests.Run;

public sealed class TutorialTests
{
    /// <summary>
    /// Seeds a player who is past the first start. Since this names the tutorial step, the fixture
    /// keeps it and does not finish the tutorial by itself.
    /// </summary>
    private static void Returning(SaveStore s, int tutorial)
    {
        s.SetInt("IsFirst", 1);
        s.SetInt("LevelImpact", 1);
        s.SetInt("LevelFlying", 1);
        s.SetInt("LevelBonus", 1);
        s.SetInt("isTutorial", tutorial);
    }

    private static int Step(RunFixture f) => f.Store.GetInt("isTutorial");

    /// <summary>
    /// Null means that the overlay object is hidden. The string "null" is different: the overlay is
    /// active, and its animator is in the state of that name, which shows no hint.
    /// </summary>
    private static string? Hint(RunFixture f) =>
        f.Ui.TutorialAnimator!.GameObject.ActiveInHierarchy ? f.Ui.TutorialAnimator.CurrentStateName : null;

    // What a finger at the centre of the named control would press: the control itself (its
    // name, whichever of its parts is hit) or whatever covers it.
    private static string? UnderFinger(RunFixture f, string name)
    {
        // The layout has to be current before the element's centre is taken, or the ray could go
        // to an old position.
        f.Runtime.Ui.UpdateLayout();
        var element = f.Runtime.Ui.FindElement(name) ?? throw new InvalidOperationException(name);
        var hit = f.Runtime.Ui.Raycast(f.Runtime.Ui.ScreenCentreOf(element));
        // A path such as "ImpactCard/VideoOffer" comes back as the object's own name,
        // "VideoOffer", also when a child of it was hit.
        return hit is not null && (hit == element.GameObject || hit.Transform.IsChildOf(element.Transform)) ? element.GameObject.Name : hit?.Name;
    }

    // The first hint stands clear of the menu's feature buttons, in a phone's window as in wide
    // ones: a card over half of the shop button reads as a fault, not as a hint.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    public void The_start_hint_leaves_the_menu_buttons_in_sight(int width, int height)
    {
        using var s = new KeyboardScene(width, height, tutorial: true);
        s.Host.RunFrames(30);
        var ui = s.Runtime.Ui;
        ui.UpdateLayout();
        var callout = UiSystem.ScreenRectOf(ui.FindElement("TutorialHint1/StartCallout")!);
        foreach (var name in new[] { "ShopButton", "SettingsButton", "DailyBtn", "SpinBtn" })
        {
            var button = UiSystem.ScreenRectOf(ui.FindElement(name)!);
            Assert.False(callout.Overlaps(button), $"the hint ({callout}) covers {name} ({button}) at {width}x{height}");
        }
    }

    private static RectF CanvasRectOf(RunFixture f, string name)
    {
        f.Runtime.Ui.UpdateLayout();
        return f.Runtime.Ui.FindElement(name)!.CanvasRect;
    }

    [Fact]
    public void A_new_player_is_led_from_the_first_start_through_the_frozen_flight_to_the_upgrades()
    {
        // Where the blocks sit on a menu without the tutorial.
        RectF playRect, meterRect, gridRect;
        // These rectangles are the reference for the lifted blocks: moving a block under the
        // overlay must not shift it on the canvas.
        using (var plain = new RunFixture(s => Returning(s, 99)))
        {
            plain.Ui.ShowMainMenuPanel();
            (playRect, meterRect, gridRect) = (CanvasRectOf(plain, "TaptoPlay"), CanvasRectOf(plain, "PowerMeterBlock"), CanvasRectOf(plain, "UpgradeGrid"));
        }

        using var f = new RunFixture(tutorial: true);
        var ui = f.Ui;

        // 1. The first hint, with the meter and the play area lifted above the overlay in their places.
        f.Host.RunFrames(30);
        Assert.Equal(1, Step(f));
        Assert.Equal("Tutorial_0", Hint(f));
        Assert.Same(ui.listTutorial[0].Transform, ui.TaptoPlay!.Transform.Parent);
        Assert.Same(ui.listTutorial[0].Transform, ui.BonusRewardHandlerObj.Transform.Parent);
        Assert.Equal(playRect, CanvasRectOf(f, "TaptoPlay"));
        Assert.Equal(meterRect, CanvasRectOf(f, "PowerMeterBlock"));
        Assert.Equal("TaptoPlay", UnderFinger(f, "TaptoPlay"));
        Assert.Equal("TutorialBackdrop", UnderFinger(f, "ImpactCard/VideoOffer"));
        Assert.Equal("TutorialBackdrop", UnderFinger(f, "SettingsButton"));

        // 2. Play: the overlay clears and the lifted blocks leave with the menu.
        f.AimPower(50);
        f.Host.Tap("TaptoPlay");
        Assert.Equal("null", Hint(f));
        Assert.Null(f.Host.FindObject("TaptoPlay"));
        Assert.Null(f.Host.FindObject("PowerMeterBlock"));
        // Pressing play does not advance the step; the freeze does.
        Assert.Equal(1, Step(f));

        // 2 s of game time later, in flight, the game freezes under the flight hint.
        f.Host.RunSeconds(1.8f);
        // The 1.8 s and the 0.3 s after it bracket the two-second mark, with the freeze in force
        // by 2.1 s.
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal(1, Step(f));
        f.Host.RunSeconds(0.3f);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.Equal("Tutorial_1", Hint(f));
        Assert.Equal(2, Step(f));

        // Frozen: nothing moves and the run cannot end, however long the player reads.
        var hero = f.Driver.Hero!;
        var hips = hero._hipsTransform!.Position;
        // The host goes on running frames at time scale 0, so this would show any movement that
        // ignores the freeze.
        f.Host.RunSeconds(5f);
        Assert.Equal(hips, hero._hipsTransform!.Position);
        Assert.True(f.Driver.IsFlying);
        Assert.False(ui.EndGamePanel.ActiveSelf);

        // 3. The hint's control lets the flight go on and hides the overlay.
        f.Host.Tap("TutorialFlightOk");
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Null(Hint(f));
        Assert.True(f.Driver.FlyToEnd(3000));
        f.Host.RunSeconds(UIControllerOutcomeDelay + 0.5f);
        Assert.True(ui.EndGamePanel.ActiveSelf);
        ui.RestartBtn();
        f.Host.RunFrames(3);

        // 4. The next start shows the missions; closing them brings the upgrade hint.
        ui = f.Ui;
        Assert.True(ui.MissionPanel.ActiveSelf);
        // The step is kept through the reload, and it is what makes closing the missions bring up
        // the third hint.
        Assert.Equal(2, Step(f));
        f.Host.Tap("MissionClose");
        Assert.Equal("Tutorial_2", Hint(f));
        // The tutorial is saved as finished when the last hint appears, not when the player acts
        // on it.
        Assert.Equal(99, Step(f));
        Assert.Same(ui.listTutorial[2].Transform, ui.UpgradeGrid!.Transform.Parent);
        Assert.Equal(gridRect, CanvasRectOf(f, "UpgradeGrid"));
        Assert.Equal("VideoOffer", UnderFinger(f, "ImpactCard/VideoOffer"));
        Assert.Equal("TutorialBackdrop", UnderFinger(f, "TaptoPlay"));

        // 5. An upgrade press hides the overlay for good; the cards stay on the menu until play.
        f.Host.Tap("ImpactCard/VideoOffer");
        Assert.Null(Hint(f));
        Assert.Equal(99, Step(f));
        Assert.NotNull(f.Host.FindObject("UpgradeGrid"));
        Assert.Equal("TaptoPlay", UnderFinger(f, "TaptoPlay"));
        f.Host.Tap("TaptoPlay");
        Assert.Null(f.Host.FindObject("UpgradeGrid"));
        // Three seconds pass the two-second mark at which the first flight froze, so a finished
        // tutorial must leave time running.
        f.Host.RunSeconds(3f);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    private const float UIControllerOutcomeDelay = Tumbleflight.Run.UIController.OutcomeDelay;

    // Given up under the flight hint, the lesson was not taken: the next start is a plain menu and
    // the next flight shows the hint again; the upgrade hint waits until the flight hint was used.
    [Fact]
    public void Restarting_from_the_pause_panel_under_the_flight_hint_shows_the_flight_hint_again()
    {
        using var f = new RunFixture(s => Returning(s, 1), tutorial: true);
        f.Ui.ShowMainMenuPanel();
        f.Host.RunFrames(3);
        f.AimPower(f.Driver.TopPower);
        f.Host.Tap("TaptoPlay");
        Assert.True(f.Host.RunUntil(() => Hint(f) == "Tutorial_1", 60 * 10), "The flight hint never showed.");
        Assert.Equal(2, Step(f));

        f.Runtime.Input.SetKey(Engine.Input.Key.P, true);
        f.Host.RunFrame();
        f.Runtime.Input.SetKey(Engine.Input.Key.P, false);
        f.Host.Tap("RestartButton");
        f.Host.RunFrames(3);
        f.Ui.ShowMainMenuPanel();
        f.Host.RunFrames(2);

        Assert.Equal(1, Step(f));
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.NotEqual("Tutorial_2", Hint(f));
        Assert.Equal("TaptoPlay", UnderFinger(f, "TaptoPlay"));
        f.AimPower(f.Driver.TopPower);
        f.Host.Tap("TaptoPlay");
        Assert.True(f.Host.RunUntil(() => Hint(f) == "Tutorial_1", 60 * 10), "The flight hint did not come again.");
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void An_upgrade_press_during_the_first_hint_freezes_the_menu_two_seconds_later()
    {
        using var f = new RunFixture(s => s.SetInt("MAIN_COINS", 1000), tutorial: true);
        Assert.Equal(1, Step(f));

        // An upgrade starts the same two-second wait as play does, so the freeze arrives with the
        // menu still open. The hint's control has to release it there too.
        f.Ui.UpgradeImpact();
        f.Host.RunSeconds(1.9f);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        f.Host.RunSeconds(0.2f);

        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.Equal("Tutorial_1", Hint(f));
        Assert.True(f.Ui.MenuPanel.ActiveSelf);
        Assert.Equal(2, Step(f));
        f.Host.Tap("TutorialFlightOk");
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Null(Hint(f));
    }

    // An upgrade pressed a moment before play asks for the steering hint as well: it comes once,
    // and once dismissed the game runs on to the end of the flight.
    [Fact]
    public void An_upgrade_pressed_just_before_play_brings_one_steering_hint_not_a_second_unseen_one()
    {
        using var f = new RunFixture(s => s.SetInt("MAIN_COINS", 1000), tutorial: true);
        Assert.Equal(1, Step(f));
        f.Ui.UpgradeImpact();
        f.Host.RunFrames(8);
        f.Driver.StartRun();
        Assert.True(f.Host.RunUntil(() => f.Runtime.Time.TimeScale == 0f, 60 * 5));
        Assert.Equal("Tutorial_1", Hint(f));
        f.Host.RunFrames(30);

        f.Host.Tap("TutorialFlightOk");
        Assert.Null(Hint(f));
        for (var i = 0; i < 60; i++)
        {
            f.Host.RunFrames(1);
            Assert.True(f.Runtime.Time.TimeScale != 0f, $"frame {i}: step {Step(f)}, hint {Hint(f)}, paused {f.Runtime.FindFirst<PauseMenu>()?.IsPaused}");
        }
    }

    /// <summary>
    /// Besides 99, the rows hold numbers that are no step of the tutorial. They must act as
    /// finished and stay in the save unchanged.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(3)]
    [InlineData(100)]
    [InlineData(-1)]
    public void A_finished_or_unknown_step_only_hides_the_overlay(int value)
    {
        using var f = new RunFixture(s => Returning(s, value));
        f.Ui.ShowMainMenuPanel();
        var grid = f.Ui.UpgradeGrid!.Transform.Parent;
        Assert.Equal("null", Hint(f));

        f.Ui.CheckTutorial();
        f.Host.RunSeconds(3f);

        Assert.Null(Hint(f));
        Assert.Equal(value, Step(f));
        Assert.Same(grid, f.Ui.UpgradeGrid.Transform.Parent);
        Assert.Same(f.Ui.MenuPanel.Transform, f.Ui.TaptoPlay!.Transform.Parent);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData("first hint", false, 1)]
    [InlineData("flight before the freeze", true, 1)]
    [InlineData("frozen under the flight hint", true, 2)]
    [InlineData("missions of the next start", false, 2)]
    [InlineData("finished", false, 99)]
    public void Quitting_at_any_step_finishes_the_tutorial_and_the_next_launch_shows_no_hint(string moment, bool fly, int step)
    {
        SaveEntry[] saved;
        // The moment's name labels the row and also picks the set-up: "first hint" starts as a new
        // player, the others from a returning save.
        using (var f = moment == "first hint" ? new RunFixture(tutorial: true) : new RunFixture(s => Returning(s, step)))
        {
            if (fly)
            {
                // Play leads to the freeze from step 1, so the frozen row, seeded with 2, is put
                // back to 1 first and has to reach 2 by itself.
                f.Store.SetInt("isTutorial", 1);
                f.Ui.ShowMainMenuPanel();
                f.AimPower(50);
                f.Host.Tap("TaptoPlay");
                // The freeze comes at 2 s: 1 s stops short of it, 2.5 s is past it.
                f.Host.RunSeconds(step == 2 ? 2.5f : 1f);
            }

            Assert.Equal(step, Step(f));
            f.Runtime.Quit();
            Assert.Equal(99, Step(f));
            // Copied into an array while the store is still open, as the fixture is disposed at
            // the end of this block.
            saved = [.. f.Store.Snapshot()];
        }

        using var next = new RunFixture(s => Restore(s, saved));
        next.Ui.ShowMainMenuPanel();
        // Long enough for a leftover two-second freeze to show.
        next.Host.RunSeconds(3f);
        Assert.Equal("null", Hint(next));
        Assert.Same(next.Ui.MenuPanel.Transform, next.Ui.TaptoPlay!.Transform.Parent);
        Assert.Equal(1f, next.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_escape_key_quits_during_the_first_hint_and_finishes_the_tutorial()
    {
        using var f = new RunFixture(tutorial: true);
        Assert.Equal(1, Step(f));

        f.Runtime.Input.SetKey(Engine.Input.Key.Escape, true);
        // The key only takes effect when a frame reads the input.
        f.Host.RunFrame();

        Assert.True(f.Runtime.QuitRequested);
        Assert.Equal(99, Step(f));
    }

    /// <summary>
    /// Writes each entry with the setter for its runtime type and skips a value that is no int,
    /// float or string. Keys already in the store but not in the entries are kept, so it should be
    /// given a fresh one.
    /// </summary>
    internal static void Restore(SaveStore store, IEnumerable<SaveEntry> entries)
    {
        foreach (var e in entries)
        {
            switch (e.Value)
            {
                case int i:
                    store.SetInt(e.Key, i);
                    break;
                case float v:
                    store.SetFloat(e.Key, v);
                    break;
                case string t:
                    store.SetString(e.Key, t);
                    break;
            }
        }
    }
}
