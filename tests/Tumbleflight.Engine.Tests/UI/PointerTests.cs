/*
 * Checks how presses find their target among UI elements and, off the UI, in the scene, and how
 * buttons answer them. TwoButtons supplies a pair of overlapping buttons and a list of clicks,
 * while PointerLog records the raw down and up events on any object it is added to. Tests send
 * pointer input through the host at the points Overlap and OnlyA, then compare the lists or the
 * draw commands. Sibling order decides both what is drawn on top and what takes a press.
 */
using System.Numerics;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Tests.UI;

public class PointerTests
{
    private sealed class PointerLog : Behaviour
    {
        public List<string> Events { get; } = [];

        protected internal override void OnPointerDown(PointerEvent e) => Events.Add("down");

        protected internal override void OnPointerUp(PointerEvent e) => Events.Add("up");
    }

    /// <summary>Two buttons overlapping in the middle of the canvas; B is the later sibling, drawn on top.</summary>
    private sealed class TwoButtons : IDisposable
    {
        public TwoButtons()
        {
            // Ui and Clicks have initialisers, which run before this body, so both are ready here.
            Group = UiFactory.Element("Group", Ui.Root);
            Group.Stretch();
            A = UiFactory.Button("A", Group.Transform, "A", Color.Hex("#3366FF"));
            // A spans canvas x 240 to 640 and B spans 440 to 840, so they share the strip from 440
            // to 640.
            A.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(400, 200), new Vector2(-100, 0));
            B = UiFactory.Button("B", Group.Transform, "B", Color.Hex("#FF6633"));
            B.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(400, 200), new Vector2(100, 0));
            A.OnClick += () => Clicks.Add("A");
            B.OnClick += () => Clicks.Add("B");
            Ui.Host.RunFrame();
        }

        public UiFixture Ui { get; } = new();

        public RectTransform Group { get; }

        public Button A { get; }

        public Button B { get; }

        public List<string> Clicks { get; } = [];

        public Vector2 Overlap => Ui.Screen(new Vector2(540, 960));

        /// <summary>
        /// x 290 lies inside A and left of B, which begins at 440.
        /// </summary>
        public Vector2 OnlyA => Ui.Screen(new Vector2(540 - 250, 960));

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void The_top_most_element_takes_the_press_and_a_release_over_it_clicks()
    {
        using var s = new TwoButtons();
        s.Ui.Host.TapAt(s.Overlap);
        s.Ui.Host.TapAt(s.OnlyA);
        Assert.Equal(["B", "A"], s.Clicks);

        // Pressed on B, released over A: no click for either.
        s.Ui.Host.PointerDown(s.Overlap);
        s.Ui.Host.PointerUp(s.OnlyA);
        Assert.Equal(["B", "A"], s.Clicks);
    }

    [Fact]
    public void A_non_interactable_button_takes_no_click_but_still_covers_what_is_under_it()
    {
        using var s = new TwoButtons();
        // A switched-off button still takes the hit, so the tap does not fall through to A
        // underneath.
        s.B.Interactable = false;
        s.Ui.Host.TapAt(s.Overlap);
        Assert.Empty(s.Clicks);
        Assert.False(s.B.Click());
    }

    [Fact]
    public void A_button_group_switch_turns_every_button_under_it_off_and_on()
    {
        using var s = new TwoButtons();
        var group = s.Group.GameObject.AddComponent<ButtonGroup>();
        // Read before the switch, as DrawnOf looks for the image's own colour and would not find
        // the greyed one.
        var normal = s.Ui.DrawnOf(s.A.GetComponent<Image>()!).Color;

        group.Interactable = false;
        s.Ui.Host.TapAt(s.Overlap);
        s.Ui.Host.TapAt(s.OnlyA);
        Assert.Empty(s.Clicks);
        Assert.False(s.A.IsInteractable());
        // A is the first sprite drawn, so taking the first one finds it whatever its colour has
        // become.
        var greyed = s.Ui.Host.DrawUi().First(c => c.Kind == UiDrawKind.Sprite);
        Assert.NotEqual(normal, greyed.Color);
        // The gap between red and blue stands for saturation: the closer the two channels, the
        // greyer the look.
        Assert.True(Math.Abs(greyed.Color.R - greyed.Color.B) < Math.Abs(normal.R - normal.B), "greyed look is less saturated");

        group.Interactable = true;
        s.Ui.Host.TapAt(s.OnlyA);
        Assert.Equal(["A"], s.Clicks);
    }

    [Fact]
    public void A_held_button_draws_darker_and_smaller_until_released()
    {
        using var s = new TwoButtons();
        var image = s.A.GetComponent<Image>()!;
        var rest = s.Ui.DrawnOf(image);

        s.Ui.Host.PointerDown(s.OnlyA);
        Assert.True(s.A.IsPressed);
        // The darkened colour no longer matches the image's own, so A is found by being first in
        // the draw order.
        var held = s.Ui.Host.DrawUi().First(c => c.Kind == UiDrawKind.Sprite);
        Assert.True(held.Rect.Width < rest.Rect.Width);
        Assert.True(held.Color.R + held.Color.G + held.Color.B < rest.Color.R + rest.Color.G + rest.Color.B);
        // An unchanged centre shows that the button shrinks about its middle and not towards a
        // corner.
        Assert.Equal(rest.Rect.Center.X, held.Rect.Center.X, 2);

        s.Ui.Host.PointerUp(s.OnlyA);
        Assert.False(s.A.IsPressed);
        // The whole draw command is compared, so size, colour and place must all be back to what
        // they were at rest.
        Assert.Equal(rest, s.Ui.DrawnOf(image));
    }

    [Fact]
    public void Presses_off_the_ui_go_to_the_scene_pick_and_the_picked_object_hears_down_and_up()
    {
        using var s = new TwoButtons();
        var prop = new GameObject(s.Ui.Host.Runtime, "Prop");
        var log = prop.AddComponent<PointerLog>();
        var picks = new List<Vector2>();
        // The pick is asked only when no UI element takes the press; its answer is the object that
        // then gets the events.
        s.Ui.Host.Runtime.Ui.ScenePick = p =>
        {
            picks.Add(p);
            return prop;
        };

        var empty = s.Ui.Screen(new Vector2(100, 100));
        s.Ui.Host.PointerDown(empty);
        // The release is over B, yet it goes to the object that took the press, and B gets no
        // click from it.
        s.Ui.Host.PointerUp(s.Overlap);
        s.Ui.Host.TapAt(s.Overlap);

        // One entry means the later tap on B never reached the pick. The point is handed over in
        // window pixels, as it was sent.
        Assert.Equal([empty], picks);
        Assert.Equal(["down", "up"], log.Events);
        Assert.Equal(["B"], s.Clicks);
    }

    [Fact]
    public void Pointer_events_bubble_from_a_label_to_the_nearest_listening_element()
    {
        using var s = new TwoButtons();
        var log = s.A.GameObject.AddComponent<PointerLog>();
        // As a raycast target the label can take the hit itself. It has no listener, so the event
        // must climb to the button, where both the log and the click respond.
        s.A.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.RaycastTarget = true;
        s.Ui.Host.TapAt(s.OnlyA);
        Assert.Equal(["down", "up"], log.Events);
        Assert.Equal(["A"], s.Clicks);
    }

    [Fact]
    public void Inactive_objects_neither_draw_nor_take_hits_and_order_is_depth_first()
    {
        using var s = new TwoButtons();
        var sprites = s.Ui.Host.DrawUi().Where(c => c.Kind == UiDrawKind.Sprite).Select(c => c.Color).ToList();
        Assert.Equal([s.A.GetComponent<Image>()!.Color, s.B.GetComponent<Image>()!.Color], sprites);
        // Only text commands carry a Text, so the list shows that each button's label follows its
        // own sprite, before the next sibling begins.
        var texts = s.Ui.Host.DrawUi().Select(c => c.Text ?? "sprite").ToList();
        Assert.Equal(["sprite", "A", "sprite", "B"], texts);

        s.B.GameObject.SetActive(false);
        Assert.DoesNotContain(s.Ui.Host.DrawUi(), c => c.Text == "B");
        s.Ui.Host.TapAt(s.Overlap);
        Assert.Equal(["A"], s.Clicks);

        // Moving A to the end puts it on top, so it takes the overlap even once B is active again.
        s.A.Transform.SetAsLastSibling();
        s.B.GameObject.SetActive(true);
        s.Ui.Host.TapAt(s.Overlap);
        Assert.Equal(["A", "A"], s.Clicks);
    }

    [Fact]
    public void A_tap_between_two_frames_still_clicks()
    {
        using var s = new TwoButtons();
        var input = s.Ui.Host.Runtime.Input;
        // Down and up both come before the frame. Looking only at the pointer's state when the
        // frame runs would show it as up and lose the tap.
        input.SetPointer(s.OnlyA, true);
        input.SetPointer(s.OnlyA, false);
        s.Ui.Host.RunFrame();
        Assert.Equal(["A"], s.Clicks);
    }
}
