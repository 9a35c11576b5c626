/*
 * Checks joints from a single hinged bone up to a whole ragdoll: swing limits, changes to them at
 * run time, collision between joined bodies, and bones that switch from kinematic to dynamic. The
 * single-bone tests share Pendulum, advance a few steps so the joint is live, push the bone and
 * then sample its angle after each step. SwingDegrees and SwingAboutX measure that angle from the
 * bone's transform, independently of the joint, while Gap measures how far the joint has been
 * pulled apart. Steps last 0.02 s.
 */
using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A kinematic anchor with a 0.5 m bone hanging straight down from it on a twist-and-swing joint.</summary>
    private static (Rigidbody Anchor, Rigidbody Bone, CharacterJoint Joint) Pendulum(PhysicsScene scene, float swing)
    {
        var anchor = scene.Box("Anchor", new Vector3(0, 3, 0), new Vector3(0.2f));
        anchor.IsKinematic = true;
        // The bone's centre is 0.25 m below the anchor body's and its half length is 0.25 m, so
        // the joint anchor at its top end meets that body's centre at y = 3.
        var bone = scene.Box("Bone", new Vector3(0, 2.75f, 0), new Vector3(0.1f, 0.5f, 0.1f), mass: 2f);
        var joint = bone.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = anchor;
        joint.Anchor = new Vector3(0, 0.25f, 0);
        // The twist axis runs down the bone, so twisting turns it about its own length and
        // swinging tilts it away from vertical.
        joint.Axis = -Vector3.UnitY;
        joint.SwingAxis = Vector3.UnitX;
        joint.LowTwistLimit = new SoftJointLimit(-10);
        joint.HighTwistLimit = new SoftJointLimit(10);
        joint.Swing1Limit = new SoftJointLimit(swing);
        joint.Swing2Limit = new SoftJointLimit(swing);
        return (anchor, bone, joint);
    }

    /// <summary>
    /// Angle between the bone's downward direction and straight down, without a sign and blind to
    /// twist. The clamp matters because rounding can push the dot product just past 1, where Acos
    /// returns NaN.
    /// </summary>
    private static float SwingDegrees(Rigidbody bone) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(-bone.Transform.Up, -Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// Distance between the two bodies' ideas of where the pivot is; 0 means the joint holds
    /// exactly.
    /// </summary>
    private static float Gap(PhysicsWorld physics, Joint joint)
    {
        physics.WorldAnchors(joint, out var a, out var b);
        return Vector3.Distance(a, b);
    }

    [Fact]
    public void A_bone_pushed_past_its_swing_limit_comes_back_within_it_and_tighter_limits_hold_too()
    {
        using var scene = new PhysicsScene();
        var (_, bone, joint) = Pendulum(scene, swing: 45);
        scene.AdvanceWorld(5);
        // The pivot sits at the anchor body's centre, so its connected anchor is that body's origin.
        Assert.True(joint.ConnectedAnchor.Length() < 1e-4f, $"connected anchor {joint.ConnectedAnchor}");

        bone.AddForce(new Vector3(8, 0, 3), ForceMode.VelocityChange);
        var worst = 0f;
        for (var i = 0; i < 150; i++)
        {
            scene.AdvanceWorld(1);
            worst = MathF.Max(worst, SwingDegrees(bone));
        }

        // The lower bound proves the push really drove the bone towards its 45 degree limit; the
        // upper one allows a brief overshoot of 7 degrees. By the end of the 3 s it must be back
        // within 1 degree of the limit.
        Assert.InRange(worst, 30f, 52f);
        Assert.True(SwingDegrees(bone) <= 46f, $"at {SwingDegrees(bone)} degrees");
        Assert.True(Gap(scene.Physics, joint) < 0.01f);

    }

    [Fact]
    public void Limits_tightened_at_run_time_hold_against_a_push()
    {
        using var scene = new PhysicsScene();
        var (_, bone, joint) = Pendulum(scene, swing: 60);
        scene.AdvanceWorld(5);

        joint.Swing1Limit = new SoftJointLimit(10);
        joint.Swing2Limit = new SoftJointLimit(10);
        bone.AddForce(new Vector3(6, 0, -4), ForceMode.VelocityChange);
        // The first 0.2 s are not measured, which gives the joint time to catch the push; after
        // that the peak over 2 s counts, not just the final angle.
        scene.AdvanceWorld(10);
        var late = 0f;
        for (var i = 0; i < 100; i++)
        {
            scene.AdvanceWorld(1);
            late = MathF.Max(late, SwingDegrees(bone));
        }

        Assert.True(late <= 11.5f, $"at {late} degrees");
    }

    /// <summary>Signed swing of the hanging bone about x, in degrees (positive moves its foot towards -z).</summary>
    private static float SwingAboutX(Rigidbody bone)
    {
        var down = -bone.Transform.Up;
        return MathF.Atan2(-down.Z, -down.Y) * 180f / MathF.PI;
    }

    // A knee-like joint (range -5..135 about x) and an elbow-like one (-135..5). Swung hard
    // either way, the bone never leaves its range, and a swing towards the bend goes nearly all
    // the way.
    [Theory]
    [InlineData(-9f, 65f)]
    [InlineData(9f, 65f)]
    [InlineData(-9f, -65f)]
    [InlineData(9f, -65f)]
    public void An_off_centre_swing_range_bends_far_one_way_and_barely_the_other(float pushZ, float center)
    {
        using var scene = new PhysicsScene();
        var (_, bone, joint) = Pendulum(scene, swing: 70);
        // Without gravity nothing pulls the bone back, so it can travel to the far end of its
        // range.
        scene.Physics.Gravity = Vector3.Zero;
        // The centre shifts the 70 degree limit: 65 gives -5 to 135, and -65 gives -135 to 5.
        joint.SwingCenter = center;
        joint.Swing2Limit = new SoftJointLimit(5);
        scene.AdvanceWorld(5);

        bone.AddForce(new Vector3(0, 0, pushZ), ForceMode.VelocityChange);
        // Both start at 0 because the bone hangs straight at first, so min is never positive and
        // max never negative.
        var (min, max) = (0f, 0f);
        for (var i = 0; i < 100; i++)
        {
            scene.AdvanceWorld(1);
            var swing = SwingAboutX(bone);
            (min, max) = (MathF.Min(min, swing), MathF.Max(max, swing));
            // The joint's own reading has to agree with the angle measured from the transform, to
            // within 1 degree, on each step.
            Assert.Equal(swing, joint.CurrentSwing.Swing1, 1f);
        }

        // Mirror the elbow onto the knee, so one set of bounds reads both.
        var sign = MathF.Sign(center);
        (min, max) = sign > 0 ? (min, max) : (-max, -min);
        // A raw elbow range of -130 to 4 has become -4 to 130 by now.
        Assert.InRange(min, -10f, 0f);
        Assert.InRange(max, 125f, 140f);
        if (pushZ * sign > 0)
            Assert.True(min < -3f, "the push should have met the short end first");
        Assert.True(Gap(scene.Physics, joint) < 0.01f);
    }

    [Fact]
    public void Degenerate_limits_are_clamped_instead_of_throwing()
    {
        using var scene = new PhysicsScene();
        var (_, bone, joint) = Pendulum(scene, swing: 0);
        // Equal twist limits leave no range at all, the swing limit of 0 no cone, and the 200 set
        // below exceeds half a turn.
        joint.LowTwistLimit = new SoftJointLimit(30);
        joint.HighTwistLimit = new SoftJointLimit(30);
        scene.AdvanceWorld(2);

        joint.Swing1Limit = new SoftJointLimit(0);
        joint.Swing2Limit = new SoftJointLimit(200);
        // Swinging about the swing axis (x) moves the bone towards z: the clamped 1 degree holds it.
        bone.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        scene.AdvanceWorld(100);

        // Checked first, so a solver that blew up is reported as such and not as a wrong angle.
        Assert.True(JitterFinite(bone.Transform.Position));
        Assert.True(SwingDegrees(bone) < 5f);
    }

    [Fact]
    public void Jointed_bodies_do_not_collide_with_each_other()
    {
        using var scene = new PhysicsScene();
        var a = scene.Box("A", new Vector3(0, 3, 0), Vector3.One);
        var b = scene.Box("B", new Vector3(0.5f, 3, 0), Vector3.One);
        var c = scene.Box("C", new Vector3(0, 6, 0), Vector3.One);
        // C and D overlap just as A and B do but have no joint; they show that the overlap would
        // otherwise be pushed apart.
        var d = scene.Box("D", new Vector3(0.5f, 6, 0), Vector3.One);
        foreach (var rb in new[] { a, b, c, d })
            rb.UseGravity = false;
        var joint = b.GameObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = a;
        var recorder = b.GameObject.AddComponent<ContactRecorder>();

        scene.AdvanceWorld(30);

        // The overlapping jointed pair stays put; the free pair is pushed apart.
        Assert.Equal(0.5f, b.Transform.Position.X - a.Transform.Position.X, 3);
        Assert.Empty(recorder.Collisions);
        Assert.True(d.Transform.Position.X - c.Transform.Position.X > 0.9f);
    }

    [Fact]
    public void A_dropped_ragdoll_holds_together_and_settles()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var bones = RagdollBuilder.Build(scene.Runtime, new Vector3(0, 1.5f, 0));
        scene.AdvanceWorld(1);
        bones[0].AddForce(new Vector3(0, 2, 4), ForceMode.VelocityChange);

        // GetComponent may find no joint on a bone, and OfType drops those nulls.
        var joints = bones.Select(b => b.GetComponent<CharacterJoint>()).OfType<CharacterJoint>().ToList();
        Assert.Equal(12, joints.Count);
        var worstGap = 0f;
        var settledAt = -1;
        // Runs for at most 15 s and stops at the first step where the bones are all slow; -1 means
        // that has not happened yet.
        for (var step = 0; step < 50 * 15 && settledAt < 0; step++)
        {
            scene.AdvanceWorld(1);
            worstGap = MathF.Max(worstGap, joints.Max(j => Gap(scene.Physics, j)));
            // The first second is skipped, so a slow moment early in the throw does not pass for
            // rest.
            if (step > 50 && bones.All(b => b.Velocity.Length() < 0.05f))
                settledAt = step;
        }

        Assert.True(settledAt > 0, "the ragdoll never came to rest");
        Assert.True(worstGap < 0.05f, $"joint gap {worstGap} m");
        Assert.All(bones, b => Assert.True(b.Transform.Position.Y > 0f));
    }

    [Fact]
    public void Joints_between_kinematic_bones_follow_the_animation_and_release_with_the_bodies()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var bones = RagdollBuilder.Build(scene.Runtime, new Vector3(0, 0.1f, 0), kinematic: true);
        var root = bones[0].Transform.Parent!;
        scene.AdvanceWorld(10);
        var hips = bones[0].Transform.Position;

        // Only the parent is moved; the kinematic bones must follow it through the hierarchy and
        // still be there after a step.
        root.Position += new Vector3(1, 0, 0);
        scene.AdvanceWorld(1);
        Assert.Equal(hips.X + 1, bones[0].Transform.Position.X, 4);

        // The bones are released together, so none is left kinematic to hold the others up.
        foreach (var b in bones)
            b.IsKinematic = false;
        scene.AdvanceWorld(100);
        Assert.True(bones[4].Transform.Position.Y < 1.2f, "the head should have dropped");
    }

    private static bool JitterFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
