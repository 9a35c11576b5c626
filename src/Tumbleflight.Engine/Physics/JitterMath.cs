/*
 * Carries vectors and rotations across the boundary between System.Numerics and Jitter component
 * by component, and offers finiteness checks and the angular velocity between two poses.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Tumbleflight.Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter2's own vector types (same layout and conventions).</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJMatrix(this Quaternion q)
    {
        var jq = q.ToJ();
        return JMatrix.CreateFromQuaternion(jq);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>Angular velocity (rad/s, world) that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        // The world-frame turn that, applied after from, gives to; both must be unit quaternions
        // for the conjugate to act as inverse.
        var delta = to * Quaternion.Conjugate(from);
        // q and -q are the same rotation; a non-negative W picks the shorter way, so 350 degrees
        // becomes 10 the other way.
        if (delta.W < 0)
            delta = -delta;
        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z);
        var len = sinHalf.Length();
        // Avoids dividing by a near-zero length; for tiny angles the sine equals the half angle,
        // hence the factor 2.
        if (len < 1e-7f)
            return sinHalf * (2f / dt);
        // A quarter turn has len and W both about 0.707, giving 1.571 rad, or 78.5 rad/s for dt
        // 0.02.
        var angle = 2f * MathF.Atan2(len, delta.W);
        return sinHalf / len * (angle / dt);
    }
}
