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
    private readonly Dictionary<(ulong, ulong), Overlap> _overlaps = new(256);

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
        var key = (sa.ShapeId, sb.ShapeId);
        if (_overlaps.TryGetValue(key, out var kept) && kept.Holds(a, b))
        {
            TestsSpared++;
            return kept.Overlapping;
        }

        var overlapping = NarrowPhase.Overlap(sa, sb, a.Orientation, b.Orientation, a.Position, b.Position);
        _overlaps[key] = new Overlap(a, b, overlapping);
        return overlapping;
    }

    // An overlap's answer with the poses it was asked from, compared bit for bit.
    private readonly struct Overlap(RigidBody a, RigidBody b, bool overlapping)
    {
        private readonly JVector _positionA = a.Position;
        private readonly JVector _positionB = b.Position;
        private readonly JQuaternion _orientationA = a.Orientation;
        private readonly JQuaternion _orientationB = b.Orientation;

        public bool Overlapping { get; } = overlapping;

        public bool Holds(RigidBody a, RigidBody b) =>
            Bits.Same(_positionA, a.Position) && Bits.Same(_positionB, b.Position)
            && Bits.Same(_orientationA, a.Orientation) && Bits.Same(_orientationB, b.Orientation);
    }
}
