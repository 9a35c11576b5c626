/*
 * Exercises tweens through their whole life: start, delay, easing, loops, completion, killing and
 * the loss of their target. Each test builds its own headless host, starts tweens whose setters
 * write to locals or transforms, and runs a counted number of frames of 1/60 s. Expected values
 * follow from that count, so 30 frames stand for half a second. Linear easing is set wherever a
 * value is checked midway, because only then is it proportional to the time passed.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;

namespace Tumbleflight.Engine.Tests.Tweens;

public class TweenTests
{
    private static HeadlessHost NewHost() => new(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });

    /// <summary>
    /// At scale 0.5 one game second takes 120 frames. The run is split into one half, the other
    /// half less one frame, and the last frame, which pins completion to that very frame. The 100
    /// frames after it show that the callback does not repeat.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 120)]
    public void A_one_second_tween_completes_after_one_second_of_game_time(float timeScale, int frames)
    {
        using var host = NewHost();
        host.Runtime.Time.TimeScale = timeScale;
        var value = -1f;
        var completions = 0;
        host.Runtime.Tweens.FromTo(0f, 10f, 1f, v => value = v).SetEase(Ease.Linear).OnComplete(() => completions++);

        host.RunFrames(frames / 2);
        Assert.Equal(5f, value, 3);
        host.RunFrames((frames / 2) - 1);
        Assert.Equal(0, completions);
        Assert.True(value < 10f);
        host.RunFrame();
        Assert.Equal(1, completions);
        Assert.Equal(10f, value);
        host.RunFrames(100);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void At_time_scale_zero_game_tweens_stand_still_and_unscaled_ones_run()
    {
        using var host = NewHost();
        host.Runtime.Time.TimeScale = 0f;
        var game = -1f;
        var ui = -1f;
        host.Runtime.Tweens.FromTo(0f, 1f, 1f, v => game = v);
        host.Runtime.Tweens.FromTo(0f, 1f, 1f, v => ui = v).SetUpdate(UpdateMode.UnscaledTime);

        host.RunFrames(120);

        // Zero rather than the initial -1: the frozen tween has written its start value but made
        // no progress. It is also the one tween still active, as the unscaled one finished within
        // the two seconds.
        Assert.Equal(0f, game);
        Assert.Equal(1f, ui);
        Assert.Equal(1, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Delay_holds_the_start_and_start_value_is_read_when_the_delay_ends()
    {
        using var host = NewHost();
        var t = new GameObject("t").Transform;
        t.MoveTo(new Vector3(10, 0, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.RunFrames(15);
        t.Position = new Vector3(4, 0, 0); // moved during the delay: the tween starts from here
        // Ends the half-second delay with the object still at 4. Fifteen frames later the tween is
        // halfway from there, 4 + 6 × 0.5 = 7. Had the start been read when the tween was made,
        // the midpoint would be 5.
        host.RunFrames(15);
        Assert.Equal(4f, t.Position.X, 3);
        host.RunFrames(15);
        Assert.Equal(7f, t.Position.X, 3);
        host.RunFrames(15);
        Assert.Equal(new Vector3(10, 0, 0), t.Position);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_moving_on_the_next()
    {
        using var host = NewHost();
        var maker = new GameObject("maker").AddComponent<TweenMaker>();
        host.RunFrame();
        // The tween is made in this frame's Update, yet must not advance before the next frame.
        // Otherwise the value would already be 1/60 here.
        Assert.Equal(0f, maker.Value);
        host.RunFrame();
        Assert.Equal(1f / 60f, maker.Value, 4);
    }

    [Fact]
    public void A_tween_dies_with_its_target_without_completing()
    {
        using var host = NewHost();
        var go = new GameObject("coin");
        var writes = 0;
        var completed = false;
        var killed = false;
        var tween = go.Transform.MoveTo(Vector3.One, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        // A plain value tween belongs to no object, so SetTarget ties it to this one. The MoveTo
        // above is bound through its transform and needs no such call.
        host.Runtime.Tweens.FromTo(0f, 1f, 1f, _ => writes++).SetTarget(go);
        host.RunFrames(10);
        var writesBefore = writes;

        Behaviour.Destroy(go);
        host.RunFrames(60);

        Assert.Equal(writesBefore, writes);
        Assert.False(completed);
        Assert.True(killed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, host.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_stops_in_place_and_kill_with_complete_jumps_to_the_end_once()
    {
        using var host = NewHost();
        float a = 0, b = 0;
        int aDone = 0, bDone = 0;
        var ta = host.Runtime.Tweens.FromTo(0f, 1f, 1f, v => a = v).OnComplete(() => aDone++);
        var tb = host.Runtime.Tweens.FromTo(0f, 1f, 1f, v => b = v).OnComplete(() => bDone++);
        host.RunFrames(30);
        var aAtKill = a;

        ta.Kill();
        tb.Kill(complete: true);
        // The second call finds the tween already finished and must do nothing, which the count of
        // one completion confirms.
        tb.Kill(complete: true);
        host.RunFrames(60);

        Assert.Equal(aAtKill, a);
        Assert.Equal(0, aDone);
        Assert.Equal(1f, b);
        Assert.Equal(1, bDone);
    }

    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 1f)]
    [InlineData(3, LoopType.Restart, 1f)]
    public void Loops_run_their_cycles_and_end_where_the_last_cycle_ends(int loops, LoopType type, float end)
    {
        using var host = NewHost();
        var value = -1f;
        var completions = 0;
        host.Runtime.Tweens.FromTo(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        // A cycle lasts 0.5 s, or 30 frames, so frame 40 is 10 frames into the second. Restart has
        // climbed to 1/3 again, while Yoyo is on its way back from 1 and stands at 2/3. An even
        // number of Yoyo cycles ends at the start value, an odd number at the end value.
        host.RunFrames(40); // 2/3 s: a third into the second cycle
        Assert.Equal(type == LoopType.Yoyo ? 2f / 3f : 1f / 3f, value, 3);
        host.RunFrames((loops * 30) - 40 - 1);
        Assert.Equal(0, completions);
        host.RunFrame();
        Assert.Equal(1, completions);
        Assert.Equal(end, value);
    }

    [Fact]
    public void Infinite_loops_run_until_killed()
    {
        using var host = NewHost();
        var done = 0;
        var tween = host.Runtime.Tweens.FromTo(0f, 1f, 0.1f, _ => { }).SetLoops(-1).OnComplete(() => done++);
        // Ten seconds, or about 100 cycles of 0.1 s. Killing it afterwards must not count as a
        // completion.
        host.RunFrames(600);
        Assert.True(tween.IsActive);
        tween.Kill();
        Assert.False(tween.IsActive);
        Assert.Equal(0, done);
    }

    [Fact]
    public void A_failing_completion_is_one_error_line_and_the_other_tweens_go_on()
    {
        var log = new MemoryLogSink();
        // Leaves out RethrowExceptions, unlike NewHost, so the exception from the callback becomes
        // an error line in the log instead of breaking out of RunFrames and ending the test.
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), Log = new Logger(log) });
        var other = 0f;
        host.Runtime.Tweens.FromTo(0f, 1f, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));
        host.Runtime.Tweens.FromTo(0f, 1f, 0.5f, v => other = v);
        host.RunFrames(60);
        Assert.Single(log.Errors, l => l.Contains("boom", StringComparison.Ordinal));
        Assert.Equal(1f, other);
    }

    [Fact]
    public void Transform_tweens_reach_their_targets_in_world_and_local_space()
    {
        using var host = NewHost();
        var parent = new GameObject("p").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = Transform.Euler(0, 90, 0);
        var child = new GameObject("c", parent).Transform;
        var other = new GameObject("o", parent).Transform;
        var spin = Transform.Euler(0, 0, 45);

        // The target is in world space while the parent is both moved and turned, so writing it
        // straight into the local position would end up elsewhere. OutBack overshoots on the way
        // and must still settle on the target.
        child.MoveTo(new Vector3(0, 5, 0), 0.5f).SetEase(Ease.OutBack);
        other.LocalMoveTo(new Vector3(1, 2, 3), 0.5f);
        other.LocalRotateTo(spin, 0.5f);
        child.ScaleTo(2f, 0.5f);
        host.RunFrames(30);

        AssertNear(new Vector3(0, 5, 0), child.Position);
        AssertNear(new Vector3(1, 2, 3), other.LocalPosition);
        // A quaternion and its negative describe the same rotation, so the dot product may be near
        // 1 or -1; its absolute value accepts both.
        Assert.True(MathF.Abs(Quaternion.Dot(spin, other.LocalRotation)) > 0.9999f);
        Assert.Equal(new Vector3(2), child.LocalScale);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private sealed class TweenMaker : Behaviour
    {
        public float Value = -1f;
        private bool _made;

        protected internal override void Update()
        {
            // Update runs every frame; without this guard each frame would add another tween and
            // reset Value to zero.
            if (_made)
                return;
            _made = true;
            Runtime.Tweens.FromTo(0f, 1f, 1f, v => Value = v).SetEase(Ease.Linear);
            // Set after the tween is made, so a value above zero at the end of the first frame
            // could only come from the tween moving later in that same frame.
            Value = 0f;
        }
    }
}
