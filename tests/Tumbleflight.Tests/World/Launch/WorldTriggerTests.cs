/*
 * These tests drop tagged balls through trigger boxes and check how the focus, ground, figure and
 * launcher behaviours answer to the tag and to time. TriggerScene supplies the world, the triggers
 * and the balls, and Rig adds the camera set where a test needs one. A test runs a frame after
 * building its objects so that they have started, then lets a ball fall for long enough to reach
 * the trigger. Time scale is part of what is tested, so waits in real seconds and in game seconds
 * differ.
 */
using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.World;

namespace Tumbleflight.Tests.World.Launch;

public sealed class WorldTriggerTests
{
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void A_focus_trigger_slows_only_for_the_player_and_always_restores_after_a_game_second(string tag, bool slows)
    {
        using var s = new TriggerScene();
        var rig = Rig(s.Runtime);
        var animator = rig.PlayCamera.GetComponent<Animator>()!;
        s.Trigger<FocusObj>(new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        s.Host.RunFrame();
        // This value is neither the slow scale nor normal speed, so whichever of the two the
        // trigger sets shows up as a change.
        s.Runtime.Time.TimeScale = 0.75f;

        s.Ball(tag, new Vector3(0, 2, 0));
        Assert.True(s.Host.RunUntil(() => s.Runtime.Time.TimeScale != 0.75f, 240));
        Assert.Equal(slows ? FocusObj.SlowTimeScale : 1f, s.Runtime.Time.TimeScale);
        Assert.Equal(slows ? "CameraFocus" : "BackCameraFocus", animator.CurrentStateName);

        if (slows)
        {
            // One second of game time at 0.3 is about 3.3 s of real time.
            s.Host.RunSeconds(3.0f);
            // After 3.0 s only about 0.9 s of game time has passed, so the slow motion must still
            // hold.
            Assert.Equal(FocusObj.SlowTimeScale, s.Runtime.Time.TimeScale);
        }

        // The lens closes in only for the player; a return with no close-up before it leaves it wide.
        var narrowest = rig.PlayCamera.FieldOfView;
        // The frames are watched one by one because a brief close-up would be gone again by the
        // end.
        for (var frame = 0; frame < 90; frame++)
        {
            s.Host.RunFrame();
            narrowest = MathF.Min(narrowest, rig.PlayCamera.FieldOfView);
        }

        Assert.Equal(1f, s.Runtime.Time.TimeScale);
        Assert.Equal("BackCameraFocus", animator.CurrentStateName);
        Assert.Equal(60f, rig.PlayCamera.FieldOfView, 3);
        if (!slows)
            Assert.Equal(60f, narrowest, 3);
    }

    [Fact]
    public void Each_collider_entering_a_focus_trigger_books_its_own_return_a_game_second_after_it_entered()
    {
        using var s = new TriggerScene();
        var animator = Rig(s.Runtime).PlayCamera.GetComponent<Animator>()!;
        s.Trigger<FocusObj>(new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        s.Host.RunFrame();

        s.Ball("Player", new Vector3(0, 2, 0));
        // The time scale changes in the frame the ball enters, so the frame time read next is the
        // moment its return was booked.
        Assert.True(s.Host.RunUntil(() => s.Runtime.Time.TimeScale == FocusObj.SlowTimeScale, 240));
        var firstIn = s.Runtime.Time.FrameTime;

        // A second collider half a game second later, already inside: it books a return but does not slow.
        Assert.True(s.Host.RunUntil(() => s.Runtime.Time.FrameTime >= firstIn + 0.5, 600));
        // Placed inside the box rather than dropped, this ball enters at once and its booking time
        // is known without waiting for a fall.
        s.Ball("Untagged", new Vector3(1, 0, 1));
        var secondIn = s.Runtime.Time.FrameTime;

        Assert.True(s.Host.RunUntil(() => s.Runtime.Time.TimeScale == 1f, 600));
        // The return comes one game second after the first entry, not the second: a later collider
        // does not postpone it.
        Assert.Equal(firstIn + 1, s.Runtime.Time.FrameTime, 0.05);
        Assert.Equal("BackCameraFocus", animator.CurrentStateName);

        // Slowed again by something else, the second return still comes, on its own time.
        s.Runtime.Time.TimeScale = 0.5f;
        // The close-up state is put back by hand so that the second return has a state to change,
        // which makes it visible in the animator too.
        animator.Play("CameraFocus");
        Assert.True(s.Host.RunUntil(() => s.Runtime.Time.TimeScale == 1f, 600));
        Assert.Equal(secondIn + 1, s.Runtime.Time.FrameTime, 0.05);
        Assert.Equal("BackCameraFocus", animator.CurrentStateName);

        // Nothing else was booked.
        s.Runtime.Time.TimeScale = 0.5f;
        // Three seconds at half speed are 1.5 game seconds, longer than any booked return would
        // wait.
        s.Host.RunSeconds(3f);
        Assert.Equal(0.5f, s.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Ground_contact_sounds_at_most_once_every_two_game_seconds()
    {
        using var s = new TriggerScene();
        Tumbleflight.Presentation.PresentationTemplates.Spawn();
        var ground = s.Trigger<GroundTrigger>(new Vector3(0, 0, 0), new Vector3(6, 1, 6));
        s.Host.RunFrame();

        // The ball's underside starts at 1.3 and the trigger's top is at 0.5, a drop of 0.8 m that
        // takes about 0.4 s under normal gravity. It has therefore touched well within the 0.6 s
        // that follow.
        s.Ball("RigidBone", new Vector3(-1, 1.5f, 0));
        s.Host.RunSeconds(0.6f);
        // The wide tolerance allows for the part of the quiet time that has already run off since
        // the touch.
        Assert.Equal(GroundTrigger.QuietTime, ground.timeWait, 0.7f);
        s.Ball("RigidBone", new Vector3(1, 1.5f, 0));
        s.Host.RunSeconds(0.6f);
        Assert.Equal(1, Hits(s));

        s.Host.RunSeconds(1.5f);
        // About 2.3 s have passed since the first touch but only some 1.7 s since the second. A
        // silent touch that restarted the wait would leave it above zero here.
        Assert.True(ground.timeWait <= 0f);
        s.Ball("RigidBone", new Vector3(0, 1.5f, 1));
        s.Host.RunSeconds(0.6f);
        Assert.Equal(2, Hits(s));

        // The quiet time is let run out first, so that the silence which follows can only come
        // from the ball's tag.
        s.Host.RunSeconds(2.5f);
        s.Ball("Player", new Vector3(0, 1.5f, -1));
        s.Host.RunSeconds(0.6f);
        Assert.Equal(2, Hits(s));
    }

    [Fact]
    public void A_figure_is_thrown_once_by_the_hero_bones_and_never_by_others()
    {
        using var s = new TriggerScene();
        var figure = new GameObject(s.Runtime, "Figure");
        // The trigger spans heights 0 to 2, while the bone below sits at 5, clear of the balls:
        // only the throw can move it.
        figure.AddComponent(new BoxCollider(new Vector3(1, 2, 1), new Vector3(0, 1, 0)) { IsTrigger = true });
        var clone = figure.AddComponent<RagdollClone>();
        var animator = figure.AddComponent<Animator>();
        var bone = new GameObject(s.Runtime, "Torso", figure.Transform);
        bone.Transform.LocalPosition = new Vector3(0, 5, 0);
        bone.AddComponent(new SphereCollider(0.2f));
        var body = bone.AddComponent<Rigidbody>();
        // Without gravity the bone keeps the speed the throw gives it, so its velocity can be
        // checked closely.
        body.UseGravity = false;
        s.Host.RunFrame();
        // The ragdoll must have found its bone by now, or there would be nothing to throw.
        Assert.Single(clone._rigids);

        s.Ball("Player", new Vector3(0, 2.5f, 0));
        s.Host.RunSeconds(0.4f);
        Assert.False(clone.isPicked);
        Assert.Equal(0f, body.Velocity.Z, 3);

        s.Ball("RigidBone", new Vector3(0.3f, 2.5f, 0));
        // Each ball runs a frame as it is made, so this one enters slightly after the other. At
        // 0.6 m apart the two do not touch.
        s.Ball("RigidBone", new Vector3(-0.3f, 2.5f, 0));
        s.Host.RunSeconds(0.5f);
        Assert.True(clone.isPicked);
        Assert.False(animator.Enabled);
        // One throw gives about 10 m/s; a second one adding to it would leave this range.
        Assert.InRange(body.Velocity.Z, 9.5f, 10.5f);
    }

    [Fact]
    public void A_contact_launcher_ignores_everything_but_the_hero()
    {
        using var s = new TriggerScene();
        Rig(s.Runtime);
        new GameObject(s.Runtime, "UIController").AddComponent<Tumbleflight.Run.UIController>();
        var launcher = s.Trigger<ForceRagdoll>(Vector3.Zero, new Vector3(4, 1, 4));
        s.Host.RunFrame();
        s.Ball("Untagged", new Vector3(0, 2, 0));
        s.Host.RunSeconds(0.8f);
        Assert.False(launcher.startForce);

        // No hero to push yet: the request stays pending.
        s.Ball("RigidBone", new Vector3(0.5f, 2, 0));
        // The ball has 1.3 m to fall before it meets the box, roughly half a second, so 0.8 s is
        // enough for the contact.
        s.Host.RunSeconds(0.8f);
        Assert.True(launcher.startForce);
    }

    [Fact]
    public void AddRigid_turns_a_driven_launcher_into_a_falling_body_and_stops_it()
    {
        using var s = new TriggerScene();
        Rig(s.Runtime);
        new GameObject(s.Runtime, "UIController").AddComponent<Tumbleflight.Run.UIController>();
        var go = new GameObject(s.Runtime, "Car");
        go.Transform.Position = new Vector3(0, 5, 0);
        var shell = new GameObject(s.Runtime, "Body", go.Transform).AddComponent<Engine.Rendering.MeshRenderer>();
        shell.Size = new Vector3(2, 1, 4);
        // The launcher begins with a kinematic body, which gravity does not move, so any fall seen
        // later is the work of AddRigid.
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var animator = go.AddComponent<Animator>();
        var launcher = go.AddComponent<ForceRagdoll>();
        s.Host.RunFrame();

        launcher.AddRigid();
        s.Host.RunSeconds(0.5f);
        Assert.False(launcher.Enabled);
        Assert.False(animator.Enabled);
        // There must be one body afterwards, not the old kinematic one beside a new one.
        Assert.Single(go.Components.OfType<Rigidbody>());
        Assert.False(go.GetComponent<Rigidbody>()!.IsKinematic);
        // Half a second of free fall is about 1.2 m, which puts the launcher near 3.8 and well
        // under this mark.
        Assert.True(go.Transform.Position.Y < 4.5f, "the launcher should fall");
        // The object has no renderer of its own, only the child's 2 by 1 by 4 box, whose eight
        // corners make up the collider's points.
        Assert.Equal(8, go.GetComponent<MeshCollider>()!.Points.Count);
    }

    /// <summary>
    /// Builds a controller with a separate virtual camera in each slot, all children of one object.
    /// Only the play camera gets an animator, loaded with the focus clips whose state names the
    /// tests read, so it has to exist before the clips are added.
    /// </summary>
    internal static CameraController Rig(Runtime runtime)
    {
        var go = new GameObject(runtime, "Rig");
        var rig = go.AddComponent<CameraController>();
        VirtualCamera Camera(string name) => new GameObject(runtime, name, go.Transform).AddComponent<VirtualCamera>();
        rig.PlayCamera = Camera("Play");
        var animator = rig.PlayCamera.GameObject.AddComponent<Animator>();
        Tumbleflight.UiKit.PanelClips.Focus(animator, rig.PlayCamera);
        rig.PlayFallCamera = Camera("PlayFall");
        rig.WaitForceCamera = Camera("Wait");
        rig.CarCamera = Camera("Car");
        rig.BoomCamera = Camera("Boom");
        rig.AnimCamera = Camera("Anim");
        rig.FallCamera = Camera("Fall");
        rig.HeliCamera = Camera("Heli");
        rig.ShopCamera = Camera("Shop");
        return rig;
    }

    /// <summary>
    /// Counts over the whole life of the scene, so expected values grow through a test instead of
    /// starting again.
    /// </summary>
    private static int Hits(TriggerScene s) => s.Runtime.Audio.Silent!.Played.Count(p => p.Name == "_hit");
}
