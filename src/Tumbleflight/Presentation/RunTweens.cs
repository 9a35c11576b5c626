using System.Numerics;
using System.Runtime.CompilerServices;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Presentation;

/// <summary>
/// The few tweens the run needs (counters, bars, flying coins), on scaled game time with the
/// tween library's default easing unless one is given. Each tween dies with its target object.
/// </summary>
public static class RunTweens
{
    /// <summary>Seconds of every counter and bar animation.</summary>
    public const float CountDuration = 1f;

    // The counters each label has made, kept for reuse; they go with the label.
    private static readonly ConditionalWeakTable<Text, List<LabelCount>> Counts = new();

    /// <summary>Counts a label in whole numbers with the locale's digit grouping ("n0").</summary>
    /// <remarks>
    /// Of two counters on one label the later one decides the final text, so each writes its end
    /// value once more as it completes. The tween is reused by a later count of the label once it
    /// has stopped: do not keep it.
    /// </remarks>
    public static Tween Count(Text label, int from, int to, float duration, Action? onComplete = null)
    {
        var counts = Counts.GetOrCreateValue(label);
        LabelCount? idle = null;
        foreach (var count in counts)
        {
            if (count.IsIdle)
            {
                idle = count;
                break;
            }
        }

        if (idle is null)
        {
            idle = new LabelCount(label);
            counts.Add(idle);
        }

        return idle.Start(from, to, duration, onComplete);
    }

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

    public static string FormatCount(int value, IFormatProvider culture) => NumberFormat.Grouped(value, culture);
}
