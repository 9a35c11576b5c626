using System.Numerics;

namespace Tumbleflight.Testing;

/// <summary>
/// How lively the limbs were over a flight, in whole seconds counted from the strike and kept when
/// the hero was in the air for nine tenths of them: <see cref="ArmSwing"/> and <see cref="ThighSwing"/>
/// the weakest second's largest swing of an upper arm or thigh against the chest,
/// <see cref="ElbowBend"/> and <see cref="KneeBend"/> the weakest second's deepest bend, degrees;
/// <see cref="LongestMirrored"/> the longest stretch (s) in the air with both sides in mirror pose
/// and <see cref="LongestStill"/> the longest with no limb moving, each within
/// <see cref="LimbMeter.Tolerance"/> degrees.
/// </summary>
public readonly record struct LimbMeasures(int Seconds, float ArmSwing, float ThighSwing, float ElbowBend, float KneeBend, float LongestMirrored, float LongestStill);

/// <summary>Collects <see cref="LimbMeasures"/> from one sample per frame.</summary>
public sealed class LimbMeter
{
    /// <summary>Two limb directions closer than this (degrees) count as the same.</summary>
    public const float Tolerance = 10f;

    private int _second = -1;
    private int _frames;
    private int _airFrames;
    private readonly Vector3[] _start = new Vector3[4];
    private readonly Vector3[] _anchor = new Vector3[4];
    private readonly float[] _anchorBend = new float[4];
    private bool _started;
    private float _arm;
    private float _thigh;
    private float _elbow;
    private float _knee;
    private double _mirroredSince = double.NaN;
    private double _stillSince = double.NaN;
    private double _last;

    private int _seconds;
    private float _minArm = float.PositiveInfinity;
    private float _minThigh = float.PositiveInfinity;
    private float _minElbow = float.PositiveInfinity;
    private float _minKnee = float.PositiveInfinity;
    private float _longestMirrored;
    private float _longestStill;

    public LimbMeasures Result => _seconds == 0
        ? new LimbMeasures(0, 0f, 0f, 0f, 0f, _longestMirrored, _longestStill)
        : new LimbMeasures(_seconds, _minArm, _minThigh, _minElbow, _minKnee, _longestMirrored, _longestStill);

    /// <summary>
    /// One frame <paramref name="since"/> seconds after the strike: the upper arms' and thighs' axes
    /// seen from the chest (left, right) and the elbows' and knees' bends in degrees (left, right).
    /// </summary>
    public void Sample(double since, bool airborne, Vector3 leftArm, Vector3 rightArm, Vector3 leftThigh, Vector3 rightThigh, float leftElbow, float rightElbow, float leftKnee, float rightKnee)
    {
        var second = (int)Math.Floor(since);
        if (second != _second)
        {
            CloseSecond();
            _second = second;
            _frames = 0;
            _airFrames = 0;
            _started = false;
            _arm = _thigh = _elbow = _knee = 0f;
        }

        _frames++;
        _last = since;
        Span<Vector3> axes = [leftArm, rightArm, leftThigh, rightThigh];
        Span<float> bends = [leftElbow, rightElbow, leftKnee, rightKnee];
        if (!airborne)
        {
            _mirroredSince = _stillSince = double.NaN;
            return;
        }

        _airFrames++;
        if (!_started)
        {
            axes.CopyTo(_start);
            _started = true;
        }

        _arm = MathF.Max(_arm, MathF.Max(Degrees(_start[0], axes[0]), Degrees(_start[1], axes[1])));
        _thigh = MathF.Max(_thigh, MathF.Max(Degrees(_start[2], axes[2]), Degrees(_start[3], axes[3])));
        _elbow = MathF.Max(_elbow, MathF.Max(leftElbow, rightElbow));
        _knee = MathF.Max(_knee, MathF.Max(leftKnee, rightKnee));

        // Mirror the right side across the chest's middle plane (the hero's left is on −X).
        var mirrored = Degrees(axes[0], Mirror(axes[1])) < Tolerance && Degrees(axes[2], Mirror(axes[3])) < Tolerance;
        if (!mirrored)
            _mirroredSince = double.NaN;
        else if (double.IsNaN(_mirroredSince))
            _mirroredSince = since;
        else
            _longestMirrored = MathF.Max(_longestMirrored, (float)(since - _mirroredSince));

        var moved = double.IsNaN(_stillSince);
        for (var i = 0; i < 4 && !moved; i++)
            moved = Degrees(_anchor[i], axes[i]) >= Tolerance || MathF.Abs(_anchorBend[i] - bends[i]) >= Tolerance;
        if (moved)
        {
            axes.CopyTo(_anchor);
            bends.CopyTo(_anchorBend);
            _stillSince = since;
        }
        else
        {
            _longestStill = MathF.Max(_longestStill, (float)(since - _stillSince));
        }
    }

    private void CloseSecond()
    {
        if (_second < 0 || _frames == 0 || _airFrames * 10 < _frames * 9 || _last < _second + 0.9)
            return;
        _seconds++;
        _minArm = MathF.Min(_minArm, _arm);
        _minThigh = MathF.Min(_minThigh, _thigh);
        _minElbow = MathF.Min(_minElbow, _elbow);
        _minKnee = MathF.Min(_minKnee, _knee);
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    private static float Degrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
}
