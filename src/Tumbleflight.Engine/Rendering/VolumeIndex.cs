using System.Numerics;

namespace Tumbleflight.Engine.Rendering;

/// <summary>
/// The volumes of a merged batch, filed in slices along z (levels run a long way along one
/// axis), so a short sight line looks only at the few volumes beside it.
/// </summary>
internal sealed class VolumeIndex
{
    /// <summary>Depth of one slice (m).</summary>
    public const float SliceDepth = 8f;

    private readonly int[][] _slices;
    private readonly float _firstZ;

    public VolumeIndex(DrawnVolume[] volumes)
    {
        Volumes = volumes;
        if (volumes.Length == 0)
        {
            _slices = [];
            return;
        }

        _firstZ = volumes.Min(v => v.BoundsMin.Z);
        var count = Slice(volumes.Max(v => v.BoundsMax.Z)) + 1;
        var lists = new List<int>[count];
        for (var i = 0; i < count; i++)
            lists[i] = [];
        for (var i = 0; i < volumes.Length; i++)
        {
            for (var s = Slice(volumes[i].BoundsMin.Z); s <= Slice(volumes[i].BoundsMax.Z); s++)
                lists[s].Add(i);
        }

        _slices = [.. lists.Select(l => l.ToArray())];
    }

    public DrawnVolume[] Volumes { get; }

    /// <summary>The first crossing nearer than <paramref name="best"/> of the segment with any volume (see <see cref="DrawnVolume.Crossing"/>).</summary>
    public bool Crossing(Vector3 from, Vector3 to, Vector3 segMin, Vector3 segMax, float best, bool enteringOnly, float minExtent, out float fraction)
    {
        fraction = best;
        var found = false;
        if (_slices.Length == 0)
            return false;
        var first = Math.Max(Slice(segMin.Z), 0);
        var last = Math.Min(Slice(segMax.Z), _slices.Length - 1);
        for (var s = first; s <= last; s++)
        {
            foreach (var i in _slices[s])
            {
                ref readonly var volume = ref Volumes[i];

                // A volume filed in several slices is tested in the first one the segment reaches.
                if (Math.Max(Slice(volume.BoundsMin.Z), first) != s || volume.Extent <= minExtent || Apart(volume, segMin, segMax))
                    continue;
                if (volume.Crossing(from, to, enteringOnly, out var hit) && hit < fraction)
                {
                    fraction = hit;
                    found = true;
                }
            }
        }

        return found;
    }

    internal static bool Apart(in DrawnVolume v, Vector3 min, Vector3 max) =>
        v.BoundsMin.X > max.X || v.BoundsMin.Y > max.Y || v.BoundsMin.Z > max.Z || v.BoundsMax.X < min.X || v.BoundsMax.Y < min.Y || v.BoundsMax.Z < min.Z;

    private int Slice(float z) => (int)MathF.Floor((z - _firstZ) / SliceDepth);
}
