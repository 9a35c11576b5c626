using System.Numerics;
using Tumbleflight.Engine.Tweens;

namespace Tumbleflight.Engine.Animation;

/// <summary>
/// Keys of one local transform value of the node at <see cref="Path"/> (names separated by '/',
/// relative to the animator's object; empty for the object itself). Vectors interpolate linearly
/// and rotations spherically, each segment shaped by <see cref="Ease"/>; the ends hold.
/// </summary>
public sealed class TransformTrack
{
    private readonly float[] _times;
    private readonly Vector3[] _vectors;
    private readonly Quaternion[] _rotations;

    internal TransformTrack(string path, TransformChannel channel, Ease ease, float[] times, Vector3[] vectors, Quaternion[] rotations)
    {
        Path = path;
        Channel = channel;
        Ease = ease;
        _times = times;
        _vectors = vectors;
        _rotations = rotations;
    }

    public string Path { get; }

    public TransformChannel Channel { get; }

    public Ease Ease { get; }

    public float EndTime => _times.Length == 0 ? 0f : _times[^1];

    public Vector3 EvaluateVector(float time)
    {
        var (i, s) = Locate(time);
        return s <= 0f ? _vectors[i] : Vector3.Lerp(_vectors[i], _vectors[i + 1], s);
    }

    public Quaternion EvaluateRotation(float time)
    {
        var (i, s) = Locate(time);
        return s <= 0f ? _rotations[i] : Quaternion.Slerp(_rotations[i], _rotations[i + 1], s);
    }

    // Index of the key at or before time, and the eased share towards the next one.
    private (int Index, float Share) Locate(float time)
    {
        var times = _times;
        if (times.Length == 1 || time <= times[0])
            return (0, 0f);
        if (time >= times[^1])
            return (times.Length - 1, 0f);
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
                lo = mid;
            else
                hi = mid;
        }

        var span = times[hi] - times[lo];
        var s = span > 0f ? (time - times[lo]) / span : 1f;
        return (lo, Ease == Ease.Linear ? s : Easing.Evaluate(Ease, s));
    }
}
