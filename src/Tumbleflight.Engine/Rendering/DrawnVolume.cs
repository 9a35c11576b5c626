using System.Numerics;

namespace Tumbleflight.Engine.Rendering;

/// <summary>
/// The space a drawn primitive fills, for line-of-sight tests: a box, or an ellipsoid for
/// spheres, oriented by its three unit axes. Capsules, cylinders and cones count as their boxes,
/// which is never smaller than what is drawn.
/// </summary>
internal readonly struct DrawnVolume
{
    public readonly Vector3 Center;
    public readonly Vector3 AxisX;
    public readonly Vector3 AxisY;
    public readonly Vector3 AxisZ;
    public readonly Vector3 Half;
    public readonly Vector3 BoundsMin;
    public readonly Vector3 BoundsMax;
    public readonly bool Round;

    /// <summary>The largest of its three full extents (m).</summary>
    public readonly float Extent;

    private DrawnVolume(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half, Vector3 reach, bool round)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        Half = half;
        BoundsMin = center - reach;
        BoundsMax = center + reach;
        Round = round;
        Extent = 2f * MathF.Max(half.X, MathF.Max(half.Y, half.Z));
    }

    /// <summary>What <paramref name="renderer"/> fills, in the space <paramref name="toSpace"/> maps the world into.</summary>
    public static DrawnVolume Of(MeshRenderer renderer, in Matrix4x4 toSpace)
    {
        var model = Matrix4x4.CreateScale(renderer.Size) * renderer.Transform.WorldMatrix * toSpace;
        var (center, half) = renderer.Shape == MeshShape.Custom ? renderer.Mesh?.LocalBox ?? default : (Vector3.Zero, new Vector3(0.5f));
        return From(model, center, half, renderer.Shape == MeshShape.Sphere);
    }

    /// <summary>The volume of local box (<paramref name="localCenter"/>, <paramref name="localHalf"/>) under <paramref name="model"/>.</summary>
    public static DrawnVolume From(in Matrix4x4 model, Vector3 localCenter, Vector3 localHalf, bool round)
    {
        var rowX = new Vector3(model.M11, model.M12, model.M13);
        var rowY = new Vector3(model.M21, model.M22, model.M23);
        var rowZ = new Vector3(model.M31, model.M32, model.M33);
        var lx = rowX.Length();
        var ly = rowY.Length();
        var lz = rowZ.Length();
        var reach = Reach(rowX, rowY, rowZ, localHalf);
        return new DrawnVolume(
            Vector3.Transform(localCenter, model),
            lx > 0f ? rowX / lx : Vector3.UnitX,
            ly > 0f ? rowY / ly : Vector3.UnitY,
            lz > 0f ? rowZ / lz : Vector3.UnitZ,
            new Vector3(localHalf.X * lx, localHalf.Y * ly, localHalf.Z * lz),
            reach,
            round);
    }

    /// <summary>Half extents, along the world axes, of the box a local box of <paramref name="half"/> becomes under the rows.</summary>
    public static Vector3 Reach(Vector3 rowX, Vector3 rowY, Vector3 rowZ, Vector3 half) =>
        (Vector3.Abs(rowX) * half.X) + (Vector3.Abs(rowY) * half.Y) + (Vector3.Abs(rowZ) * half.Z);

    /// <summary>
    /// Where the segment <paramref name="a"/> to <paramref name="b"/> first crosses this volume's
    /// surface, as a fraction of the segment: where it enters, or where it leaves when it starts
    /// inside (unless <paramref name="enteringOnly"/>); false when it crosses none (it misses, or lies wholly inside).
    /// </summary>
    public bool Crossing(Vector3 a, Vector3 b, bool enteringOnly, out float fraction)
    {
        var da = a - Center;
        var db = b - Center;
        var p = new Vector3(Vector3.Dot(da, AxisX), Vector3.Dot(da, AxisY), Vector3.Dot(da, AxisZ));
        var q = new Vector3(Vector3.Dot(db, AxisX), Vector3.Dot(db, AxisY), Vector3.Dot(db, AxisZ));
        var crosses = Round ? SphereCrossing(p / Half, q / Half, out fraction) : BoxCrossing(p, q - p, Half, out fraction);
        if (crosses && enteringOnly && Inside(p))
        {
            fraction = 0f;
            return false;
        }

        return crosses;
    }

    private bool Inside(Vector3 local)
    {
        if (Round)
            return (local / Half).LengthSquared() < 1f;
        var d = Vector3.Abs(local);
        return d.X < Half.X && d.Y < Half.Y && d.Z < Half.Z;
    }

    private static bool BoxCrossing(Vector3 p, Vector3 d, Vector3 half, out float fraction)
    {
        var enter = float.NegativeInfinity;
        var leave = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var s = p[axis];
            var v = d[axis];
            var h = half[axis];
            if (MathF.Abs(v) < 1e-12f)
            {
                if (s < -h || s > h)
                {
                    fraction = 0f;
                    return false;
                }

                continue;
            }

            var t0 = (-h - s) / v;
            var t1 = (h - s) / v;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
        }

        return Pick(enter, leave, out fraction);
    }

    private static bool SphereCrossing(Vector3 p, Vector3 q, out float fraction)
    {
        var d = q - p;
        var a = Vector3.Dot(d, d);
        var b = Vector3.Dot(p, d);
        var c = Vector3.Dot(p, p) - 1f;
        var disc = (b * b) - (a * c);
        if (a < 1e-12f || disc < 0f)
        {
            fraction = 0f;
            return false;
        }

        var root = MathF.Sqrt(disc);
        return Pick((-b - root) / a, (-b + root) / a, out fraction);
    }

    private static bool Pick(float enter, float leave, out float fraction)
    {
        fraction = 0f;
        if (enter > leave || leave < 0f || enter > 1f)
            return false;
        if (enter >= 0f)
        {
            fraction = enter;
            return true;
        }

        // Starts inside: the crossing is where it comes out, if it comes out before its end.
        if (leave > 1f)
            return false;
        fraction = leave;
        return true;
    }
}
