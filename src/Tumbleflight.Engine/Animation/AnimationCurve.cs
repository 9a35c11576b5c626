using Tumbleflight.Engine.Tweens;

namespace Tumbleflight.Engine.Animation;

/// <summary>
/// A float curve through keyframes, cubic Hermite between keys. Before the first key and after
/// the last the curve holds the end values. Scene settings use it for easing from 0 to 1
/// (spin wheel, coin flights) and clips use it for property tracks.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = [.. keys];
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float Duration => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>An S-shape from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>Keys joined by straight segments: (time, value) pairs.</summary>
    public static AnimationCurve Linear(params (float Time, float Value)[] points)
    {
        points = [.. points];
        Array.Sort(points, static (a, b) => a.Time.CompareTo(b.Time));
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            var outSlope = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            if (i == 0)
                inSlope = outSlope;
            if (i == points.Length - 1)
                outSlope = inSlope;
            keys[i] = new Keyframe(points[i].Time, points[i].Value, inSlope, outSlope);
        }

        return new AnimationCurve(keys);
    }

    /// <summary>Keys with flat tangents: (time, value) pairs, easing in and out of every key.</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
            keys[i] = new Keyframe(points[i].Time, points[i].Value);
        return new AnimationCurve(keys);
    }

    /// <summary>The shape of <paramref name="ease"/> from 0 to 1, sampled densely enough for curves that overshoot.</summary>
    public static AnimationCurve FromEase(Ease ease, int samples = 32)
    {
        var points = new (float, float)[samples + 1];
        for (var i = 0; i <= samples; i++)
        {
            var t = i / (float)samples;
            points[i] = (t, Easing.Evaluate(ease, t));
        }

        return Linear(points);
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return 0f;
        if (float.IsNaN(time) || time <= keys[0].Time)
            return keys[0].Value;
        if (time >= keys[^1].Time)
            return keys[^1].Value;

        // Binary search for the segment holding time.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }

        var a = keys[lo];
        var b = keys[hi];
        var dt = b.Time - a.Time;
        if (dt <= 0f)
            return b.Value;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * a.Value) + (h10 * dt * a.OutTangent) + (h01 * b.Value) + (h11 * dt * b.InTangent);
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
