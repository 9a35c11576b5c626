using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tweens;

/// <summary>
/// Runs the tweens of a runtime after the frame updates, delayed calls and sequences, on scaled
/// game time unless a tween asks for <see cref="UpdateMode.UnscaledTime"/>. Tweens advance in the
/// order they were made, so of two tweens on the same value the later one writes last.
/// Completion callbacks run inside this pass. Running tweens allocate nothing per frame.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + ((b - a) * t);
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + ((b - a) * t);
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + ((b - a) * t);
    private static readonly Func<Color, Color, float, Color> LerpColor = Color.Lerp;
    private static readonly Func<Quaternion, Quaternion, float, Quaternion> SlerpQuaternion = static (a, b, t) => Quaternion.Slerp(a, b, t);

    private static readonly Predicate<Tween> Unlist = UnlistStopped;

    private readonly List<Tween> _running = [];
    private bool _ticking;

    internal TweenSystem(Runtime runtime)
        : base(runtime)
    {
    }

    /// <summary>Tweens not yet completed or killed.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var tween in _running)
            {
                if (tween.IsActive)
                    n++;
            }

            return n;
        }
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/>; quaternions slerp, the rest interpolate linearly.</summary>
    public ValueTween<float> FromTo(float from, float to, float duration, Action<float> setter) =>
        Add(new ValueTween<float>(this, null, from, to, duration, setter, LerpFloat));

    /// <summary>From the value <paramref name="getter"/> reads when the tween begins, to <paramref name="to"/>.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Add(new ValueTween<float>(this, getter, getter(), to, duration, setter, LerpFloat));

    public ValueTween<Vector2> FromTo(Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        Add(new ValueTween<Vector2>(this, null, from, to, duration, setter, LerpVector2));

    public ValueTween<Vector3> FromTo(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Add(new ValueTween<Vector3>(this, null, from, to, duration, setter, LerpVector3));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Add(new ValueTween<Vector3>(this, getter, getter(), to, duration, setter, LerpVector3));

    public ValueTween<Quaternion> FromTo(Quaternion from, Quaternion to, float duration, Action<Quaternion> setter) =>
        Add(new ValueTween<Quaternion>(this, null, from, to, duration, setter, SlerpQuaternion));

    public ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) =>
        Add(new ValueTween<Quaternion>(this, getter, getter(), to, duration, setter, SlerpQuaternion));

    public ValueTween<Color> FromTo(Color from, Color to, float duration, Action<Color> setter) =>
        Add(new ValueTween<Color>(this, null, from, to, duration, setter, LerpColor));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Add(new ValueTween<Color>(this, getter, getter(), to, duration, setter, LerpColor));

    /// <summary>Any type, with its own interpolation (<paramref name="lerp"/> gets the eased share, which may overshoot 0..1).</summary>
    public ValueTween<T> Value<T>(T from, T to, float duration, Action<T> setter, Func<T, T, float, T> lerp) =>
        Add(new ValueTween<T>(this, null, from, to, duration, setter, lerp));

    /// <summary>Counts whole numbers from <paramref name="from"/> to <paramref name="to"/>; each new value goes to <paramref name="setter"/>.</summary>
    public CounterTween Counter(long from, long to, float duration, Action<long> setter) =>
        Add(new CounterTween(this, from, to, duration, setter));

    /// <summary>
    /// Counts again with a counter that has stopped (completed or killed), as <see cref="Counter"/>
    /// would with the same setter, reusing the object so a label that counts often makes no
    /// garbage; it runs after every tween made before it, as a new tween does. Use the returned
    /// counter: it is a new one when restarted from inside the tweens' own pass (a callback).
    /// </summary>
    public CounterTween Restart(CounterTween counter, long from, long to, float duration)
    {
        ArgumentNullException.ThrowIfNull(counter);
        if (counter.IsActive)
            throw new InvalidOperationException("Only a stopped counter can be restarted.");
        if (counter.System != this)
            throw new ArgumentException("The counter belongs to another runtime.", nameof(counter));
        if (counter.Listed)
        {
            // Still in the list from its last count: outside the pass it can simply move to the
            // end, where a new counter would go; inside the pass the list must not shift.
            if (_ticking)
                return Counter(from, to, duration, counter.Setter);
            _running.Remove(counter);
            counter.Listed = false;
        }

        counter.Restart(from, to, duration);
        return Add(counter);
    }

    /// <summary>
    /// A counter whose values arrive as text grouped by the runtime's culture ("1,234,567" in
    /// en-US), as counting labels show them.
    /// </summary>
    public CounterTween CounterText(long from, long to, float duration, Action<string> setText) =>
        Counter(from, to, duration, v => setText(NumberFormat.Grouped(v, Runtime.Culture)));

    /// <summary>Kills every tween whose target is <paramref name="target"/>; with <paramref name="complete"/> they jump to their ends first.</summary>
    public int KillAll(GameObject target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.IsActive && tween.Target == target)
            {
                tween.Kill(complete);
                n++;
            }
        }

        return n;
    }

    public void KillAll()
    {
        for (var i = 0; i < _running.Count; i++)
            _running[i].Kill();
    }

    public override void AfterUpdate()
    {
        if (_running.Count == 0)
            return;
        var time = Runtime.Time;
        var frame = time.FrameCount;
        _ticking = true;
        try
        {
            // Index loop: callbacks may start tweens, which append and wait for the next frame.
            for (var i = 0; i < _running.Count; i++)
            {
                var tween = _running[i];
                if (!tween.IsActive || tween.BornFrame == frame)
                    continue;
                var dt = tween.UpdateMode == UpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
                tween.Advance(dt);
            }
        }
        finally
        {
            _ticking = false;
        }

        _running.RemoveAll(Unlist);
    }

    public override void OnSceneUnloaded()
    {
        // Tweens of objects that went with the scene stop now rather than at their next advance.
        for (var i = 0; i < _running.Count; i++)
        {
            if (_running[i].Target is { IsDestroyed: true })
                _running[i].Kill();
        }

        if (!_ticking)
            _running.RemoveAll(Unlist);
    }

    internal void Invoke(Action? callback, string where)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Runtime.ReportException(e, where);
        }
    }

    private static bool UnlistStopped(Tween tween)
    {
        if (tween.IsActive)
            return false;
        tween.Listed = false;
        return true;
    }

    private T Add<T>(T tween)
        where T : Tween
    {
        tween.Listed = true;
        _running.Add(tween);
        return tween;
    }
}
