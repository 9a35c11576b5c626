namespace Tumbleflight.Engine.Tweens;

/// <summary>
/// Counts a whole number from one value to another, handing each new value to a callback (only
/// when it changes). The last value handed over is exactly the end value.
/// </summary>
public sealed class CounterTween : Tween
{
    private readonly Action<long> _setter;
    private long _last;
    private bool _wroteAny;

    internal CounterTween(TweenSystem system, long from, long to, float duration, Action<long> setter)
        : base(system, duration)
    {
        From = from;
        To = to;
        _setter = setter;
    }

    public long From { get; private set; }

    public long To { get; private set; }

    internal Action<long> Setter => _setter;

    /// <summary>The value last handed to the callback.</summary>
    public long Value => _last;

    protected override void Apply(float eased, float t)
    {
        var value = t >= 1f ? To : t <= 0f ? From : From + (long)Math.Round((To - From) * (double)eased, MidpointRounding.AwayFromZero);
        if (_wroteAny && value == _last)
            return;
        _wroteAny = true;
        _last = value;
        _setter(value);
    }

    internal void Restart(long from, long to, float duration)
    {
        Reset(duration);
        From = from;
        To = to;
        _last = 0;
        _wroteAny = false;
    }
}
