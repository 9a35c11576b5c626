using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tweens;

/// <summary>
/// A running change of one value over time, owned by the runtime's <see cref="TweenSystem"/>.
/// Settings chain (<c>SetDelay(0.2f).SetEase(Ease.OutBack).OnComplete(...)</c>) and take effect
/// from the next advance. The start value of a "to" tween is read when its delay ends. A tween
/// with a <see cref="Target"/> dies silently when that object is destroyed.
/// </summary>
public abstract class Tween
{
    private double _elapsed;
    private float _delayLeft;
    private bool _begun;
    private Action? _onComplete;
    private Action? _onKill;

    protected Tween(TweenSystem system, float duration)
    {
        System = system;
        Reset(duration);
    }

    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Easing.Default;

    /// <summary>When set, replaces <see cref="Ease"/>: progress 0..1 in, share of the change out.</summary>
    public AnimationCurve? Curve { get; private set; }

    /// <summary>Cycles to run; -1 runs until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public UpdateMode UpdateMode { get; private set; }

    public GameObject? Target { get; private set; }

    /// <summary>Still running (or waiting for its delay): neither completed nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Seconds run since the delay ended, over all cycles.</summary>
    public float Elapsed => (float)_elapsed;

    internal TweenSystem System { get; }

    // A tween made during a frame starts moving on the next one, as if made between frames.
    internal long BornFrame { get; private set; }

    // In the system's running list (which drops stopped tweens only at the end of its pass).
    internal bool Listed { get; set; }

    public Tween SetDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        _delayLeft = Delay;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        Curve = null;
        return this;
    }

    public Tween SetEase(AnimationCurve curve)
    {
        Curve = curve;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetUpdate(UpdateMode mode)
    {
        UpdateMode = mode;
        return this;
    }

    public Tween SetTarget(GameObject? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Called once, by the frame loop, when the last cycle ends (not when killed).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Called once when the tween stops for any reason: completed, killed, or its target destroyed.</summary>
    public Tween OnKill(Action callback)
    {
        _onKill += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
        {
            Finish();
            return;
        }

        Stop();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; false once the tween has stopped.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
            return false;
        if (Target is { IsDestroyed: true })
        {
            Stop();
            return false;
        }

        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
                return true;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        EnsureBegun();
        _elapsed += dt;
        var total = Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;
        if (_elapsed >= total || Duration <= 0f)
        {
            Finish();
            return false;
        }

        var cycle = Math.Floor(_elapsed / Duration);
        var t = (float)((_elapsed - (cycle * Duration)) / Duration);
        if (LoopType == LoopType.Yoyo && ((long)cycle & 1) == 1)
            t = 1f - t;
        Apply(Shape(t), t);
        return IsActive;
    }

    /// <summary>Back to the state of a tween just made, settings and callbacks cleared.</summary>
    internal void Reset(float duration)
    {
        Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        BornFrame = System.Runtime.IsInFrame ? System.Runtime.Time.FrameCount : -1;
        _elapsed = 0;
        _delayLeft = 0f;
        _begun = false;
        _onComplete = null;
        _onKill = null;
        Delay = 0f;
        Ease = Easing.Default;
        Curve = null;
        Loops = 1;
        LoopType = default;
        UpdateMode = default;
        Target = null;
        IsActive = true;
        IsComplete = false;
    }

    /// <summary>Reads the start value; runs once, when the delay has ended.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Writes the value at eased share <paramref name="eased"/> (raw progress <paramref name="t"/>).</summary>
    protected abstract void Apply(float eased, float t);

    private float Shape(float t) => Curve?.Evaluate(t) ?? Easing.Evaluate(Ease, t);

    private void EnsureBegun()
    {
        if (_begun)
            return;
        _begun = true;
        Begin();
    }

    private void Finish()
    {
        EnsureBegun();
        var endsAtStart = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        var t = endsAtStart ? 0f : 1f;
        _elapsed = Loops < 0 ? _elapsed : (double)Duration * Loops;
        Apply(Shape(t), t);
        IsComplete = true;
        IsActive = false;
        System.Invoke(_onComplete, "Tween.OnComplete");
        System.Invoke(_onKill, "Tween.OnKill");
    }

    private void Stop()
    {
        IsActive = false;
        System.Invoke(_onKill, "Tween.OnKill");
    }
}
