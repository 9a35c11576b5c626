using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tumbleflight.Engine.Physics;

// A trigger on a bone (the hips carry one) meets its neighbours in the pair pass and again in
// every pass of the look-ahead, which queries each bone's shapes up to four times a step while
// the bodies stand still and only their velocities change. An overlap depends on the two poses
// alone, so the first answer of a step holds for the rest of it while both poses are the same.
internal sealed partial class PhysicsFilter
{
    private readonly Dictionary<(ulong, ulong), KeptAnswer> _overlaps = new(256);

    private bool Overlaps(RigidBodyShape sa, RigidBodyShape sb)
    {
        var a = sa.RigidBody;
        var b = sb.RigidBody;
        if (!Shortcuts)
            return NarrowPhase.Overlap(sa, sb, a.Orientation, b.Orientation, a.Position, b.Position);

        // A stretched box (a body that looks ahead, or any body during the look-ahead) has
        // settled nothing yet: the boxes where the bodies stand may still be apart.
        if ((a.EnableCcd || b.EnableCcd || _sweeping()) && ApartNow(sa, sb))
            return false;
        if (Inside(sa, sb) || Inside(sb, sa))
        {
            TestsSpared++;
            return true;
        }

        var key = (sa.ShapeId, sb.ShapeId);
        if (_overlaps.TryGetValue(key, out var kept) && kept.HoldsPose(a, b))
        {
            TestsSpared++;
            return kept.Value;
        }

        var overlapping = NarrowPhase.Overlap(sa, sb, a.Orientation, b.Orientation, a.Position, b.Position);
        _overlaps[key] = new KeptAnswer(a, b, overlapping);
        return overlapping;
    }

    // Whether the shape reaches a centimetre or more into the box shape: its furthest point
    // towards the nearest part of the box lies that deep inside it, so the two overlap for
    // certain. The landing-sound sheet over the ground is crossed by every chunk lying on it.
    private static bool Inside(RigidBodyShape shape, RigidBodyShape other)
    {
        if (other is not BoxShape box)
            return false;
        var body = shape.RigidBody;
        var around = other.RigidBody;
        var turn = JMatrix.CreateFromQuaternion(around.Orientation);
        var half = 0.5f * box.Size;
        var center = JVector.TransposedTransform(body.Position - around.Position, turn);
        var nearest = JVector.Max(JVector.Min(center, half), -half);
        var toward = nearest - center;
        if (toward.LengthSquared() < 1e-8f)
            toward = -JVector.UnitY;
        var local = JVector.ConjugatedTransform(JVector.Transform(toward, turn), body.Orientation);
        shape.SupportMap(local, out var reach);
        var point = JVector.TransposedTransform(JVector.Transform(reach, body.Orientation) + body.Position - around.Position, turn);
        var room = half - new JVector(InsideMargin);
        return MathF.Abs(point.X) < room.X && MathF.Abs(point.Y) < room.Y && MathF.Abs(point.Z) < room.Z;
    }

    private const float InsideMargin = 0.01f;
}
