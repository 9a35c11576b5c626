/*
 * Makes one change at a time to a settled UI tree and checks that the layout system notices it,
 * while frames without a change go on skipping the layout. The system does the comparison itself:
 * with CheckSkippedLayouts on it reports in StaleElements what a skipped layout left wrong, and
 * SkippedLayouts counts the skips. A second test checks the sizes by number after a reparenting.
 */
using System.Numerics;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Tests.UI;

// The frame's layouts walk the trees only after a change that can leave one stale. Every skipped
// layout here is checked against a full one: an element a full layout would move or resize counts
// as stale, so a change the skip misses shows up as a count, not as a picture one frame late.
public class LayoutOnChangeTests
{
    /// <summary>
    /// Each text must equal a case in the switch of the test below; one without a case would change
    /// nothing and test steady frames only.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "reparented under a panel of another size",
        "reparented while its canvas is hidden, then shown",
        "moved by a sibling order change, then reparented back",
        "canvas root moved off the origin",
        "a rectangle added to a hidden object made earlier",
        "window resized while a second canvas is hidden, then shown",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_each_change_the_trees_match_a_full_layout_and_steady_frames_skip_it(string change)
    {
        using var ui = new UiFixture();
        var system = ui.Host.Runtime.Ui;
        // Turned on before the tree is built, so that skips in the first frames are checked too.
        system.CheckSkippedLayouts = true;
        var wide = UiFactory.Element("Wide", ui.Root);
        wide.Stretch(inset: 40);
        var small = UiFactory.Element("Small", ui.Root, new Vector2(0.5f, 0.5f), new Vector2(300, 200), Vector2.Zero);
        // Card and Label stretch to their parents, so their sizes depend on the panel above: Label
        // is 970 wide under Wide and 270 under Small.
        var card = UiFactory.Element("Card", wide.Transform);
        card.Stretch(inset: 10);
        var label = UiFactory.Element("Label", card.Transform);
        label.Stretch(inset: 5);
        var other = UiFactory.Canvas(ui.Host.Runtime, "Other");
        var badge = UiFactory.Element("Badge", other.Transform);
        badge.Stretch(inset: 20);
        // Made without a rectangle and then hidden, so that one case can add the RectTransform
        // later.
        var plain = new GameObject(ui.Host.Runtime, "Plain", ui.Root);
        plain.SetActive(false);
        ui.Host.RunFrames(3);
        Assert.True(system.SkippedLayouts > 0, "steady frames walk no tree");

        switch (change)
        {
            case "reparented under a panel of another size":
                // Without keeping the world position, the card's insets now apply to Small, so it
                // and its label must be sized anew.
                card.Transform.SetParent(small.Transform, worldPositionStays: false);
                break;
            case "reparented while its canvas is hidden, then shown":
                ui.Canvas.GameObject.SetActive(false);
                ui.Host.RunFrames(2);
                card.Transform.SetParent(small.Transform, worldPositionStays: false);
                // Frames pass between the change and the showing, so the change must be remembered
                // until the canvas is visible again.
                ui.Host.RunFrames(2);
                ui.Canvas.GameObject.SetActive(true);
                break;
            case "moved by a sibling order change, then reparented back":
                card.Transform.SetParent(small.Transform, worldPositionStays: false);
                ui.Host.RunFrames(2);
                card.Transform.SetAsFirstSibling();
                // The card ends under the parent it started with, but was laid out for Small in
                // between; comparing parents alone would miss that.
                card.Transform.SetParent(wide.Transform, worldPositionStays: false);
                break;
            case "a rectangle added to a hidden object made earlier":
                plain.AddComponent<RectTransform>();
                break;
            case "canvas root moved off the origin":
                ui.Root.LocalPosition = new Vector3(30, 40, 0);
                break;
            case "window resized while a second canvas is hidden, then shown":
                other.GameObject.SetActive(false);
                ui.Host.RunFrames(2);
                // The scale goes from 0.5 to 0.5625 while the other canvas is hidden, and Badge
                // must have the new size once it is shown.
                ui.Host.SetScreenSize(1920, 1080);
                ui.Host.RunFrames(2);
                other.GameObject.SetActive(true);
                break;
        }

        // Read after the change, so only skips in the three frames that follow count.
        var skipped = system.SkippedLayouts;
        ui.Host.RunFrames(3);

        Assert.Equal(0, system.StaleElements);
        Assert.True(system.SkippedLayouts > skipped, "the frames after the change skip again");
        // Matters for the case that moves the root: the layout has to put it back at the origin.
        Assert.Equal(Vector3.Zero, ui.Root.LocalPosition);
    }

    [Fact]
    public void A_reparented_element_takes_its_new_parents_size_by_the_next_frame()
    {
        using var ui = new UiFixture();
        var small = UiFactory.Element("Small", ui.Root, new Vector2(0.5f, 0.5f), new Vector2(300, 200), Vector2.Zero);
        var wide = UiFactory.Element("Wide", ui.Root);
        wide.Stretch(inset: 40);
        var card = UiFactory.Element("Card", wide.Transform);
        card.Stretch(inset: 10);
        var label = UiFactory.Element("Label", card.Transform);
        label.Stretch(inset: 5);
        ui.Host.RunFrames(3);
        // Insets count on both sides: 80 for Wide, 20 for Card and 10 for Label, which leaves 970
        // by 1810.
        Assert.Equal(new Vector2(1080 - 80 - 20 - 10, 1920 - 80 - 20 - 10), label.Size);

        card.Transform.SetParent(small.Transform, worldPositionStays: false);
        ui.Host.RunFrame();

        // One frame is enough for the grandchild as well: 270 by 170 inside Small.
        Assert.Equal(new Vector2(300 - 20 - 10, 200 - 20 - 10), label.LaidOutSize);
    }
}
