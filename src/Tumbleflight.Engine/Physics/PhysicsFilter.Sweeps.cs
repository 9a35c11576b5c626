using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tumbleflight.Engine.Physics;

// Fast bodies (the hero's bones) look ahead each step: the world sweeps every pair their swept
// boxes touch, and it runs a full distance query on each before it checks whether the two bounding
// spheres can meet within the step at all. Two fast bodies find each other twice, once from each
// side, and a pass after a look-ahead contact sweeps them all again, mostly with nothing changed.
// Asked here first, a pair whose sweep cannot add a contact is left out and nothing else changes:
// the spheres' check comes first, and a pair's verdict is kept for as long as the two bodies stand
// and move exactly as they did (see DecideAgain). Jitter 2.13 keeps the flag and the bound private:
// without them every pair goes to the world's own sweep as before.
internal sealed partial class PhysicsFilter
{
    private static readonly MethodInfo? SweepingGetter =
        typeof(World).GetProperty("IsDiscoveringCcdContacts", BindingFlags.Instance | BindingFlags.NonPublic)?.GetGetMethod(nonPublic: true);

    private static readonly Func<RigidBodyShape, float>? SweepExtent =
        typeof(World).GetMethod("AngularExtent", BindingFlags.Static | BindingFlags.NonPublic, [typeof(RigidBodyShape)])
            ?.CreateDelegate<Func<RigidBodyShape, float>>();

    private readonly World _world;
    private readonly Func<bool> _sweeping;
    private float _stepTime;

    /// <summary>Off: every pair gets the world's own contact, overlap and sweep tests (tests compare the two).</summary>
    public bool Shortcuts { get; set; } = true;

    /// <summary>Look-ahead sweeps left out or answered from an earlier one, since the world was made.</summary>
    public long SweepsSpared { get; private set; }

    /// <summary>Contact and trigger overlap tests left out or answered from an earlier one, since the world was made.</summary>
    public long TestsSpared { get; private set; }

    /// <summary>A step of <paramref name="dt"/> seconds begins: answers kept in the last one no longer hold.</summary>
    public void BeginStep(float dt)
    {
        _stepTime = dt;
        _overlaps.Clear();
        _answers.Clear();
    }

    // Whether the world's sweep of this pair (in the world's order: lower shape id first) would
    // add no contact: it misses, or finds the two touching already, which adds nothing either.
    private bool SweepMisses(RigidBodyShape sa, RigidBodyShape sb)
    {
        if (!Shortcuts || SweepExtent is null || !_sweeping())
            return false;
        var a = sa.RigidBody;
        var b = sb.RigidBody;
        var offset = b.Position - a.Position;
        var motion = b.Velocity - a.Velocity;
        var speed2 = motion.LengthSquared();
        var t = speed2 > 0f ? Math.Clamp(-JVector.Dot(offset, motion) / speed2, 0f, _stepTime * 1.001f) : 0f;
        var closest = (offset + (t * motion)).LengthSquared();

        // However a body turns, its shape stays inside the ball round its centre that holds the
        // shape's box in the body's own frame: balls that stay apart all step hold shapes that
        // never touch, so the sweep cannot hit. A centimetre to spare keeps rounding out of it.
        var ownA = OwnExtent(sa);
        var ownB = OwnExtent(sb);
        var apart = ((ownA + ownB) * 1.001f) + 0.01f;
        if (closest > apart * apart)
        {
            SweepsSpared++;
            return true;
        }

        // The sweep's own sphere check, with the spheres a little larger.
        var extentA = SweepExtent(sa);
        var extentB = SweepExtent(sb);
        var reach = (extentA + extentB + 1e-4f) * 1.001f + 1e-3f;
        if (closest > reach * reach)
        {
            SweepsSpared++;
            return true;
        }

        // Pairs too slow to sweep are the world's to skip.
        var spinA = a.AngularVelocity.Length();
        var spinB = b.AngularVelocity.Length();
        if (motion.Length() + (extentA * spinA) + (extentB * spinB) < _world.CcdVelocityThreshold)
            return false;

        // Two bones of one ragdoll are never far apart, so their balls nearly always meet. Along
        // the line between their centres the shapes themselves stand some way apart, and that gap
        // closes by no more than the bodies close along it plus what their turns carry their
        // points along it: if the gap outlasts the step, the sweep cannot come within touching distance.
        if (GapOutlastsStep(sa, sb, ownA, ownB, offset, motion))
        {
            SweepsSpared++;
            return true;
        }

        // A sweep asked again while nothing has changed is answered by the verdict kept for the
        // pair (see DecideAgain) before it gets here.
        var status = NarrowPhase.Sweep(
            sa, sb, a.Orientation, b.Orientation, a.Position, b.Position, a.Velocity, b.Velocity, a.AngularVelocity, b.AngularVelocity,
            extentA, extentB, _stepTime, out _, out _, out _, out var lambda);
        return status != NarrowPhase.SweepStatus.Hit || lambda == 0f;
    }

    private bool GapOutlastsStep(RigidBodyShape sa, RigidBodyShape sb, float ownA, float ownB, JVector offset, JVector motion)
    {
        var length = offset.Length();
        if (length < 1e-3f)
            return false;
        var axis = offset * (1f / length);
        var a = sa.RigidBody;
        var b = sb.RigidBody;
        var gap = length - Reach(sa, a.Orientation, axis) - Reach(sb, b.Orientation, -axis);

        // Along the axis only closing speed counts, and a turn about an axis moves no point along
        // that axis: a point at r from the centre shifts along it by at most r · |axis × spin| · t.
        var t = _stepTime * 1.001f;
        var closing = MathF.Max(0f, -JVector.Dot(motion, axis)) * t;
        var travel = closing + Turn(ownA, axis, a.AngularVelocity, t) + Turn(ownB, axis, b.AngularVelocity, t);
        return gap - (travel * 1.001f) > 0.01f;
    }

    // How far a turn at the given spin over t seconds carries a point at most `reach` from the
    // centre along the axis: the arc's length, or the chord's at most (twice the reach), times the
    // share of the turn that is not about the axis itself.
    private static float Turn(float reach, JVector axis, JVector spin, float t)
    {
        var speed = spin.Length();
        if (speed == 0f)
            return 0f;
        var across = JVector.Cross(axis, spin).Length() / speed;
        return reach * MathF.Min(speed * t, 2f) * MathF.Min(across * 1.001f, 1f);
    }

    // How far the shape reaches from its body's centre along a world direction.
    private static float Reach(RigidBodyShape shape, JQuaternion orientation, JVector direction)
    {
        var local = JVector.ConjugatedTransform(direction, orientation);
        shape.SupportMap(local, out var point);
        return JVector.Dot(point, local);
    }

    // The corner of the shape's box in the body's own frame furthest from the body's centre.
    private static float OwnExtent(RigidBodyShape shape) => PhysicsWorld.OwnerOf(shape)?.ShapeReach ?? Collider.ReachOf(shape);
}
