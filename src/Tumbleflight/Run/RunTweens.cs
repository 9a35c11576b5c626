using System.Collections;
using System.Globalization;
using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Run;

/// <summary>
/// The few tweens the run needs (counters, bars, flying coins), on scaled game time. Each tween
/// belongs to the behaviour that starts it and dies with that behaviour's object.
/// </summary>
public static class RunTweens
{
    /// <summary>Seconds of every counter and bar animation on the end-of-run panel.</summary>
    public const float CountDuration = 1f;

    /// <summary>Counts a label in whole numbers with the locale's digit grouping ("n0").</summary>
    public static void Count(Behaviour owner, Text label, int from, int to, float duration, Action? onComplete = null) =>
        Float(owner, from, to, duration, Ease.OutQuad, v => label.Value = FormatCount((int)MathF.Round(v)), () =>
        {
            label.Value = FormatCount(to);
            onComplete?.Invoke();
        });

    public static void MoveSlider(Behaviour owner, Slider slider, float to, float duration, Action? onComplete = null)
    {
        var from = slider.Value;
        Float(owner, from, to, duration, Ease.OutQuad, v => slider.Value = v, onComplete);
    }

    public static void MoveWorld(Behaviour owner, Transform target, Vector3 to, float duration, Ease ease, Action? onComplete = null)
    {
        var from = target.Position;
        Float(owner, 0f, 1f, duration, ease, t => target.Position = Vector3.Lerp(from, to, t), onComplete);
    }

    public static string FormatCount(int value) => value.ToString("n0", CultureInfo.CurrentCulture);

    private static void Float(Behaviour owner, float from, float to, float duration, Ease ease, Action<float> set, Action? onComplete) =>
        owner.StartCoroutine(Run(owner, from, to, duration, ease, set, onComplete));

    private static IEnumerator Run(Behaviour owner, float from, float to, float duration, Ease ease, Action<float> set, Action? onComplete)
    {
        var start = owner.Runtime.Time.Time;
        while (true)
        {
            var t = duration <= 0f ? 1f : (float)Math.Clamp((owner.Runtime.Time.Time - start) / duration, 0.0, 1.0);
            set(from + ((to - from) * Evaluate(ease, t)));
            if (t >= 1f)
                break;
            yield return null;
        }

        onComplete?.Invoke();
    }

    private static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f),
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f),
        _ => 1f - ((1f - t) * (1f - t)),
    };
}
