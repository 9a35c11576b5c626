/*
 * Plays the same scene at different frame pacings and demands the same physics-step results from
 * each. Play warms up a host, notes the step count, books a delayed call, a step wait and an
 * animation between two frames, then runs on until all are due. The Probe component records the
 * step at which each one landed, and Play returns those as offsets in an Outcome. Further tests
 * cover cancelling a booking and turning seconds into steps.
 */
using System.Collections;
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;

namespace Tumbleflight.Engine.Tests.Timing;

/// <summary>
/// Work booked for the physics step (delayed calls, step waits, animators playing in steps) lands
/// on the same step, counted from where it was booked, whatever the frames look like.
/// </summary>
public sealed class StepTimedWorkTests
{
    // Frame times that put one, two or no steps in a frame, and one that wanders with a long stall.
    public static TheoryData<string> Pacings => ["30 fps", "60 fps", "144 fps", "wandering"];

    /// <summary>
    /// Depends on the frame number alone, so each run repeats exactly. The last arm gives every
    /// ninth frame 0.05 s, enough for two or three steps, and cycles through four shorter times in
    /// between.
    /// </summary>
    private static float FrameTime(string pacing, int frame) => pacing switch
    {
        "30 fps" => 1f / 30f,
        "60 fps" => 1f / 60f,
        "144 fps" => 1f / 144f,
        _ => frame % 9 == 8 ? 0.05f : new[] { 1f / 60f, 1f / 53f, 1f / 71f, 1f / 90f }[frame % 4],
    };

    [Theory]
    [MemberData(nameof(Pacings))]
    public void Delayed_calls_step_waits_and_step_animators_land_on_the_same_steps_as_at_one_step_a_frame(string pacing)
    {
        // Frames exactly one step long give the baseline. Outcome is a record, so the comparison
        // below covers every member, and the arm position must match exactly, without a tolerance.
        var reference = Play(_ => GameTime.FixedDeltaTime);
        var paced = Play(frame => FrameTime(pacing, frame));

        Assert.Equal(reference, paced);
        Assert.True(paced.CallInStep, "the delayed call runs inside a physics step");
        Assert.True(paced.EventInStep, "the animation event fires inside a physics step");
    }

    [Fact]
    public void A_call_booked_for_the_step_can_be_cancelled_and_frame_calls_keep_to_frames()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true }, 1f / 144f);
        var probe = new GameObject("p").AddComponent<Probe>();
        probe.InvokeInPhysics(nameof(Probe.Ring), 0.1f);
        probe.Invoke(nameof(Probe.FrameRing), 0.1f);
        Assert.True(probe.IsInvoking(nameof(Probe.Ring)));
        // Cancelling goes by method name, so FrameRing stays booked. The half second that follows
        // is well past both 0.1 s delays, which makes the untouched -1 in RangAtStep proof that
        // Ring never ran.
        probe.CancelInvoke(nameof(Probe.Ring));

        host.RunSeconds(0.5f);

        Assert.Equal(-1, probe.RangAtStep);
        Assert.False(probe.FrameRangInStep, "a plain delayed call still runs after the frame updates");
        Assert.True(probe.FrameRang);
    }

    /// <summary>
    /// A step is 0.02 s, so 0.021 s needs a second one. 0.3f is stored slightly above 0.3, which
    /// puts the raw quotient a hair over 15, yet it must not count as 16. Zero, negative and NaN
    /// inputs give no steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.02f, 1)]
    [InlineData(0.021f, 2)]
    [InlineData(0.3f, 15)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    public void Seconds_count_as_whole_steps_rounded_up(float seconds, long steps) =>
        Assert.Equal(steps, GameTime.StepsIn(seconds));

    private static Outcome Play(Func<int, float> frameTime)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });
        host.Runtime.MakeCurrent();
        var root = new GameObject("Launcher");
        var arm = new GameObject("Arm", root.Transform);
        var probe = root.AddComponent<Probe>();
        var animator = root.AddComponent<Animator>();
        animator.UpdateMode = UpdateMode.AnimatePhysics;
        animator.AddState(new AnimationClip("Idle").Position("Arm", (0f, Vector3.Zero)));
        animator.AddState(new AnimationClip("StartAnim").Position("Arm", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0))).Event(0.5f, nameof(Probe.Strike)));

        // A while in the menu at the pacing's own frames, then everything is booked between frames.
        var frame = 0;
        for (; frame < 7; frame++)
            host.Runtime.Frame(frameTime(frame));
        // The pacings have run different numbers of steps by now: seven frames make 7 steps in the
        // reference run but only 5 at 60 fps, with time left over towards the next. Results are
        // therefore taken relative to this count.
        var booked = host.Runtime.Time.FixedStepCount;
        probe.InvokeInPhysics(nameof(Probe.Ring), 0.3f);
        probe.StartCoroutine(probe.WaitSteps(0.4f));
        animator.Play("StartAnim");

        probe.Watch(arm.Transform, booked + 30);
        // Ends on a step count, not a frame count, since 40 steps take 40 frames in the reference
        // run and over 100 at 144 fps. Forty lies beyond the call (15 steps), the wait (20), the
        // event (0.5 s, or 25) and the watched step (30).
        while (host.Runtime.Time.FixedStepCount < booked + 40)
            host.Runtime.Frame(frameTime(frame++));

        return new Outcome(probe.RangAtStep - booked, probe.WaitedToStep - booked, probe.StruckAtStep - booked, probe.RangInStep, probe.StruckInStep, probe.ArmSeen);
    }

    private sealed record Outcome(long CallStep, long WaitStep, long EventStep, bool CallInStep, bool EventInStep, float ArmAtStep30);

    private sealed class Probe : Behaviour
    {
        public long RangAtStep { get; private set; } = -1;

        public bool RangInStep { get; private set; }

        public long WaitedToStep { get; private set; } = -1;

        public long StruckAtStep { get; private set; } = -1;

        public bool StruckInStep { get; private set; }

        public float ArmSeen { get; private set; } = float.NaN;

        public bool FrameRang { get; private set; }

        public bool FrameRangInStep { get; private set; }

        private Transform? _arm;
        private long _watchStep = -1;

        // The pose the bodies are moved to in this step: what the last step's pass wrote.
        public void Watch(Transform arm, long step) => (_arm, _watchStep) = (arm, step);

        public void Ring()
        {
            RangAtStep = Time.FixedStepCount;
            RangInStep = Time.InFixedStep;
        }

        public void FrameRing()
        {
            FrameRang = true;
            FrameRangInStep = Time.InFixedStep;
        }

        public void Strike()
        {
            StruckAtStep = Time.FixedStepCount;
            StruckInStep = Time.InFixedStep;
        }

        protected internal override void FixedUpdate()
        {
            // Steps are matched by exact number, so the watched step must still lie ahead when
            // Watch is called; otherwise ArmSeen stays NaN.
            if (_arm is not null && Time.FixedStepCount == _watchStep)
                ArmSeen = _arm.LocalPosition.X;
        }

        public IEnumerator WaitSteps(float seconds)
        {
            yield return Wait.PhysicsSeconds(seconds);
            WaitedToStep = Time.FixedStepCount;
        }
    }
}
