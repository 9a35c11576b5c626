using Tumbleflight.Engine.Tweens;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Presentation;

/// <summary>
/// One counter of a label, kept for the next count once it stops: coins collected in flight
/// count the wallet label up many times, and each count would otherwise make a tween and its
/// callbacks.
/// </summary>
internal sealed class LabelCount
{
    private readonly Text _label;
    private readonly Action<long> _show;
    private readonly Action _complete;
    private CounterTween? _tween;
    private int _to;
    private Action? _onComplete;

    public LabelCount(Text label)
    {
        _label = label;
        _show = value =>
        {
            Shown = value;
            _label.SetGrouped(value, _label.Runtime.Culture);
        };
        _complete = Complete;
    }

    public bool IsIdle => _tween is not { IsActive: true };

    /// <summary>The figure this counter last wrote on its label.</summary>
    public long Shown { get; private set; }

    /// <summary>Shows <paramref name="value"/> at once, stopping a count under way.</summary>
    public void Show(int value)
    {
        _onComplete = null;
        _tween?.Kill();
        _to = value;
        _show(value);
    }

    /// <summary>
    /// Counts on from the figure shown to <paramref name="to"/>, taking over a count under way, so
    /// the label never steps back while payments land close together.
    /// </summary>
    public Tween CountOn(int to, float duration)
    {
        var from = Shown;
        _onComplete = null;
        _tween?.Kill();
        return Start((int)from, to, duration, null);
    }

    public Tween Start(int from, int to, float duration, Action? onComplete)
    {
        _to = to;
        _onComplete = onComplete;
        var tweens = _label.Runtime.Tweens;
        _tween = _tween is null ? tweens.Counter(from, to, duration, _show) : tweens.Restart(_tween, from, to, duration);
        return _tween.SetTarget(_label.GameObject).OnComplete(_complete);
    }

    private void Complete()
    {
        // Taken first: the callback may start the next count on this very counter.
        var onComplete = _onComplete;
        _onComplete = null;
        _show(_to);
        onComplete?.Invoke();
    }
}
