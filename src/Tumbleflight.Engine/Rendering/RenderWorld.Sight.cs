using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Rendering;

/// <summary>Line-of-sight tests against what is drawn, colliders or not.</summary>
public sealed partial class RenderWorld
{
    /// <summary>
    /// Whether the segment from <paramref name="from"/> to <paramref name="to"/> crosses the surface
    /// of an opaque renderer other than those on <paramref name="ignore"/> and its children, and where
    /// the first crossing lies, as a fraction of the segment. A segment that starts inside a volume
    /// crosses it where it comes out; one wholly inside crosses nothing. Shapes count by the space
    /// they fill (capsules, cylinders and cones by their boxes, meshes by their bounding box, merged
    /// statics by the primitives they were merged from). With <paramref name="enteringOnly"/>,
    /// volumes the segment starts inside do not count. Allocates nothing.
    /// </summary>
    public bool Linecast(Vector3 from, Vector3 to, Transform? ignore, out float fraction, bool enteringOnly = false) =>
        Linecast(from, to, ignore, out fraction, out _, enteringOnly);

    /// <inheritdoc cref="Linecast(Vector3, Vector3, Transform?, out float, bool)"/>
    /// <param name="minExtent">Volumes no bigger than this (m, their largest extent) are passed over, as by the flight camera's sight keeping: too small to hide what stands behind them.</param>
    public bool Linecast(Vector3 from, Vector3 to, Transform? ignore, out float fraction, float minExtent, bool enteringOnly = false)
    {
        Span<float> fractions = stackalloc float[1];
        Span<SightLine> lines = stackalloc SightLine[1];
        lines[0] = new SightLine(from, to, enteringOnly);
        var blocker = Cast(lines, ignore, fractions, minExtent);
        fraction = blocker is null ? 0f : fractions[0];
        return blocker is not null;
    }

    /// <inheritdoc cref="Linecast(Vector3, Vector3, Transform?, out float, bool)"/>
    /// <param name="blocker">The renderer crossed first (a merged batch for merged statics).</param>
    public bool Linecast(Vector3 from, Vector3 to, Transform? ignore, out float fraction, out MeshRenderer? blocker, bool enteringOnly = false)
    {
        Span<float> fractions = stackalloc float[1];
        Span<SightLine> lines = stackalloc SightLine[1];
        lines[0] = new SightLine(from, to, enteringOnly);
        blocker = Cast(lines, ignore, fractions, 0f);
        fraction = blocker is null ? 0f : fractions[0];
        return blocker is not null;
    }

    /// <summary>
    /// Several segments in one pass over the renderers (about the cost of one): each fraction is
    /// where its line first crosses something, as <see cref="Linecast(Vector3, Vector3, Transform?, out float, bool)"/>
    /// measures it, or 1 when it crosses nothing. Volumes no bigger than <paramref name="minExtent"/>
    /// (m, their largest extent) are passed over: too small to hide what stands behind them.
    /// </summary>
    public void Linecast(ReadOnlySpan<SightLine> lines, Transform? ignore, Span<float> fractions, float minExtent = 0f) => Cast(lines, ignore, fractions, minExtent);

    // Returns the renderer crossed first by the first line, if any.
    private MeshRenderer? Cast(ReadOnlySpan<SightLine> lines, Transform? ignore, Span<float> fractions, float minExtent)
    {
        if (fractions.Length < lines.Length)
            throw new ArgumentException("One fraction per line.", nameof(fractions));
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var k = 0; k < lines.Length; k++)
        {
            fractions[k] = 1f;
            min = Vector3.Min(min, Vector3.Min(lines[k].From, lines[k].To));
            max = Vector3.Max(max, Vector3.Max(lines[k].From, lines[k].To));
        }

        MeshRenderer? first = null;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.Color.A < 0.999f || !r.BlocksSight)
                continue;
            if (r.MergedVolumes is { } merged)
            {
                if (MergedCrossings(merged, r, lines, ignore, fractions, minExtent))
                    first = r;
                continue;
            }

            // A moved renderer gets a ball round it first, from its pose alone: most are nowhere near
            // the lines, and its volume is worth working out again only when it might be in the way.
            if (!r.VolumeIsCurrent && FarFrom(r, min, max))
                continue;
            ref readonly var volume = ref r.Volume;
            if (volume.Extent <= minExtent || VolumeIndex.Apart(volume, min, max))
                continue;
            for (var k = 0; k < lines.Length; k++)
            {
                var line = lines[k];
                if (!volume.Crossing(line.From, line.To, line.EnteringOnly, out var hit) || hit >= fractions[k])
                    continue;
                if (ignore is not null && r.Transform.IsChildOf(ignore))
                    break;
                fractions[k] = hit;
                if (k == 0)
                    first = r;
            }
        }

        return first;
    }

    // Whether a ball that holds the renderer's volume lies clear of the box min..max. The ball's
    // radius takes the largest stretch the world matrix can give (its Frobenius norm bounds it).
    private static bool FarFrom(MeshRenderer r, Vector3 min, Vector3 max)
    {
        var world = r.Transform.WorldMatrix;
        var (localCenter, localHalf) = r.Shape == MeshShape.Custom && r.Mesh is { } mesh ? mesh.LocalBox : (Vector3.Zero, UnitHalf);
        var size = Vector3.Abs(r.Size);
        var stretch = (world.M11 * world.M11) + (world.M12 * world.M12) + (world.M13 * world.M13)
            + (world.M21 * world.M21) + (world.M22 * world.M22) + (world.M23 * world.M23)
            + (world.M31 * world.M31) + (world.M32 * world.M32) + (world.M33 * world.M33);
        var local = ((Vector3.Abs(localCenter) + localHalf) * size).Length();
        var radius = MathF.Sqrt(stretch) * local;
        var center = world.Translation;
        return center.X + radius < min.X || center.Y + radius < min.Y || center.Z + radius < min.Z
            || center.X - radius > max.X || center.Y - radius > max.Y || center.Z - radius > max.Z;
    }

    private static readonly Vector3 UnitHalf = new(0.5f);

    // Merged volumes sit in the batch's own space, which is the world's for a level at the origin.
    private static bool MergedCrossings(VolumeIndex merged, MeshRenderer batch, ReadOnlySpan<SightLine> lines, Transform? ignore, Span<float> fractions, float minExtent)
    {
        if (ignore is not null && batch.Transform.IsChildOf(ignore))
            return false;
        var world = batch.Transform.WorldMatrix;
        var local = !world.IsIdentity;
        var toLocal = Matrix4x4.Identity;
        if (local)
            Matrix4x4.Invert(world, out toLocal);
        var firstLine = false;
        for (var k = 0; k < lines.Length; k++)
        {
            var from = lines[k].From;
            var to = lines[k].To;
            if (local)
            {
                from = Vector3.Transform(from, toLocal);
                to = Vector3.Transform(to, toLocal);
            }

            if (merged.Crossing(from, to, Vector3.Min(from, to), Vector3.Max(from, to), fractions[k], lines[k].EnteringOnly, minExtent, out var hit))
            {
                fractions[k] = hit;
                firstLine |= k == 0;
            }
        }

        return firstLine;
    }
}
