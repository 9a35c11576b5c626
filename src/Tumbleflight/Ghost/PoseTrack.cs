using System.Numerics;

namespace Tumbleflight.Ghost;

/// <summary>
/// A flight as poses only: every bone's world position and rotation at a fixed rate of game
/// time from the strike (sample 0) until the hero came to rest (the last sample). Sampled in
/// between by blending the two nearest samples; before the first and after the last it holds
/// the end pose. Immutable once built, so any thread may read it.
/// </summary>
public sealed class PoseTrack
{
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;

    /// <param name="rate">Samples per second of game time.</param>
    /// <param name="positions">Sample-major: the bones of sample 0, then of sample 1, ...</param>
    public PoseTrack(float rate, int boneCount, Vector3[] positions, Quaternion[] rotations)
    {
        if (rate <= 0f || !float.IsFinite(rate))
            throw new ArgumentOutOfRangeException(nameof(rate), rate, "The rate must be a positive number of samples a second.");
        if (boneCount <= 0 || positions.Length == 0 || positions.Length % boneCount != 0 || rotations.Length != positions.Length)
            throw new ArgumentException("Poses must hold whole samples of every bone's position and rotation.", nameof(positions));
        Rate = rate;
        BoneCount = boneCount;
        _positions = positions;
        _rotations = rotations;
    }

    public float Rate { get; }

    public int BoneCount { get; }

    public int SampleCount => _positions.Length / BoneCount;

    /// <summary>Game seconds from the strike to the last sample, the moment the hero rests.</summary>
    public float Duration => (SampleCount - 1) / Rate;

    /// <summary>Bytes the poses take.</summary>
    public long Bytes => (_positions.Length * 12L) + (_rotations.Length * 16L);

    /// <summary>Writes the pose <paramref name="seconds"/> of game time after the strike.</summary>
    public void Sample(float seconds, Span<Vector3> positions, Span<Quaternion> rotations)
    {
        if (positions.Length < BoneCount || rotations.Length < BoneCount)
            throw new ArgumentException("Room for every bone is needed.", nameof(positions));
        var at = float.IsFinite(seconds) ? Math.Clamp(seconds * Rate, 0f, SampleCount - 1) : 0f;
        var first = Math.Min((int)at, SampleCount - 1);
        var next = Math.Min(first + 1, SampleCount - 1);
        var k = at - first;
        var a = first * BoneCount;
        var b = next * BoneCount;
        for (var i = 0; i < BoneCount; i++)
        {
            positions[i] = Vector3.Lerp(_positions[a + i], _positions[b + i], k);
            rotations[i] = Quaternion.Slerp(_rotations[a + i], _rotations[b + i], k);
        }
    }
}
