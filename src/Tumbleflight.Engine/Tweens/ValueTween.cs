/*
 * Writes a value interpolated between two ends each time the base class calls `Apply`; `Begin`
 * runs once before that and settles the start.
 */
using Tumbleflight.Engine.Animation;

namespace Tumbleflight.Engine.Tweens;

/// <summary>A tween of one value of type <typeparamref name="T"/> between two ends, written through a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T>? _getStart;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Action<T> _setter;
    private T _from;

    internal ValueTween(TweenSystem system, Func<T>? getStart, T from, T to, float duration, Action<T> setter, Func<T, T, float, T> lerp)
        : base(system, duration)
    {
        _getStart = getStart;
        _from = from;
        To = to;
        _setter = setter;
        _lerp = lerp;
    }

    /// <summary>
    /// With a getter, this holds the value read at creation until `Begin` replaces it.
    /// </summary>
    public T From => _from;

    public T To { get; }

    protected override void Begin()
    {
        if (_getStart is not null)
            _from = _getStart();
    }

    /// <summary>
    /// The eased share is not clamped, so an overshooting ease can write past `To`.
    /// </summary>
    protected override void Apply(float eased, float t) => _setter(_lerp(_from, To, eased));
}
