/*
 * Checks the power meter on the menu, whose arrow sweeps over zones and sets the force of the
 * start. The arrow keeps the zone it is in as CurrentAreaItem, and the Play button takes that
 * zone's multiBonus and stops the sweep. Tests that need a certain zone place the arrow with
 * AimPower; the others let it sweep for a number of frames.
 */
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Run;

namespace Tumbleflight.Tests.Run;

public sealed class PowerMeterTests
{
    [Fact]
    public void The_arrow_sweeps_over_every_zone_lighting_the_one_it_is_in()
    {
        using var f = new RunFixture();
        var meter = f.Ui._bonusHandler;
        // The search covers the whole scene, the end panel's zones too, so only those sharing the
        // arrow's parent are kept.
        var zones = f.Runtime.FindAll<AreaItem>(includeInactive: true).Where(a => a.Transform.IsChildOf(meter.Transform.Parent!)).ToList();
        Assert.Equal(7, zones.Count);
        Assert.Same(zones[0], meter.CurrentAreaItem);

        var seen = new HashSet<AreaItem>();
        for (var i = 0; i < 120; i++)
        {
            f.Host.RunFrame();
            var current = meter.CurrentAreaItem!;
            seen.Add(current);
            Assert.True(current.borderLight!.ActiveSelf);
            // Two may be lit at once while the arrow crosses from one zone into the next.
            Assert.True(zones.Count(z => z.borderLight!.ActiveSelf) <= 2, "only the zones under the arrow light up");
        }

        Assert.Equal(zones.Count, seen.Count);
    }

    [Fact]
    public void Play_hides_the_meter_through_its_own_animator()
    {
        using var f = new RunFixture(s => s.SetInt("IsFirst", 1));
        f.Ui.ShowMainMenuPanel();
        var meter = f.Host.FindObject("PowerMeter")!;
        var animator = meter.GetComponent<Engine.Animation.Animator>()!;
        // The animator belongs to the PowerMeter object and not to the arrow's parent, so a lookup
        // on that parent would find nothing to play.
        Assert.Null(f.Ui._bonusHandler.Transform.Parent!.GameObject.GetComponent<Engine.Animation.Animator>());
        f.AimPower(50);
        f.Host.Tap("TaptoPlay");
        f.Host.RunSeconds(1f);
        Assert.Equal("HideObj", animator.CurrentStateName);
    }

    [Fact]
    public void Pausing_freezes_the_arrow_and_keeps_its_zone()
    {
        using var f = new RunFixture();
        f.Host.RunFrames(25);
        var meter = f.Ui._bonusHandler;
        meter.PauseAnimNoThank();
        var position = meter.Transform.Position;
        var zone = meter.CurrentAreaItem;
        f.Host.RunFrames(60);
        Assert.Equal(position, meter.Transform.Position);
        Assert.Same(zone, meter.CurrentAreaItem);
    }

    [Fact]
    public void Leaving_the_last_zone_keeps_it_as_the_current_zone()
    {
        using var f = new RunFixture();
        f.AimPower(100);
        var meter = f.Ui._bonusHandler;
        var perfect = meter.CurrentAreaItem!;
        Assert.Equal(100, perfect.multiBonus);
        // Moves the arrow far below the zones. The light goes out, but the zone stays current, so
        // there is still a value to start with.
        meter.Transform.Position += new System.Numerics.Vector3(0, -600, 0);
        f.Host.RunFrames(2);
        Assert.Same(perfect, meter.CurrentAreaItem);
        Assert.False(perfect.borderLight!.ActiveSelf);
    }

    [Fact]
    public void Play_pressed_mid_sweep_takes_the_zone_under_the_arrow()
    {
        using var f = new RunFixture();
        f.Host.RunFrames(17);
        f.Host.Tap("TaptoPlay");
        var zone = f.Ui._bonusHandler.CurrentAreaItem!;
        // The zone after 17 frames is not fixed here; the force only has to match the zone the
        // arrow reports. With the sweep disabled that zone can't change after the tap.
        Assert.Equal(zone.multiBonus, f.Ui._valueStartForce);
        Assert.False(f.Ui._bonusHandler.MoveAnim.Enabled);
        Assert.False(f.Ui.MenuPanel.ActiveSelf);
        Assert.True(f.Ui.GamePanel.ActiveSelf);
    }
}
