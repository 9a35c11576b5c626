/*
 * Checks how bodies marked as debris differ from plain ones: what they collide with, how soon they
 * sleep, how their spin is braked, and what happens when they fall off the level. Most tests run
 * the same scene with the flag on and off, so the plain body serves as the control. Time is
 * counted in steps of 0.02 s, and the step counts are picked to fall between two expected events,
 * so changing a sleep delay or the step length means working them out again.
 */
using System.Numerics;
using Tumbleflight.Engine.Physics;

namespace Tumbleflight.Engine.Tests.Physics;

public class DebrisTests
{
    // A box dropped from 3 m onto a 1 m box resting on the ground: it lands on top unless both are debris.
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void Debris_passes_through_other_debris_and_lands_on_anything_else(bool lowerIsDebris, bool upperIsDebris, bool landsOnTop)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var lower = scene.Box("Lower", new Vector3(0, 0.5f, 0), Vector3.One);
        lower.IsDebris = lowerIsDebris;
        var upper = scene.Box("Upper", new Vector3(0, 3f, 0), Vector3.One);
        upper.IsDebris = upperIsDebris;
        var recorder = upper.GameObject.AddComponent<ContactRecorder>();

        scene.AdvanceWorld(120);

        // On top of the lower box the centre rests at 1 + 0.5 = 1.5. Passing through it, the upper
        // box reaches the ground at 0.5 and shares the lower one's space.
        var expectedY = landsOnTop ? 1.5f : 0.5f;
        Assert.InRange(upper.Transform.Position.Y, expectedY - 0.1f, expectedY + 0.1f);
        Assert.InRange(lower.Transform.Position.Y, 0.4f, 0.6f);
        // The first report names what stopped the fall, which the final height alone does not
        // show.
        Assert.Equal(landsOnTop ? "Lower" : "Ground", recorder.Collisions[0].GameObject.Name);
    }

    [Fact]
    public void Resting_debris_falls_asleep_sooner_than_a_plain_body()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var plain = scene.Box("Plain", new Vector3(-3, 0.5f, 0), Vector3.One);
        var debris = scene.Box("Debris", new Vector3(3, 0.5f, 0), Vector3.One);
        debris.IsDebris = true;

        // Debris rests 0.5 s before sleeping, anything else a full second.
        scene.AdvanceWorld(40);
        Assert.True(debris.IsSleeping);
        Assert.False(plain.IsSleeping);

        scene.AdvanceWorld(40);
        Assert.True(plain.IsSleeping);

        // Turned back into a plain body, it keeps the longer wait once woken.
        debris.IsDebris = false;
        // A push of 1 cm/s is enough to wake the body yet too weak to keep it moving for long.
        // After another 0.8 s debris would be asleep again, so being awake shows that the longer
        // delay applies.
        debris.AddForce(new Vector3(0, 0, 0.01f), ForceMode.VelocityChange);
        scene.AdvanceWorld(40);
        Assert.False(debris.IsSleeping);
    }

    [Fact]
    public void A_sleeping_body_inside_a_static_trigger_stays_inside_it()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // The zone spans y from 0 to 2 and 2 m either side of the centre, so the resting box lies
        // wholly inside.
        var zone = scene.StaticBox("Zone", new Vector3(0, 1f, 0), new Vector3(4, 2, 4), trigger: true);
        var recorder = zone.GameObject.AddComponent<ContactRecorder>();
        var box = scene.Box("Box", new Vector3(0, 0.5f, 0), Vector3.One);
        box.IsDebris = true;

        scene.AdvanceWorld(200);

        Assert.True(box.IsSleeping);
        Assert.Equal("Box", Assert.Single(recorder.Enters).GameObject.Name);
        // A sleeping body must still count as present; dropping it from the overlap would show up
        // here as an exit.
        Assert.Empty(recorder.Exits);

        // Woken and pushed out, it leaves.
        box.Transform.Position = new Vector3(10, 0.5f, 0);
        scene.AdvanceWorld(3);
        Assert.Single(recorder.Exits);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Debris_that_falls_off_the_level_is_switched_off(bool debris, bool stillActive)
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Ledge", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var onLedge = scene.Box("OnLedge", new Vector3(0, 0.5f, 0), Vector3.One);
        // The control is debris too: it shows that the flag alone does not switch an object off,
        // only the flag together with the fall.
        onLedge.IsDebris = true;
        var piece = scene.Box("Piece", new Vector3(6, 0.5f, 0), Vector3.One);
        piece.IsDebris = debris;

        // 40 m of free fall takes about 2.9 s.
        scene.AdvanceWorld(200);

        Assert.Equal(stillActive, piece.GameObject.ActiveSelf);
        Assert.True(onLedge.GameObject.ActiveSelf);
    }

    // A flat piece spun about the vertical on the ground: friction alone takes many seconds to stop it.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Debris_spinning_on_the_ground_soon_comes_to_rest(bool debris, bool restsWithinThreeSeconds)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var piece = scene.Box("Piece", new Vector3(0, 0.05f, 0), new Vector3(1f, 0.1f, 0.6f), mass: 0.3f);
        piece.IsDebris = debris;
        // Two steps let the piece make contact with the ground before it is spun.
        scene.AdvanceWorld(2);
        piece.AngularVelocity = new Vector3(0, 60f, 0);

        scene.AdvanceWorld(150);

        // Sleep needs half a second of rest first, so debris has to stop turning within about 2.5
        // s to pass.
        Assert.Equal(restsWithinThreeSeconds, piece.IsSleeping);
        if (!restsWithinThreeSeconds)
            Assert.True(piece.AngularVelocity.Length() > 5f, $"still turning, at {piece.AngularVelocity.Length():F2} rad/s");
        Assert.InRange(piece.Transform.Position.Y, 0f, 0.1f);
    }

    [Fact]
    public void Debris_spinning_in_the_air_keeps_its_spin()
    {
        using var scene = new PhysicsScene();
        var piece = scene.Box("Piece", new Vector3(0, 50f, 0), new Vector3(1f, 0.1f, 0.6f), mass: 0.3f);
        piece.IsDebris = true;
        piece.UseGravity = false;
        scene.AdvanceWorld(2);
        piece.AngularVelocity = new Vector3(0, 20f, 0);

        // One second at 0.05 leaves 20 * 0.951 ≈ 19.02 rad/s, just above the lower bound, so any
        // extra braking would fail the test.
        scene.AdvanceWorld(50);

        // Only its own angular drag (0.05 a second) slows it.
        Assert.InRange(piece.AngularVelocity.Length(), 19f, 20f);
    }

    // The lower box rests asleep on a ledge while its parent in the hierarchy, a body of its own, falls away.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sleeping_body_stays_put_while_its_parent_body_moves(bool debris)
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Ledge", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var parent = scene.Box("Parent", new Vector3(10, 20f, 0), Vector3.One);
        parent.UseGravity = false;
        var child = scene.Box("Child", new Vector3(0, 0.5f, 0), Vector3.One, parent: parent.Transform);
        child.IsDebris = debris;
        // 1.6 s is enough for plain bodies as well, so both cases start with the child asleep.
        scene.AdvanceWorld(80);
        Assert.True(child.IsSleeping);

        parent.UseGravity = true;
        parent.AddForce(new Vector3(3f, 0, 0), ForceMode.VelocityChange);
        // In 1.2 s the parent falls about 7 m and drifts 3.6 m sideways. A child that followed its
        // parent's transform would miss the bounds below by metres.
        scene.AdvanceWorld(60);

        Assert.True(parent.Transform.Position.Y < 15f);
        Assert.True(child.IsSleeping);
        Assert.InRange(child.Transform.Position.X, -0.01f, 0.01f);
        Assert.InRange(child.Transform.Position.Y, 0.45f, 0.55f);
    }
}
