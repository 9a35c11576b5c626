using System.Collections;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Timing;

/// <summary>
/// One running timed sequence (a C# iterator) owned by a behaviour. Nested iterators and
/// sequences run to completion before the outer one goes on.
/// </summary>
public sealed class Sequence
{
    private readonly SequenceRunner _runner;

    // The iterator running now; the ones it was nested in wait below it (made only when nesting).
    private IEnumerator? _current;
    private Stack<IEnumerator>? _outer;

    internal Sequence(SequenceRunner runner, Behaviour owner, IEnumerator routine)
    {
        _runner = runner;
        Owner = owner;
        _current = routine;
    }

    public Behaviour Owner { get; private set; }

    /// <summary>Started by <see cref="SequenceRunner.StartPooled"/>: nobody holds it, so it is reused once it ends.</summary>
    internal bool Pooled { get; set; }

    /// <summary>A pooled sequence handed back to its runner (it may end through two paths at once).</summary>
    internal bool Released { get; set; }

    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind { get; private set; }

    internal double WakeTime { get; private set; }

    internal long WakeFrame { get; private set; }

    /// <summary>First physics step a step wait may end after; 0 for the next step.</summary>
    internal long WakeStep { get; private set; }

    internal Func<bool>? Condition { get; private set; }

    internal Sequence? Awaited { get; private set; }

    /// <summary>Starts a pooled sequence over on a new routine, as a new one would start.</summary>
    internal void Reuse(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _current = routine;
        _outer?.Clear();
        IsRunning = true;
        Kind = default;
        WakeTime = 0;
        WakeFrame = 0;
        WakeStep = 0;
        Condition = null;
        Awaited = null;
        Released = false;
    }

    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        _current = null;
        _outer?.Clear();
        _runner.Forget(this);
    }

    /// <summary>Runs the iterator until its next wait; returns false when it has finished.</summary>
    internal bool Advance(GameTime time)
    {
        while (IsRunning && _current is not null)
        {
            var top = _current;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Owner.Runtime.ReportException(e, $"{Owner.GetType().Name} sequence");
                IsRunning = false;
                return false;
            }

            if (!moved)
            {
                _current = _outer is { Count: > 0 } ? _outer.Pop() : null;
                continue;
            }

            switch (top.Current)
            {
                case null:
                    Kind = WaitKind.NextFrame;
                    WakeFrame = time.FrameCount + 1;
                    return true;
                case WaitSeconds w:
                    Kind = w.Scaled ? WaitKind.ScaledSeconds : WaitKind.RealSeconds;
                    WakeTime = (w.Scaled ? time.Time : time.UnscaledTime) + w.Duration;
                    return true;
                case Wait.NextPhysicsStepMarker:
                    Kind = WaitKind.PhysicsStep;
                    WakeStep = 0;
                    return true;
                case WaitPhysicsSeconds p:
                    Kind = WaitKind.PhysicsStep;
                    WakeStep = time.FixedStepCount + Math.Max(1, GameTime.StepsIn(p.Duration));
                    return true;
                case WaitUntil u:
                    Kind = WaitKind.Until;
                    Condition = u.Condition;
                    return true;
                case Sequence other:
                    Kind = WaitKind.Sequence;
                    Awaited = other;
                    return true;
                case IEnumerator nested:
                    (_outer ??= new()).Push(top);
                    _current = nested;
                    continue;
                default:
                    // Unknown yields behave like "next frame", the forgiving choice.
                    Kind = WaitKind.NextFrame;
                    WakeFrame = time.FrameCount + 1;
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }

    /// <summary>
    /// PhysicsStep falls to false here because the runner matches that kind itself. An awaited
    /// sequence releases its waiter however it ended, even if stopped or failed.
    /// </summary>
    internal bool IsDueThisFrame(GameTime time) => Kind switch
    {
        WaitKind.NextFrame => time.FrameCount >= WakeFrame,
        WaitKind.ScaledSeconds => time.Time >= WakeTime,
        WaitKind.RealSeconds => time.UnscaledTime >= WakeTime,
        WaitKind.Until => SafeCondition(),
        WaitKind.Sequence => Awaited is null || !Awaited.IsRunning,
        _ => false,
    };

    /// <summary>
    /// A condition that throws counts as met, so the sequence goes on instead of reporting the same
    /// error each frame.
    /// </summary>
    private bool SafeCondition()
    {
        try
        {
            return Condition?.Invoke() ?? true;
        }
        catch (Exception e)
        {
            Owner.Runtime.ReportException(e, $"{Owner.GetType().Name} wait condition");
            return true;
        }
    }

    internal enum WaitKind
    {
        NextFrame,
        ScaledSeconds,
        RealSeconds,
        PhysicsStep,
        Until,
        Sequence,
    }
}
