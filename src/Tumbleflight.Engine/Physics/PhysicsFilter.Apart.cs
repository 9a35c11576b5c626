using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tumbleflight.Engine.Physics;

// A body that looks ahead (the hero's bones) carries a box stretched over all of the step's
// motion, so the pair pass meets it with nearly everything it might reach, every other bone of
// the ragdoll included, and would run the full contact test on each. The shapes' boxes where they
// stand now settle most of those pairs: boxes apart mean shapes apart, and the contact and
// overlap tests would find nothing. A centimetre to spare keeps rounding out of it.
internal sealed partial class PhysicsFilter
{
    private const float ApartMargin = 0.01f;

    private bool ApartNow(RigidBodyShape sa, RigidBodyShape sb)
    {
        var a = sa.RigidBody;
        var b = sb.RigidBody;
        sa.CalculateBoundingBox(a.Orientation, a.Position, out var x);
        sb.CalculateBoundingBox(b.Orientation, b.Position, out var y);
        var apart = x.Max.X + ApartMargin < y.Min.X || y.Max.X + ApartMargin < x.Min.X
            || x.Max.Y + ApartMargin < y.Min.Y || y.Max.Y + ApartMargin < x.Min.Y
            || x.Max.Z + ApartMargin < y.Min.Z || y.Max.Z + ApartMargin < x.Min.Z;
        if (apart)
            TestsSpared++;
        return apart;
    }
}
