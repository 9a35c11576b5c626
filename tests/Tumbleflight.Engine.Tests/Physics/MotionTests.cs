/*
 * Checks how bodies move and how the simulation and the transforms stay in step. Forces queued
 * between steps take effect in the next one, simulated poses are written back to transforms, and
 * poses set by hand are taken over by the simulation. The tests therefore change something,
 * advance the world and only then assert. Gravity and angular drag are switched off where they
 * would blur the expected number. A step lasts 0.02 s.
 */
using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Physics;

public class MotionTests
{
    /// <summary>
    /// VelocityChange ignores mass, Impulse divides by it (10 / 0.5 = 20), Force divides by it and
    /// scales by the step (10 / 2 * 0.02 = 0.1), and Acceleration only scales by the step (10 *
    /// 0.02 = 0.2).
    /// </summary>
    public static TheoryData<ForceMode, float, float> LinearModes => new()
    {
        // mode, mass, expected Δv for a vector of 10
        { ForceMode.VelocityChange, 0.5f, 10f },
        { ForceMode.VelocityChange, 80f, 10f },
        { ForceMode.Impulse, 0.5f, 20f },
        { ForceMode.Impulse, 80f, 0.125f },
        { ForceMode.Force, 2f, 0.1f },
        { ForceMode.Acceleration, 80f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(LinearModes))]
    public void Each_force_mode_changes_velocity_by_its_rule_in_the_next_step(ForceMode mode, float mass, float expected)
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 10, 0), Vector3.One, mass);
        box.UseGravity = false;
        box.AngularDrag = 0;
        scene.AdvanceWorld(1);

        box.AddForce(new Vector3(10, 0, 0), mode);
        // AddForce only queues the change, so the velocity is still 0 until the world advances.
        Assert.Equal(0f, box.Velocity.X);
        scene.AdvanceWorld(1);

        Assert.Equal(expected, box.Velocity.X, expected * 0.005f);
        Assert.Equal(0f, box.Velocity.Y, 4);
    }

    [Fact]
    public void Relative_force_and_torque_use_the_object_axes()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 10, 0), Vector3.One, 4f);
        box.UseGravity = false;
        box.AngularDrag = 0;
        // Set before the first step, so the body already has this rotation when the relative push
        // is applied.
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        scene.AdvanceWorld(1);

        // Local forward (+z) faces world +x after a quarter turn about y.
        box.AddRelativeForce(new Vector3(0, 0, 2), ForceMode.VelocityChange);
        box.AddRelativeTorque(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        scene.AdvanceWorld(1);

        Assert.Equal(2f, box.Velocity.X, 0.01f);
        Assert.Equal(0f, box.Velocity.Z, 3);
        // The torque about local z turns with the object as well, so it shows up about world x.
        Assert.Equal(1f, box.AngularVelocity.X, 0.01f);
    }

    [Fact]
    public void A_body_on_a_nested_transform_writes_its_local_pose_under_the_parent()
    {
        using var scene = new PhysicsScene();
        var parent = new GameObject(scene.Runtime, "Parent");
        parent.Transform.Position = new Vector3(5, 2, 0);
        // The parent is both moved and turned, so a world pose written straight into the local one
        // would come out wrong.
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f);
        var body = scene.Box("Child", new Vector3(6, 2, 0), new Vector3(0.2f), parent: parent.Transform);
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 1);

        // One second at 1 m/s along world z, whatever way the parent faces.
        scene.AdvanceWorld(50);

        Assert.Equal(new Vector3(5, 2, 0), parent.Transform.Position);
        var world = body.Transform.Position;
        Assert.Equal(6f, world.X, 2);
        Assert.Equal(2f, world.Y, 2);
        Assert.Equal(1f, world.Z, 0.02f);
        // Worked out from the parent's transform, to check the stored local position separately
        // from the world one.
        var expectedLocal = parent.Transform.InverseTransformPoint(world);
        Assert.Equal(expectedLocal.X, body.Transform.LocalPosition.X, 4);
        Assert.Equal(expectedLocal.Z, body.Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void Moving_a_simulated_body_or_its_ancestor_between_steps_teleports_it()
    {
        using var scene = new PhysicsScene();
        var root = new GameObject(scene.Runtime, "Root");
        var body = scene.Box("Bone", new Vector3(0, 10, 0), new Vector3(0.2f), parent: root.Transform);
        body.UseGravity = false;
        scene.AdvanceWorld(2);

        body.Transform.Position = new Vector3(3, 4, 5);
        scene.AdvanceWorld(1);
        // Exact equality works because the body has no velocity and no gravity, so the step adds
        // nothing to the new pose.
        Assert.Equal(new Vector3(3, 4, 5), body.Transform.Position);

        root.Transform.Position = new Vector3(0, -2, 0);
        scene.AdvanceWorld(1);
        // The root moves down by 2, taking the body from y = 4 to 2 although its own transform was
        // not set.
        Assert.Equal(new Vector3(3, 2, 5), body.Transform.Position);
        // The physics side has to have moved too, not only the transform.
        Assert.Equal(body.Transform.Position, body.WorldCenterOfMass);
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("Ball", new Vector3(0, 5, 0), 0.3f);
        // The ball is already falling when time stops, so a leftover velocity would show as
        // movement.
        scene.AdvanceWorld(5);
        var before = ball.Transform.Position;

        scene.Runtime.Time.TimeScale = 0;
        scene.AdvanceWorld(30);
        Assert.Equal(before, ball.Transform.Position);

        scene.Runtime.Time.TimeScale = 1;
        scene.AdvanceWorld(1);
        Assert.True(ball.Transform.Position.Y < before.Y);
    }

    [Fact]
    public void Switching_kinematic_at_run_time_holds_then_releases_the_body()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 5, 0), Vector3.One);
        box.IsKinematic = true;
        // 0.4 s of free fall would drop the box about 0.8 m; held, it must not move at all.
        scene.AdvanceWorld(20);
        Assert.Equal(5f, box.Transform.Position.Y);

        box.IsKinematic = false;
        scene.AdvanceWorld(20);
        var falling = box.Transform.Position.Y;
        Assert.True(falling < 4.5f);

        box.IsKinematic = true;
        scene.AdvanceWorld(20);
        // The box has picked up speed by now, and turning kinematic must stop it where it is.
        Assert.Equal(falling, box.Transform.Position.Y, 3);
    }

    [Fact]
    public void Deactivating_the_object_removes_the_body_and_reactivating_restores_it()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box("Box", new Vector3(0, 3, 0), Vector3.One);
        // Taken as a baseline with the ground in place, so the checks below follow the difference
        // and not a fixed number.
        var count = scene.Physics.BodyCount;

        box.GameObject.SetActive(false);
        scene.AdvanceWorld(10);
        Assert.Equal(count - 1, scene.Physics.BodyCount);
        // Exactly the starting height: an inactive object does not fall during these steps.
        Assert.Equal(3f, box.Transform.Position.Y);

        box.GameObject.SetActive(true);
        // The 2.5 m fall takes about 0.7 s of these 2 s, so the box has landed and rests at half
        // its height.
        scene.AdvanceWorld(100);
        Assert.Equal(count, scene.Physics.BodyCount);
        Assert.Equal(0.5f, box.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_non_finite_pose_is_refused_and_logged_once()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", new Vector3(0, 3, 0), Vector3.One);
        box.UseGravity = false;
        scene.AdvanceWorld(2);

        // Velocity, force and position are each given a bad value, and a second bad position
        // follows after some steps.
        box.Velocity = new Vector3(float.NaN, 0, 0);
        box.AddForce(new Vector3(float.PositiveInfinity, 0, 0), ForceMode.VelocityChange);
        box.Transform.Position = new Vector3(float.NaN, 1, 1);
        scene.AdvanceWorld(3);
        box.Transform.Position = new Vector3(1, float.PositiveInfinity, 1);
        scene.AdvanceWorld(3);

        // With gravity off, the last good pose is still the starting one, so going back to it
        // means exactly (0, 3, 0).
        Assert.Equal(new Vector3(0, 3, 0), box.Transform.Position);
        Assert.Equal(Vector3.Zero, box.Velocity);
        // One entry covers both bad positions and all six steps, so a body that stays broken does
        // not flood the log.
        Assert.Single(scene.Logs.Errors);
    }
}
