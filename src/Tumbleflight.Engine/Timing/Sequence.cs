using System.Collections;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Timing;

/// <summary>
/// One running timed sequence (a C# iterator) owned by a behaviour. Nested iterators and
/// sequences run to completion before the outer one goes on.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly SequenceRunner _runner;

    internal Sequence(SequenceRunner runner, Behaviour owner, IEnumerator routine)
    {
        _runner = runner;
        Owner = owner;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind { get; private set; }

    internal double WakeTime { get; private set; }

    internal long WakeFrame { get; private set; }

    internal Func<bool>? Condition { get; private set; }

    internal Sequence? Awaited { get; private set; }

    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        _stack.Clear();
        _runner.Forget(this);
    }

    /// <summary>Runs the iterator until its next wait; returns false when it has finished.</summary>
    internal bool Advance(GameTime time)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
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
                _stack.Pop();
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
                    _stack.Push(nested);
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

    internal bool IsDueThisFrame(GameTime time) => Kind switch
    {
        WaitKind.NextFrame => time.FrameCount >= WakeFrame,
        WaitKind.ScaledSeconds => time.Time >= WakeTime,
        WaitKind.RealSeconds => time.UnscaledTime >= WakeTime,
        WaitKind.Until => SafeCondition(),
        WaitKind.Sequence => Awaited is null || !Awaited.IsRunning,
        _ => false,
    };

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
