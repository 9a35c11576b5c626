/*
 * Checks the enter and exit events of overlapping 2D triggers on the canvas. Build sets out two
 * zones side by side and a narrow arrow whose Sweep component moves it to X in the late update. A
 * test sets X, runs a frame and reads the TriggerLog lists, which hold the events in the order
 * they came. Overlaps are judged after the late update, so a move shows up in the same frame.
 */
using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Tests.UI;

public class Trigger2DTests
{
    private sealed class TriggerLog : Behaviour
    {
        public List<string> Events { get; } = [];

        protected internal override void OnTriggerEnter2D(Trigger2D other) => Events.Add($"enter {other.Name}:{other.Tag}");

        protected internal override void OnTriggerExit2D(Trigger2D other) => Events.Add($"exit {other.Name}");
    }

    /// <summary>Moves its element along x in the late update, as an animation would.</summary>
    private sealed class Sweep : Behaviour
    {
        public float X;

        /// <summary>
        /// Position is the pivot on the canvas, so X is the arrow's centre, wherever its anchors
        /// are.
        /// </summary>
        protected internal override void LateUpdate() => Transform.Position = new Vector3(X, 500, 0);
    }

    private static (UiFixture Ui, Sweep Arrow, TriggerLog ArrowLog, TriggerLog Zone1Log, GameObject Zone2) Build()
    {
        var ui = new UiFixture();
        GameObject Zone(string name, float x)
        {
            var zone = UiFactory.Image(name, ui.Root, Color.White).GameObject;
            // With anchor and pivot both at the top left, x is the zone's left edge. Zone1 covers
            // 100 to 200 and Zone2 200 to 300, both from y 450 to 550, so the arrow at y 500
            // passes through them.
            zone.GetComponent<RectTransform>()!.SetAnchor(Vector2.Zero, new Vector2(100, 100), new Vector2(x, 450), Vector2.Zero);
            zone.Tag = "BonusArea";
            zone.AddComponent<Trigger2D>();
            return zone;
        }

        var zone1 = Zone("Zone1", 100);
        var zone2 = Zone("Zone2", 200);
        var arrow = UiFactory.Image("Arrow", ui.Root, Color.Black).GameObject;
        arrow.GetComponent<RectTransform>()!.SizeDelta = new Vector2(20, 40);
        arrow.AddComponent<Trigger2D>();
        var sweep = arrow.AddComponent<Sweep>();
        sweep.X = 0;
        var log = arrow.AddComponent<TriggerLog>();
        return (ui, sweep, log, zone1.AddComponent<TriggerLog>(), zone2);
    }

    [Fact]
    public void Crossing_zones_reports_each_enter_and_leave_once_to_both_sides()
    {
        var (ui, arrow, arrowLog, zone1Log, _) = Build();
        using var _1 = ui;
        // At 150 the arrow enters Zone1 and at 160 and 170 it stays inside, which reports nothing.
        // The jump to 250 leaves Zone1 and enters Zone2 in one frame, the exit first. At 400 it is
        // clear of both, and the repeated 400 adds nothing.
        float[] path = [0, 150, 160, 170, 250, 260, 400, 400];
        foreach (var x in path)
        {
            arrow.X = x;
            ui.Host.RunFrame();
        }

        Assert.Equal(["enter Zone1:BonusArea", "exit Zone1", "enter Zone2:BonusArea", "exit Zone2"], arrowLog.Events);
        Assert.Equal(["enter Arrow:", "exit Arrow"], zone1Log.Events);
    }

    [Fact]
    public void Touching_edges_do_not_overlap()
    {
        var (ui, arrow, arrowLog, _, _) = Build();
        using var _1 = ui;

        // The arrow is 20 wide: centred at 90 it ends exactly where Zone1 begins.
        arrow.X = 90;
        ui.Host.RunFrames(2);
        Assert.Empty(arrowLog.Events);
        // One unit further the arrow ends at 101, which overlaps Zone1 by 1.
        arrow.X = 91;
        ui.Host.RunFrame();
        Assert.Single(arrowLog.Events);
    }

    [Fact]
    public void A_zone_switched_off_while_overlapping_reports_the_leave_once()
    {
        var (ui, arrow, arrowLog, _, zone2) = Build();
        using var _1 = ui;
        arrow.X = 250;
        ui.Host.RunFrame();
        zone2.SetActive(false);
        // Several frames pass with the zone off, so an exit repeated on each frame would show.
        ui.Host.RunFrames(3);
        zone2.SetActive(true);
        ui.Host.RunFrame();
        // Switching the zone on again over the waiting arrow counts as a new enter, although the
        // arrow has not moved.
        Assert.Equal(["enter Zone2:BonusArea", "exit Zone2", "enter Zone2:BonusArea"], arrowLog.Events);
    }
}
