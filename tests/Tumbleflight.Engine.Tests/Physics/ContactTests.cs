/*
 * Checks what contacts report and how they move bodies. The tests build a small PhysicsScene, add
 * a ContactRecorder where reports matter, advance the world in steps of 0.02 s and then read
 * recorders or transforms. A recorder has to be attached before the steps in which the contact
 * begins, or it misses the report.
 */
using System.Numerics;
using Tumbleflight.Engine.Physics;

namespace Tumbleflight.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_drop_from_1_25_m_reports_its_impact_speed_to_both_objects()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var groundRecorder = ground.GameObject.AddComponent<ContactRecorder>();
        // The centre starts one radius above the drop height, so the underside falls exactly 1.25
        // m.
        var ball = scene.Ball("Ball", new Vector3(0, 0.5f + 1.25f, 0), 0.5f, mass: 3f);
        var ballRecorder = ball.GameObject.AddComponent<ContactRecorder>();

        scene.AdvanceWorld(60);

        var hit = Assert.Single(ballRecorder.Collisions);
        Assert.Same(ground, hit.Collider);
        // v = √(2gh) gives about 4.95 m/s; the 4% either way leaves room for the fixed step.
        var expected = MathF.Sqrt(2 * 9.81f * 1.25f);
        Assert.InRange(hit.RelativeVelocity.Length(), expected * 0.96f, expected * 1.04f);

        // From the ball, the ground comes up at it; the normal points from the ground into the ball.
        Assert.True(hit.RelativeVelocity.Y > 0);
        Assert.True(hit.Normal.Y > 0.99f);
        Assert.InRange(hit.Point.Y, -0.1f, 0.05f);

        var seen = Assert.Single(groundRecorder.Collisions);
        Assert.Same(ball.GetComponent<Collider>(), seen.Collider);
        // Both objects see the same impact from their own side, so velocity and normal change
        // sign.
        Assert.Equal(-hit.RelativeVelocity, seen.RelativeVelocity);
        Assert.True(seen.Normal.Y < -0.99f);
    }

    [Fact]
    public void A_kinematic_body_is_not_moved_by_contacts_but_pushes_dynamic_ones()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var pusher = scene.Box("Pusher", new Vector3(-3, 0.5f, 0), Vector3.One, mass: 1f);
        pusher.IsKinematic = true;
        var crate = scene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 50f);
        // At 200 times the pusher's mass, it would shove the pusher down if contacts could move
        // it. Resting on top puts its centre at 1.5.
        var dropped = scene.Box("Dropped", new Vector3(-3, 3f, 0), Vector3.One, mass: 200f);

        scene.AdvanceWorld(60);
        Assert.Equal(new Vector3(-3, 0.5f, 0), pusher.Transform.Position);
        Assert.InRange(dropped.Transform.Position.Y, 1.4f, 1.6f);

        // Slide the kinematic box along +x at 2 m/s through where the crate stands.
        for (var i = 0; i < 150; i++)
        {
            // 0.04 m per 0.02 s step is 2 m/s; 150 steps carry the pusher from x = -3 to 3.
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            scene.AdvanceWorld(1);
        }

        Assert.Equal(3f, pusher.Transform.Position.X, 3);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 5);
        Assert.True(crate.Transform.Position.X > 3.5f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_contact_is_reported_once_while_it_lasts()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box("Box", new Vector3(0, 1f, 0), Vector3.One);
        var recorder = box.GameObject.AddComponent<ContactRecorder>();

        // The box lands after about 0.3 s and then lies there for the rest of the 3 s.
        scene.AdvanceWorld(150);

        Assert.Single(recorder.Collisions);
    }
}
