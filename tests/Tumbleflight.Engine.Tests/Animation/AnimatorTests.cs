/*
 * Runs an Animator on a small object tree in a headless host and checks the pose, state, event
 * calls and log lines that come out. The tests follow one path: create the host, build a rig, add
 * states, call Play or leave the default state to start, run a counted number of frames, then
 * assert. Because the tests step the frames themselves, a frame count stands for an exact time:
 * 1/60 s per frame unless a test sets FrameTime. Events end up in the nested Launcher, which
 * records the calls it gets in order.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a count of error lines covers the
    /// running test alone.
    /// </summary>
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// Leaves the frame time at its default of 1/60 s, which the frame counts below rely on: 30
    /// frames are 0.5 s.
    /// </summary>
    private HeadlessHost NewHost() => new(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true, Log = new Logger(_log) });

    // A root with Arm/Hand below it and an animator on the root.
    private static (Animator Animator, Transform Hand) Rig()
    {
        // The names matter: clips address nodes by path from the animator's object, so the hand is
        // "Arm/Hand" and the root itself is the empty path. The host is not passed in, and each
        // test creates it before calling this.
        var root = new GameObject("Hero");
        var arm = new GameObject("Arm", root.Transform);
        var hand = new GameObject("Hand", arm.Transform);
        return (root.AddComponent<Animator>(), hand.Transform);
    }

    /// <summary>
    /// Moves the hand 10 units along x in one second, so x reads as ten times the clip time: 0.5 s
    /// gives 5 and 0.75 s gives 7.5.
    /// </summary>
    private static AnimationClip Slide(string name, bool loop = false) =>
        new AnimationClip(name, loop).Position("Arm/Hand", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)));

    [Fact]
    public void Playing_a_state_moves_the_node_at_its_path_and_holds_the_end_of_a_clamped_clip()
    {
        // 30 frames reach the middle of the clip (x = 5); 60 more make 1.5 s, past the end, where
        // the pose stays at the last key. IsPlaying then turns false although the animator is
        // still in the state, so the two queries are not interchangeable.
        using var host = NewHost();
        var (animator, hand) = Rig();
        animator.AddState(Slide("GetUp.GetUpFromBelly"));
        animator.Play("GetUp.GetUpFromBelly");

        host.RunFrames(30);
        Assert.Equal(5f, hand.LocalPosition.X, 3);
        Assert.Equal("GetUp.GetUpFromBelly", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
        Assert.True(animator.IsPlaying("GetUp.GetUpFromBelly"));

        host.RunFrames(60);
        Assert.Equal(10f, hand.LocalPosition.X, 4);
        Assert.False(animator.IsPlaying("GetUp.GetUpFromBelly"));
        Assert.True(animator.IsInState("GetUp.GetUpFromBelly"));
    }

    [Fact]
    public void A_looping_clip_wraps_and_play_honours_a_start_time()
    {
        using var host = NewHost();
        var (animator, hand) = Rig();
        animator.AddState(Slide("Play", loop: true));
        animator.Play("Play", normalizedTime: 0.5f);
        host.RunFrames(45); // 0.5 + 0.75 = 1.25 -> 0.25 into the second pass
        Assert.Equal(2.5f, hand.LocalPosition.X, 3);
        // NormalizedTime is not wrapped: it keeps the number of finished passes in its whole part,
        // while the pose uses the fraction only.
        Assert.Equal(1.25f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void Rotation_scale_and_property_tracks_are_interpolated()
    {
        using var host = NewHost();
        var (animator, hand) = Rig();
        // Starts at a value no key produces, so a setter that never ran would show. The setter
        // writes -2 if it is handed any object but the hand.
        var alpha = -1f;
        var turned = Transform.Euler(0, 90, 0);
        var clip = new AnimationClip("Show")
            .Rotation("Arm", (0f, Quaternion.Identity), (1f, turned))
            .Scale("Arm/Hand", (0f, Vector3.One), (1f, new Vector3(3)))
            .Property("Arm/Hand", (go, v) => alpha = go.Name == "Hand" ? v : -2f, (0f, 0f), (0.5f, 1f), (1f, 0.5f));
        animator.AddState(clip);
        animator.Play("Show");

        // Half a second is the middle of the one-second tracks: 45 degrees, scale 1 + 2 * 0.5 = 2,
        // and the property exactly on its middle key of 1.
        host.RunFrames(30);
        var arm = animator.Transform.Find("Arm")!;
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1 instead of the components.
        Assert.True(MathF.Abs(Quaternion.Dot(Transform.Euler(0, 45, 0), arm.LocalRotation)) > 0.9999f);
        Assert.Equal(2f, hand.LocalScale.X, 3);
        Assert.Equal(1f, alpha, 3);
        // 0.75 s lies halfway between the keys (0.5, 1) and (1, 0.5), which gives 0.75.
        host.RunFrames(15);
        Assert.Equal(0.75f, alpha, 3);
    }

    [Fact]
    public void An_event_fires_on_the_frame_its_time_is_reached()
    {
        using var host = NewHost();
        var (animator, _) = Rig();
        var launcher = animator.GameObject.AddComponent<Launcher>();
        // The clip has no tracks, so WithLength gives it two seconds to run, well beyond its only
        // event.
        animator.AddState(new AnimationClip("StartAnim").Event(0.5f, "StartByAnimEvent").WithLength(2f));
        animator.Play("StartAnim");

        // Frame 29 is at 0.483 s, just short of the event; frame 30 reaches 0.5 s and fires it.
        // The 200 frames after that run past the clip's end and must not fire it again.
        host.RunFrames(29);
        Assert.Empty(launcher.Calls);
        host.RunFrame();
        Assert.Equal(["StartByAnimEvent"], launcher.Calls);
        host.RunFrames(200);
        Assert.Single(launcher.Calls);
    }

    [Fact]
    public void A_long_frame_fires_every_event_it_jumps_over_once_per_pass()
    {
        using var host = NewHost();
        // Frames of 0.7 s against a one-second loop make a single step cross several events, and
        // from the second frame on the loop point as well.
        host.FrameTime = 0.7f;
        var (animator, _) = Rig();
        var launcher = animator.GameObject.AddComponent<Launcher>();
        animator.AddState(new AnimationClip("Loop", loop: true).Event(0f, "A").Event(0.5f, "B").Event(0.9f, "C").WithLength(1f));
        animator.Play("Loop");

        // The event at time 0 counts as reached by the first step, so A is called together with B.
        host.RunFrame(); // 0 -> 0.7
        Assert.Equal(["A", "B"], launcher.Calls);
        // C at 0.9 comes before the A of the next pass at 1.0: calls follow the order in time
        // across the wrap. The last step likewise gives B at 1.5, C at 1.9 and A at 2.0.
        host.RunFrame(); // 0.7 -> 1.4
        Assert.Equal(["A", "B", "C", "A"], launcher.Calls);
        host.RunFrame(); // 1.4 -> 2.1
        Assert.Equal(["A", "B", "C", "A", "B", "C", "A"], launcher.Calls);
    }

    [Fact]
    public void An_event_with_no_operation_logs_one_error_line_and_play_goes_on()
    {
        using var host = NewHost();
        var (animator, hand) = Rig();
        animator.AddState(Slide("Play", loop: true).Event(0.1f, "NoSuchOperation"));
        animator.Play("Play");
        // 2.5 s bring the event up three times, at 0.1, 1.1 and 2.1 s, yet one line is logged. The
        // hand at 5 shows that the third pass goes on normally.
        host.RunFrames(150);
        Assert.Single(_log.Errors, l => l.Contains("NoSuchOperation", StringComparison.Ordinal));
        Assert.Equal(5f, hand.LocalPosition.X, 3);
    }

    [Fact]
    public void An_event_that_switches_the_animator_off_freezes_it_on_the_spot()
    {
        using var host = NewHost();
        // One frame of 0.5 s covers both events, so the first handler switches the animator off
        // while the second event is still due in the same step.
        host.FrameTime = 0.5f;
        var (animator, hand) = Rig();
        var launcher = animator.GameObject.AddComponent<Launcher>();
        animator.AddState(Slide("StartAnim").Event(0.2f, "AddRigid").Event(0.4f, "StartByAnimEvent"));
        animator.Play("StartAnim");
        // A marker the clip never writes. Had the pose of that first frame been applied in spite
        // of the switch-off, x would be 5.
        hand.LocalPosition = new Vector3(-1, 0, 0);

        host.RunFrames(3);

        Assert.Equal(["AddRigid"], launcher.Calls);
        Assert.False(animator.Enabled);
        Assert.Equal(-1f, hand.LocalPosition.X);
    }

    [Fact]
    public void Disabling_freezes_the_pose_and_the_clock_and_enabling_resumes()
    {
        using var host = NewHost();
        var (animator, hand) = Rig();
        animator.AddState(Slide("Play", loop: true));
        animator.Play("Play");
        host.RunFrames(30);

        // The 40 frames spent disabled must not count: the clock stays at 0.5, and 15 frames after
        // enabling it stands at 0.75, so x is 7.5.
        animator.Enabled = false;
        host.RunFrames(40);
        Assert.Equal(5f, hand.LocalPosition.X, 3);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);

        animator.Enabled = true;
        host.RunFrames(15);
        Assert.Equal(7.5f, hand.LocalPosition.X, 3);
    }

    [Fact]
    public void Deactivating_the_object_freezes_too_and_the_default_state_starts_by_itself()
    {
        using var host = NewHost();
        var (animator, hand) = Rig();
        animator.AddState(Slide("Play", loop: true)); // added after the animator was switched on
        // Play is not called here, so this frame only enters the state at time 0. The 30 frames
        // after it bring the clip to 0.5 s; with Play, 30 frames alone would do.
        host.RunFrame(); // enters the default state at its start
        host.RunFrames(30);
        animator.GameObject.SetActive(false);
        host.RunFrames(30);
        Assert.Equal("Play", animator.CurrentStateName);
        Assert.Equal(5f, hand.LocalPosition.X, 3);
    }

    [Fact]
    public void Game_time_animators_stop_at_time_scale_zero_and_unscaled_ones_run()
    {
        using var host = NewHost();
        // Two rigs with equal names and paths live side by side; each animator resolves "Arm/Hand"
        // below its own root, so the hands move apart.
        var (game, gameHand) = Rig();
        var (ui, uiHand) = Rig();
        ui.UpdateMode = UpdateMode.UnscaledTime;
        foreach (var a in new[] { game, ui })
        {
            a.AddState(Slide("Play"));
            a.Play("Play");
        }

        // With game time stopped the first animator stays on its first key, while the unscaled one
        // still gains 0.5 s from the same 30 frames.
        host.Runtime.Time.TimeScale = 0f;
        host.RunFrames(30);
        Assert.Equal(0f, gameHand.LocalPosition.X);
        Assert.Equal(5f, uiHand.LocalPosition.X, 3);
    }

    [Fact]
    public void A_bool_moves_to_its_state_and_a_finished_state_moves_on_carrying_the_time_past_its_end()
    {
        using var host = NewHost();
        var (animator, hand) = Rig();
        var c = animator.Controller;
        // GetUp lasts 0.5 s and leaves by itself at its end; Idle leaves only on a bool. Naming a
        // bool in OnBool is enough for SetBool and GetBool to work with it here, without AddBool.
        c.AddState(new AnimationClip("GetUp").Position("Arm/Hand", (0f, Vector3.Zero), (0.5f, Vector3.UnitY))).OnEnd("Idle");
        c.AddState(new AnimationClip("Idle", loop: true).Position("Arm/Hand", (0f, new Vector3(0, 2, 0)), (1f, new Vector3(0, 3, 0))))
            .OnBool("Finish", "Win")
            .OnBool("Failed", "Lose");
        c.AddState(new AnimationClip("Win").Position("Arm/Hand", (0f, new Vector3(7, 0, 0))));
        c.AddState(new AnimationClip("Lose").Position("Arm/Hand", (0f, new Vector3(-7, 0, 0))));

        animator.Play("GetUp");
        host.RunFrames(45); // 0.75 s: 0.25 s into Idle
        Assert.Equal("Idle", animator.CurrentStateName);
        // Idle rises from 2 to 3 in a second, so 0.25 s gives 2.25. Entering it one frame late
        // would give 2.23, which two decimals still tell apart.
        Assert.Equal(2.25f, hand.LocalPosition.Y, 2);

        animator.SetBool("Failed", true);
        Assert.True(animator.GetBool("Failed"));
        Assert.False(animator.GetBool("Finish"));
        // One frame both takes the transition and writes the new state's pose.
        host.RunFrame();
        Assert.Equal("Lose", animator.CurrentStateName);
        Assert.Equal(-7f, hand.LocalPosition.X);
    }

    [Fact]
    public void A_bool_set_during_a_clip_that_waits_for_its_end_is_taken_at_the_end()
    {
        using var host = NewHost();
        var (animator, _) = Rig();
        // The first state has no bool transition, only OnEnd, so Finish stays set without effect
        // until Idle is entered.
        animator.AddState(Slide("GetUp.GetUpFromBack")).OnEnd("Idle");
        animator.AddState(Slide("Idle", loop: true)).OnBool("Finish", "Win");
        animator.AddState(Slide("Win"));
        animator.Play("GetUp.GetUpFromBack");
        animator.SetBool("Finish", true);

        // After 59 frames the clip is not yet over. Frame 60 ends it, enters Idle and takes Idle's
        // transition to Win, all in one frame, so Idle is never seen from outside.
        host.RunFrames(59);
        Assert.Equal("GetUp.GetUpFromBack", animator.CurrentStateName);
        host.RunFrame();
        Assert.Equal("Win", animator.CurrentStateName);
    }

    [Fact]
    public void A_crossfade_blends_from_the_pose_held_when_it_began()
    {
        using var host = NewHost();
        var (animator, hand) = Rig();
        animator.AddState(new AnimationClip("A").Position("Arm/Hand", (0f, Vector3.Zero))).OnBool("Go", "B", crossfade: 0.5f);
        animator.AddState(new AnimationClip("B").Position("Arm/Hand", (0f, new Vector3(8, 0, 0))));
        animator.Play("A");
        host.RunFrame();
        animator.SetBool("Go", true);
        host.RunFrame(); // enters B at weight 0
        Assert.Equal(0f, hand.LocalPosition.X, 3);
        // 15 frames are 0.25 s of the 0.5 s crossfade: weight 0.5 between x = 0 and x = 8 gives 4.
        // The next 30 run past the end of the fade, leaving B alone.
        host.RunFrames(15);
        Assert.Equal(4f, hand.LocalPosition.X, 2);
        host.RunFrames(30);
        Assert.Equal(8f, hand.LocalPosition.X, 3);
    }

    [Fact]
    public void An_empty_state_writes_nothing_and_an_unknown_state_is_an_error_that_changes_nothing()
    {
        using var host = NewHost();
        var (animator, hand) = Rig();
        animator.AddState(Slide("HideShop"));
        // The state's name is the text "null", an ordinary name and not a null reference.
        animator.AddEmptyState("null");
        animator.Play("HideShop");
        host.RunFrames(30);

        animator.Play("null");
        // Moved by hand while the empty state is current; any write by the animator during the
        // next 30 frames would undo this.
        hand.LocalPosition = new Vector3(0, 9, 0);
        host.RunFrames(30);
        Assert.Equal(new Vector3(0, 9, 0), hand.LocalPosition);

        animator.Play("Nope");
        Assert.Equal("null", animator.CurrentStateName);
        Assert.Single(_log.Errors, l => l.Contains("Nope", StringComparison.Ordinal));
    }

    [Fact]
    public void Humanoid_bones_are_registered_by_path_or_node()
    {
        using var host = NewHost();
        var (animator, hand) = Rig();
        Assert.False(animator.IsHuman);
        // SetBone with a path reports whether the path leads to a node. The empty path is the
        // animator's own object; "Neck/Head" does not exist in the rig, so it returns false and
        // the bone stays unset.
        Assert.True(animator.SetBone(HumanBone.Hips, ""));
        Assert.True(animator.SetBone(HumanBone.LeftUpperArm, "Arm"));
        Assert.False(animator.SetBone(HumanBone.Head, "Neck/Head"));
        animator.SetBone(HumanBone.LeftHand, hand);

        Assert.True(animator.IsHuman);
        Assert.Same(animator.Transform, animator.GetBoneTransform(HumanBone.Hips));
        Assert.Equal("Arm", animator.GetBoneTransform(HumanBone.LeftUpperArm)!.GameObject.Name);
        Assert.Same(hand, animator.GetBoneTransform(HumanBone.LeftHand));
        Assert.Null(animator.GetBoneTransform(HumanBone.Head));
    }

    [Fact]
    public void Animators_sharing_one_controller_keep_their_own_state_and_parameters()
    {
        using var host = NewHost();
        var controller = new AnimatorController().AddBool("Finish");
        controller.AddState(Slide("Idle", loop: true)).OnBool("Finish", "Win");
        controller.AddState(Slide("Win"));
        var (first, firstHand) = Rig();
        var (second, secondHand) = Rig();
        first.Controller = controller; // set after the animators were switched on
        second.Controller = controller;
        // The first frame enters Idle at time 0, so 31 frames bring both clips to 0.5 s.
        host.RunFrames(31);
        first.SetBool("Finish", true);
        host.RunFrame();
        Assert.Equal("Win", first.CurrentStateName);
        Assert.Equal("Idle", second.CurrentStateName);
        // The first has just entered Win at time 0, hence x = 0. The second is one frame further
        // in Idle: 31/60 s gives 5.17.
        Assert.Equal(0f, firstHand.LocalPosition.X, 3);
        Assert.Equal(5.17f, secondHand.LocalPosition.X, 2);
    }

    /// <summary>
    /// Receives animation events: an event calls the method that bears its name on this component,
    /// so renaming a method breaks the clips above that use the name as a string.
    /// </summary>
    private sealed class Launcher : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void StartByAnimEvent() => Calls.Add(nameof(StartByAnimEvent));

        public void AddRigid()
        {
            // Records itself before switching the animator off, so the list shows the call that
            // caused the freeze. It needs the Animator on the same object, as the tests set it up.
            Calls.Add(nameof(AddRigid));
            GetComponent<Animator>()!.Enabled = false;
        }

        public void A() => Calls.Add("A");

        public void B() => Calls.Add("B");

        public void C() => Calls.Add("C");
    }
}
