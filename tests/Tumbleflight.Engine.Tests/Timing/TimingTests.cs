/*
 * Tests delayed calls and coroutines against scaled time, real time, frames and physics steps, and
 * checks that they end with their object. Each test puts a Probe on a new object, books work on it
 * and advances the headless host by hand. The Probe's counters and call list show what ran, while
 * RealSecondsUntil measures how long it took in unscaled time. No test waits on the wall clock, so
 * thirty seconds pass as fast as the frames can be computed.
 */
using System.Collections;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;

namespace Tumbleflight.Engine.Tests.Timing;

public sealed class TimingTests : IDisposable
{
    /// <summary>
    /// Serves as the host's frame length, as the unit of the tolerances and as the divisor that
    /// turns seconds into frames, so these stay in agreement if it changes.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly HeadlessHost _host = new(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true }, Frame);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The delay counts in scaled time: one second at scale 0.3 takes 1 / 0.3 = 3.333 real seconds.
    /// Firing can only be seen at frame ends, hence the tolerance of two frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(0.3f, 3.333)]
    public void A_delayed_call_fires_after_its_delay_in_scaled_time(float scale, double realSeconds)
    {
        _host.Runtime.Time.TimeScale = scale;
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.Invoke(nameof(Probe.Ring), 1f);

        var fired = RealSecondsUntil(() => probe.Rings > 0, maxSeconds: 10);

        Assert.Equal(realSeconds, fired, tolerance: 2 * Frame);
        Assert.Equal(1, probe.Rings);
    }

    [Fact]
    public void At_time_scale_zero_a_delayed_call_waits_until_the_scale_returns()
    {
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.Invoke(nameof(Probe.Ring), 1f);
        // Uses up half of the one-second delay before time stops. The 30 s at scale zero must not
        // count, so exactly the other half second is left once the scale returns.
        _host.RunSeconds(0.5f);
        _host.Runtime.Time.TimeScale = 0f;
        _host.RunSeconds(30f);
        Assert.Equal(0, probe.Rings);
        Assert.True(probe.IsInvoking(nameof(Probe.Ring)));

        _host.Runtime.Time.TimeScale = 1f;
        Assert.Equal(0.5, RealSecondsUntil(() => probe.Rings > 0, maxSeconds: 2), tolerance: 2 * Frame);
    }

    [Fact]
    public void Delayed_calls_run_earliest_first_and_can_be_cancelled()
    {
        var probe = new GameObject("probe").AddComponent<Probe>();
        // Booked latest first, so the order in Calls can only come from the due times. The
        // cancelled call lies between the other two.
        probe.Invoke(nameof(Probe.Second), 0.2f);
        probe.Invoke(nameof(Probe.First), 0.1f);
        probe.Invoke(nameof(Probe.Ring), 0.15f);
        probe.CancelInvoke(nameof(Probe.Ring));
        _host.RunSeconds(0.5f);
        Assert.Equal(["first", "second"], probe.Calls);
        Assert.Equal(0, probe.Rings);
    }

    [Theory]
    [InlineData(1f, 2.0)]
    [InlineData(0.3f, 6.667)]
    public void A_sequence_waiting_seconds_follows_the_time_scale(float scale, double realSeconds)
    {
        _host.Runtime.Time.TimeScale = scale;
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.StartCoroutine(probe.WaitThenRing(2f));
        Assert.Equal(realSeconds, RealSecondsUntil(() => probe.Rings > 0, maxSeconds: 10), tolerance: 2 * Frame);
    }

    [Fact]
    public void A_sequence_waiting_real_seconds_ignores_a_time_scale_of_zero()
    {
        _host.Runtime.Time.TimeScale = 0f;
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.StartCoroutine(probe.RealWaitThenRing(0.5f));
        // The counterpart in scaled time: even a wait of 0.01 s must not end at scale zero. Both
        // coroutines raise the same counter, so a total of 1 after five more seconds means that
        // only the real-time wait finished.
        probe.StartCoroutine(probe.WaitThenRing(0.01f));
        Assert.Equal(0.5, RealSecondsUntil(() => probe.Rings > 0, maxSeconds: 2), tolerance: 2 * Frame);
        _host.RunSeconds(5f);
        Assert.Equal(1, probe.Rings);
    }

    [Fact]
    public void A_sequence_can_wait_one_frame_or_one_physics_step()
    {
        // Frames of 0.05 s run two or three physics steps each.
        _host.FrameTime = 0.05f;
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.StartCoroutine(probe.CountFrames());
        probe.StartCoroutine(probe.CountSteps());
        var frames0 = _host.Runtime.Time.FrameCount;
        var steps0 = _host.Runtime.Time.FixedStepCount;
        // Ten frames of 0.05 s make 0.5 s, or 25 steps of 0.02 s, give or take one for rounding.
        // The step waiter has to resume several times within one frame to keep up.
        _host.RunFrames(10);

        Assert.Equal(_host.Runtime.Time.FrameCount - frames0, probe.FramesSeen);
        Assert.Equal(_host.Runtime.Time.FixedStepCount - steps0, probe.StepsSeen);
        Assert.InRange(probe.StepsSeen, 24, 26);
        Assert.True(probe.EveryStepWaitResumedInsideAStep);
    }

    [Fact]
    public void Delayed_calls_and_sequences_die_with_their_object()
    {
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.Invoke(nameof(Probe.Ring), 0.1f);
        probe.StartCoroutine(probe.WaitThenRing(0.1f));
        probe.StartCoroutine(probe.CountFrames());
        _host.RunFrame();
        Behaviour.Destroy(probe.GameObject);
        // Taken after the destroy, so any later rise would mean the endless coroutine outlived its
        // object. The two zero counts at the end show that the bookings were also removed, not
        // just skipped.
        var framesSeen = probe.FramesSeen;

        _host.RunSeconds(1f);
        Assert.Equal(0, probe.Rings);
        Assert.Equal(framesSeen, probe.FramesSeen);
        Assert.Equal(0, _host.Runtime.DelayedCalls.Count);
        Assert.Equal(0, _host.Runtime.Sequences.Count);
    }

    [Fact]
    public void A_sequence_stops_when_its_object_is_deactivated()
    {
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.StartCoroutine(probe.WaitThenRing(0.5f));
        // Deactivation ends the coroutine instead of pausing it: after reactivation a full second
        // runs, longer than the whole 0.5 s wait, and still nothing rings.
        probe.GameObject.SetActive(false);
        _host.RunSeconds(0.2f);
        probe.GameObject.SetActive(true);
        _host.RunSeconds(1f);
        Assert.Equal(0, probe.Rings);
    }

    /// <summary>
    /// Runs frames until the condition holds and returns the unscaled seconds that took, accurate
    /// to one frame. The limit is turned into whole frames by truncation, and reaching it without
    /// the condition fails the test, so a returned value means the event did happen.
    /// </summary>
    private double RealSecondsUntil(Func<bool> condition, double maxSeconds)
    {
        var start = _host.Runtime.Time.UnscaledTime;
        Assert.True(_host.RunUntil(condition, (int)(maxSeconds / Frame)), "it never happened");
        return _host.Runtime.Time.UnscaledTime - start;
    }

    private sealed class Probe : Behaviour
    {
        public int Rings;
        public int FramesSeen;
        public int StepsSeen;
        public bool EveryStepWaitResumedInsideAStep = true;
        public List<string> Calls = [];

        public void Ring() => Rings++;

        public void First() => Calls.Add("first");

        public void Second() => Calls.Add("second");

        public IEnumerator WaitThenRing(float seconds)
        {
            yield return Wait.Seconds(seconds);
            Rings++;
        }

        public IEnumerator RealWaitThenRing(float seconds)
        {
            yield return Wait.RealSeconds(seconds);
            Rings++;
        }

        public IEnumerator CountFrames()
        {
            // Has no exit of its own; it stops only when the runtime drops it, which the destroy
            // test relies on.
            while (true)
            {
                yield return null;
                FramesSeen++;
            }
        }

        public IEnumerator CountSteps()
        {
            while (true)
            {
                yield return Wait.NextPhysicsStep;
                StepsSeen++;
                // Once false it stays false, so a single resume outside a step is enough to fail
                // the test.
                EveryStepWaitResumedInsideAStep &= Time.InFixedStep;
            }
        }
    }
}
