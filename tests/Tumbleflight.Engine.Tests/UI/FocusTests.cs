/*
 * Drives the UI's keyboard and gamepad focus through a headless host and checks which control has
 * the focus, which buttons click and where the focus ring is drawn. Each test builds its own Grid,
 * whose buttons append their names to Clicks, and sends keys through Press, which spends one frame
 * on the key going down and one on it coming up. The focus state lives in the host's Ui object and
 * carries over from one press to the next, so the order of presses within a test matters. Tests
 * that add controls later run another frame before they read the focus order or the drawing.
 */
using System.Numerics;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Tests.UI;

public class FocusTests
{
    /// <summary>
    /// Six buttons in two rows of three (A B C / D E F, built out of reading order), a hidden one,
    /// a greyed one and a closed-looking back control in the top-right corner.
    /// </summary>
    private sealed class Grid : IDisposable
    {
        /// <summary>
        /// Ui and Clicks come from property initialisers, which run before this body, so the
        /// buttons can be added at once.
        /// </summary>
        public Grid()
        {
            var panel = UiFactory.Fill("Panel", Ui.Root);
            UiFactory.AddImage(panel.GameObject, Sprite.Rect, Color.Clear);
            Panel = panel.GameObject;
            // Offsets are from the panel's centre with y growing downwards: column x * 300, rows
            // at -150 and 150. D (-1, 1) lands at (-300, 150).
            foreach (var (name, x, y) in new[] { ("E", 0, 1), ("A", -1, 0), ("F", 1, 1), ("C", 1, 0), ("D", -1, 1), ("B", 0, 0) })
                Add(name, new Vector2(x * 300, (y * 300) - 150));
            // This and Greyed lie below the second row, so if either were reachable it would turn
            // up after F in the focus order and catch a Down press from D.
            Add("Hidden", new Vector2(0, 400)).GameObject.SetActive(false);
            Add("Greyed", new Vector2(0, 600)).Interactable = false;
            // On the 1080x1920 canvas this centre is (540 + 400, 960 - 800) = (940, 160), above
            // both rows, which makes Close the first control in reading order.
            Close = Add("Close", new Vector2(400, -800));
            Close.IsBack = true;
            // One frame lays the buttons out, so that tests start with positions the focus order
            // can be sorted by.
            Ui.Host.RunFrame();
        }

        public UiFixture Ui { get; } = new();

        public GameObject Panel { get; }

        public Button Close { get; }

        public List<string> Clicks { get; } = [];

        /// <summary>
        /// Records each click under the button's name, so Clicks holds the clicks in the order they
        /// happened. Without a parent the button goes on the grid's panel; a test that covers the
        /// grid passes its own.
        /// </summary>
        public Button Add(string name, Vector2 at, Transform? parent = null)
        {
            var b = UiFactory.Button(name, parent ?? Panel.Transform, name, Color.Hex("#3366FF"));
            b.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(200, 120), at);
            b.OnClick += () => Clicks.Add(name);
            return b;
        }

        /// <summary>
        /// Null while no control has the focus.
        /// </summary>
        public string? Focused => Ui.Host.Runtime.Ui.Focused?.Name;

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// The key is released again so that the next call counts as a new press. A modifier the caller
    /// holds, such as Shift, stays down through both frames.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.Runtime.Input.SetKey(key, true);
        host.RunFrame();
        host.Runtime.Input.SetKey(key, false);
        host.RunFrame();
    }

    /// <summary>
    /// Notes the focused name after each press, so the list starts with where the first press led,
    /// not with where the focus stood before.
    /// </summary>
    private static List<string> TabCycle(Grid g, int presses, bool back = false)
    {
        var host = g.Ui.Host;
        var seen = new List<string>();
        if (back)
            host.Runtime.Input.SetKey(Key.Shift, true);
        for (var i = 0; i < presses; i++)
        {
            Press(host, Key.Tab);
            seen.Add(g.Focused!);
        }

        // Released even when it was never pressed, so a backward walk can't turn a later Tab of
        // the same test round.
        host.Runtime.Input.SetKey(Key.Shift, false);
        return seen;
    }

    [Fact]
    public void Tab_walks_the_reachable_controls_in_reading_order_and_wraps_skipping_hidden_and_greyed_ones()
    {
        using var g = new Grid();
        // Seven controls are reachable: Hidden and Greyed are left out, and the order follows
        // position, not the order of creation.
        Assert.Equal(["Close", "A", "B", "C", "D", "E", "F"], g.Ui.Host.Runtime.Ui.FocusOrder().Select(c => c.Name));

        // The first press only shows the ring, on the first control.
        Assert.Equal(["Close", "A", "B", "C", "D", "E", "F", "Close", "A"], TabCycle(g, 9));
        // Goes on from A, where the ninth press ended: one step back is Close, and the next wraps
        // round to F.
        Assert.Equal(["Close", "F", "E"], TabCycle(g, 3, back: true));
        Assert.Empty(g.Clicks);
    }

    /// <summary>
    /// C to Close on Right works because Close's centre is 100 units further right (400 against
    /// 300), though 650 higher. D stays put on Down, since only the hidden and the greyed button
    /// lie below it.
    /// </summary>
    [Theory]
    [InlineData("A", Key.Right, "B")]
    [InlineData("B", Key.Right, "C")]
    [InlineData("C", Key.Right, "Close")]
    [InlineData("B", Key.Down, "E")]
    [InlineData("E", Key.Up, "B")]
    [InlineData("E", Key.Left, "D")]
    [InlineData("D", Key.DPadRight, "E")]
    [InlineData("F", Key.DPadUp, "C")]
    [InlineData("C", Key.Up, "Close")]
    [InlineData("D", Key.Down, "D")]
    public void Arrows_and_the_dpad_move_to_the_nearest_control_that_way(string from, Key key, string to)
    {
        using var g = new Grid();
        var ui = g.Ui.Host.Runtime.Ui;
        // Puts the focus on the starting control directly; the single arrow press that follows
        // must then already move it.
        ui.SetFocus(ui.FocusOrder().Single(c => c.Name == from));
        Press(g.Ui.Host, key);
        Assert.Equal(to, g.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.GamepadA)]
    public void A_press_key_shows_the_ring_first_and_then_presses_the_focused_button(Key key)
    {
        using var g = new Grid();
        var ui = g.Ui.Host.Runtime.Ui;
        // No control is the default here, so the first press has nothing to click: it only brings
        // up the ring on Close, the first in reading order.
        Press(g.Ui.Host, key);
        Assert.True(ui.FocusVisible);
        Assert.Equal("Close", g.Focused);
        Assert.Empty(g.Clicks);
        // Moves from Close to A, so the click that follows must come from A.
        Press(g.Ui.Host, Key.Tab);
        Press(g.Ui.Host, key);
        Assert.Equal(["A"], g.Clicks);
    }

    [Fact]
    public void The_default_control_takes_a_press_while_the_ring_is_hidden_and_is_where_the_focus_starts()
    {
        using var g = new Grid();
        // At y 300 Play lies under the second row at 150, and their 120-high rectangles don't
        // overlap (90 to 210 and 240 to 360).
        var play = g.Add("Play", new Vector2(0, 300));
        play.IsDefault = true;
        g.Ui.Host.RunFrame();
        // Unlike in a grid without a default, this one press both clicks Play and shows the ring
        // on it.
        Press(g.Ui.Host, Key.Space);
        Assert.Equal(["Play"], g.Clicks);
        Assert.True(g.Ui.Host.Runtime.Ui.FocusVisible);
        Assert.Equal("Play", g.Focused);

        // The last in reading order: Tab wraps round to the top.
        Press(g.Ui.Host, Key.Tab);
        Assert.Equal("Close", g.Focused);
    }

    [Fact]
    public void The_ring_is_drawn_around_the_focused_control_from_a_key_press_until_the_pointer_moves()
    {
        using var g = new Grid();
        var host = g.Ui.Host;
        Assert.DoesNotContain(host.DrawUi(), c => c.Kind == UiDrawKind.Ring);
        // The first Tab shows the ring on Close, the second moves it to A.
        Press(host, Key.Tab);
        Press(host, Key.Tab);
        var ring = Assert.Single(host.DrawUi(), c => c.Kind == UiDrawKind.Ring);
        // A's canvas centre is (540 - 300, 960 - 150) = (240, 810); at the fixture's default scale
        // of 0.5 the ring should be centred on window pixel (120, 405).
        var a = host.Runtime.Ui.ScreenCentreOf(host.Runtime.Ui.FindElement("A")!);
        Assert.Equal(a.X, ring.Rect.Center.X, 0.01f);
        Assert.Equal(a.Y, ring.Rect.Center.Y, 0.01f);
        Assert.True(ring.Rect.Width > 200 * g.Ui.Scale, "the ring hugs the control from outside");

        host.PointerMove(new Vector2(10, 10));
        Assert.False(host.Runtime.Ui.FocusVisible);
        Assert.DoesNotContain(host.DrawUi(), c => c.Kind == UiDrawKind.Ring);
        host.RunFrames(3);
        // Moving the pointer hid the ring but left the focus on A. With no default control, Space
        // only brings the ring back and clicks nothing.
        Press(host, Key.Space);
        Assert.Empty(g.Clicks);
        Assert.Equal("A", g.Focused);
    }

    // At the window's corner the ring is pressed inside the window; held down, it swells.
    [Theory]
    [InlineData(-440, -900)]
    [InlineData(440, 900)]
    [InlineData(0, 0)]
    public void The_ring_stays_inside_the_window_and_swells_while_its_control_is_held(float x, float y)
    {
        using var g = new Grid();
        var host = g.Ui.Host;
        // With a size of 200x120, offset (-440, -900) puts the button's top-left corner exactly on
        // the canvas corner, and (440, 900) its bottom-right one, so there is no room outside it
        // for a ring. The button at (0, 0) has room on all sides.
        var edge = g.Add("Edge", new Vector2(x, y));
        host.RunFrame();
        // A key press is what makes the ring visible; SetFocus then moves it from Close to the
        // edge button.
        Press(host, Key.Tab);
        host.Runtime.Ui.SetFocus(edge);
        var size = host.Runtime.Input.ScreenSize;
        var ring = Assert.Single(host.DrawUi(), c => c.Kind == UiDrawKind.Ring);
        Assert.True(ring.Rect.X >= 0 && ring.Rect.Y >= 0 && ring.Rect.Right <= size.X && ring.Rect.Bottom <= size.Y, $"{ring.Rect} outside {size}");
        var control = host.Runtime.Ui.FindElement("Edge")!.CanvasRect;
        // Being kept inside must not shrink the ring below its control, here 200 * 0.5 = 100 by 60
        // pixels.
        Assert.True(ring.Rect.Width >= control.Width * g.Ui.Scale && ring.Rect.Height >= control.Height * g.Ui.Scale, "the ring still goes round the whole control");


        // Held down by its key, the ring stands farther off; let go, it comes back.
        host.Runtime.Input.SetKey(Key.Enter, true);
        host.RunFrame();
        var held = Assert.Single(host.DrawUi(), c => c.Kind == UiDrawKind.Ring);
        Assert.True(held.Rect.Width > ring.Rect.Width && held.Rect.Height > ring.Rect.Height, $"held {held.Rect} not larger than {ring.Rect}");
        Assert.True(held.Rect.X >= 0 && held.Rect.Right <= size.X && held.Rect.Y >= 0 && held.Rect.Bottom <= size.Y);
        host.Runtime.Input.SetKey(Key.Enter, false);
        host.RunFrame();
        // The key's short pressed look keeps the swell a moment after the release, then it goes.
        host.RunSeconds(Button.KeyPressSeconds + 0.05f);
        // An exact comparison: the ring must be back at its first rectangle, not just close to it.
        Assert.Equal(ring.Rect, Assert.Single(host.DrawUi(), c => c.Kind == UiDrawKind.Ring).Rect);
    }

    [Fact]
    public void A_panel_over_the_grid_takes_the_focus_and_gives_it_back_when_it_closes()
    {
        using var g = new Grid();
        var host = g.Ui.Host;
        // Three presses: the ring appears on Close, then goes to A and B.
        Press(host, Key.Tab);
        Press(host, Key.Tab);
        Press(host, Key.Tab);
        Assert.Equal("B", g.Focused);

        var cover = UiFactory.Fill("Cover", g.Ui.Root);
        UiFactory.AddImage(cover.GameObject, Sprite.Rect, Color.Hex("#00000080"));
        // Uses the grid's Add, so clicks on the cover's buttons land in the same Clicks list.
        var ok = g.Add("Ok", Vector2.Zero, cover.Transform);
        var cancel = g.Add("Cancel", new Vector2(0, 200), cover.Transform);
        cancel.IsBack = true;
        host.RunFrame();
        // None of the grid's buttons is in the order while the cover is up. Ok comes first because
        // it sits 200 units above Cancel.
        Assert.Equal(["Ok", "Cancel"], host.Runtime.Ui.FocusOrder().Select(c => c.Name));
        Assert.Equal("Ok", g.Focused);

        // Back goes to the cover's own back control although the focus is on Ok, and Close under
        // the cover gets no click.
        Press(host, Key.Backspace);
        Assert.Equal(["Cancel"], g.Clicks);
        // The button only records its click, so the test closes the cover itself.
        cover.GameObject.SetActive(false);
        host.RunFrame();
        Assert.Equal("B", g.Focused);
        Press(host, Key.GamepadB);
        Assert.Equal(["Cancel", "Close"], g.Clicks);
    }

    [Fact]
    public void Back_with_no_back_control_in_reach_is_left_to_the_game()
    {
        using var g = new Grid();
        var unclaimed = 0;
        g.Ui.Host.Runtime.Ui.BackUnclaimed += () => unclaimed++;
        Press(g.Ui.Host, Key.Backspace);
        // While Close can be pressed it takes the back key, and BackUnclaimed is not raised.
        Assert.Equal(["Close"], g.Clicks);
        Assert.Equal(0, unclaimed);

        // With the only back control greyed, each of the two presses raises the event once, though
        // a press lasts two frames.
        g.Close.Interactable = false;
        Press(g.Ui.Host, Key.Backspace);
        Press(g.Ui.Host, Key.GamepadB);
        Assert.Equal(["Close"], g.Clicks);
        Assert.Equal(2, unclaimed);
    }

    [Fact]
    public void Arrows_and_the_ring_leave_a_joystick_in_reach_alone_and_left_and_right_move_a_focused_slider()
    {
        using var g = new Grid();
        var host = g.Ui.Host;
        var slider = UiFactory.Slider("Volume", g.Panel.Transform, Color.White, Color.Hex("#33CC66"));
        slider.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(600, 80), new Vector2(0, 300));
        slider.Value = 0.5f;
        host.RunFrame();
        Assert.Contains(slider, host.Runtime.Ui.FocusOrder());
        host.Runtime.Ui.SetFocus(slider);
        // Each press moves the value by 0.1: 0.5 to 0.7 after two to the right, then 0.6 after one
        // to the left.
        Press(host, Key.Right);
        Press(host, Key.Right);
        Assert.Equal(0.7f, slider.Value, 1e-5f);
        Press(host, Key.Left);
        Assert.Equal(0.6f, slider.Value, 1e-5f);
        // Only left and right belong to the slider, so Up leaves it for E, which sits straight
        // above.
        Press(host, Key.Up);
        Assert.Equal("E", g.Focused);

        var area = UiFactory.Element("Area", g.Ui.Root, new Vector2(0.5f, 1f), new Vector2(1080, 700), Vector2.Zero);
        UiFactory.Joystick("Stick", area.Transform);
        host.RunFrame();
        // The joystick's arrival takes the focus away without any key press, and arrows don't
        // bring it back.
        Assert.Null(g.Focused);
        Press(host, Key.Left);
        Press(host, Key.DPadDown);
        Assert.Null(g.Focused);
        // Tab still works and picks up at E, where the focus was before the joystick came.
        Press(host, Key.Tab);
        Assert.Equal("E", g.Focused);
        // F lies to the right of E, yet the focus stays: the arrows are left to the joystick even
        // while a control is focused.
        Press(host, Key.Right);
        Assert.Equal("E", g.Focused);
    }

    // Space, Enter, A and the back keys show the press as a finger would, for a moment.
    [Theory]
    [InlineData(Key.Enter, "B")]
    [InlineData(Key.GamepadA, "B")]
    [InlineData(Key.Backspace, "Close")]
    public void A_key_press_shows_the_pressed_look_for_a_moment(Key key, string pressed)
    {
        using var g = new Grid();
        var host = g.Ui.Host;
        Press(host, Key.Tab);
        // Tab reaches B in its cycle, so the loop ends there and the ring is already on B when the
        // resting picture is taken.
        while (g.Focused != "B")
            Press(host, Key.Tab);
        // The press keys act on the focused B, the back key on Close, which doesn't have the
        // focus.
        var button = host.Runtime.Ui.Focused is Button { Name: "B" } b && pressed == "B" ? b : g.Close;
        var rest = host.DrawUi();

        // The key is up again when this returns, so the pressed look checked next outlasts the key
        // itself.
        Press(host, key);
        Assert.Equal(pressed, g.Clicks.Single());
        Assert.True(button.LooksPressed);
        Assert.False(button.IsPressed); // no pointer holds it
        Assert.NotEqual(rest, host.DrawUi());

        host.RunSeconds(Button.KeyPressSeconds);
        Assert.False(button.LooksPressed);
        Assert.Equal(rest, host.DrawUi());
    }

    // A control that spends: arriving and pressing once only selects it; a tap still presses at once.
    [Theory]
    [InlineData("arrive, press, press", 1)]
    [InlineData("arrive, press", 0)]
    [InlineData("arrive, press, leave, come back, press", 0)]
    [InlineData("arrive, press, pointer moves, press", 0)]
    [InlineData("ring hidden, press, press", 1)]
    [InlineData("tap", 1)]
    public void A_button_that_asks_a_second_key_press_fires_only_on_the_second(string steps, int clicks)
    {
        // Plays the steps in order against button E. The step texts must match the cases below
        // word for word, as a text without a case does nothing.
        using var g = new Grid();
        var host = g.Ui.Host;
        var spend = host.Runtime.Ui.FocusOrder().OfType<Button>().Single(b => b.Name == "E");
        spend.AsksSecondKeyPress = true;
        foreach (var step in steps.Split(", "))
        {
            switch (step)
            {
                case "arrive":
                    host.Runtime.Ui.SetFocus(spend);
                    break;
                case "press":
                    Press(host, Key.Enter);
                    break;
                // Left goes to D and Right comes back to E. Leaving drops the first press, so the
                // press after the return counts as a first one again.
                case "leave":
                    Press(host, Key.Left);
                    break;
                case "come back":
                    Press(host, Key.Right);
                    break;
                // Hides the ring while E keeps the focus, which also makes the next press a first
                // one.
                case "pointer moves":
                    host.Runtime.Input.MovePointer(new Vector2(3, 3));
                    host.RunFrame();
                    break;
                // The first press then only brings the ring back, but it counts as the first of
                // the two, so the second fires.
                case "ring hidden":
                    host.Runtime.Ui.SetFocus(spend);
                    host.Runtime.Input.MovePointer(new Vector2(3, 3));
                    host.RunFrame();
                    break;
                case "tap":
                    host.TapAt(host.Runtime.Ui.ScreenCentreOf(spend.GetComponent<RectTransform>()!));
                    break;
            }
        }

        Assert.Equal(clicks, g.Clicks.Count(c => c == "E"));
        // Equal counts mean that no other button was clicked on the way.
        Assert.Equal(g.Clicks.Count, g.Clicks.Count(c => c == "E"));
    }
}
