using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Run;

/// <summary>
/// The few tweens the run needs (counters, bars, flying coins), on scaled game time with the
/// tween library's default easing unless one is given. Each tween dies with its target object.
/// </summary>
public static class RunTweens
{
    /// <summary>Seconds of every counter and bar animation.</summary>
    public const float CountDuration = 1f;

    /// <summary>Counts a label in whole numbers with the locale's digit grouping ("n0").</summary>
    /// <remarks>Of two counters on one label the later one decides the final text, so each writes its end value once more as it completes.</remarks>
    public static Tween Count(Text label, int from, int to, float duration, Action? onComplete = null) =>
        label.Runtime.Tweens.CounterText(from, to, duration, s => label.Value = s).SetTarget(label.GameObject).OnComplete(() =>
        {
            label.Value = FormatCount(to);
            onComplete?.Invoke();
        });

    public static Tween MoveSlider(Slider slider, float to, float duration, Action? onComplete = null)
    {
        var tween = slider.Runtime.Tweens.To(() => slider.Value, v => slider.Value = v, to, duration).SetTarget(slider.GameObject);
        return onComplete is null ? tween : tween.OnComplete(onComplete);
    }

    public static Tween MoveWorld(Transform target, Vector3 to, float duration, Ease ease, Action? onComplete = null)
    {
        var tween = target.MoveTo(to, duration).SetEase(ease);
        return onComplete is null ? tween : tween.OnComplete(onComplete);
    }

    public static string FormatCount(int value) => NumberFormat.Grouped(value);
}
