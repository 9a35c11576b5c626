using System.Numerics;

namespace Tumbleflight.World.Hero;

/// <summary>Small vector helpers the hero's get-up and steering share.</summary>
internal static class HeroMath
{
    /// <summary>Horizontal part of <paramref name="v"/>, normalised; zero when it is (almost) vertical.</summary>
    public static Vector3 FlatDirection(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        var length = flat.Length();
        return length > 1e-5f ? flat / length : Vector3.Zero;
    }

    /// <summary>The shortest rotation turning direction <paramref name="from"/> onto <paramref name="to"/>; identity when either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var fl = from.Length();
        var tl = to.Length();
        if (fl < 1e-6f || tl < 1e-6f)
            return Quaternion.Identity;
        var a = from / fl;
        var b = to / tl;
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        if (dot > 0.999999f)
            return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            // Opposite: any axis square to the direction will do; prefer turning about up.
            var axis = Vector3.Cross(Vector3.UnitY, a);
            if (axis.LengthSquared() < 1e-8f)
                axis = Vector3.Cross(Vector3.UnitX, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>Spherical interpolation of vectors: direction by angle, length linearly.</summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        var fl = from.Length();
        var tl = to.Length();
        if (fl < 1e-6f || tl < 1e-6f)
            return Vector3.Lerp(from, to, t);
        var a = from / fl;
        var b = to / tl;
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var angle = MathF.Acos(dot);
        var length = fl + ((tl - fl) * t);
        if (angle < 1e-4f)
            return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;
        Vector3 dir;
        if (MathF.PI - angle < 1e-4f)
        {
            var rotation = FromToRotation(a, b);
            dir = Vector3.Transform(a, Quaternion.Slerp(Quaternion.Identity, rotation, t));
        }
        else
        {
            var s = MathF.Sin(angle);
            dir = (a * (MathF.Sin((1f - t) * angle) / s)) + (b * (MathF.Sin(t * angle) / s));
        }

        return dir * length;
    }
}
