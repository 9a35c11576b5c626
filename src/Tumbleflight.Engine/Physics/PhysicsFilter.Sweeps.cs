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
// the spheres' check comes first, and a sweep is run once and its answer kept for as long as the
// two bodies stand and move exactly as they did. Jitter 2.13 keeps the flag and the bound private:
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
    private readonly Dictionary<(ulong, ulong), Sweep> _sweeps = new(512);
    private float _stepTime;

    /// <summary>Off: every pair goes to the world's own sweep (tests compare the two).</summary>
    public bool ShortcutSweeps { get; set; } = true;

    /// <summary>Look-ahead sweeps left out or answered from an earlier one, since the world was made.</summary>
    public long SweepsSpared { get; private set; }

    /// <summary>A step of <paramref name="dt"/> seconds begins: sweeps of the last one no longer hold.</summary>
    public void BeginStep(float dt)
    {
        _stepTime = dt;
        _sweeps.Clear();
    }

    // Whether the world's sweep of this pair (in the world's order: lower shape id first) would
    // add no contact: it misses, or finds the two touching already, which adds nothing either.
    private bool SweepMisses(RigidBodyShape sa, RigidBodyShape sb)
    {
        if (!ShortcutSweeps || SweepExtent is null || !_sweeping())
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
        var apart = ((OwnExtent(sa) + OwnExtent(sb)) * 1.001f) + 0.01f;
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
        if (motion.Length() + (extentA * a.AngularVelocity.Length()) + (extentB * b.AngularVelocity.Length()) < _world.CcdVelocityThreshold)
            return false;

        var key = (sa.ShapeId, sb.ShapeId);
        if (_sweeps.TryGetValue(key, out var kept) && kept.Holds(a, b))
        {
            SweepsSpared++;
            return kept.Misses;
        }
        var status = NarrowPhase.Sweep(
            sa, sb, a.Orientation, b.Orientation, a.Position, b.Position, a.Velocity, b.Velocity, a.AngularVelocity, b.AngularVelocity,
            extentA, extentB, _stepTime, out _, out _, out _, out var lambda);
        var misses = status != NarrowPhase.SweepStatus.Hit || lambda == 0f;
        _sweeps[key] = new Sweep(a, b, misses);
        return misses;
    }

    // The corner of the shape's box in the body's own frame furthest from the body's centre.
    private static float OwnExtent(RigidBodyShape shape) => PhysicsWorld.OwnerOf(shape)?.ShapeReach ?? Collider.ReachOf(shape);

    // A sweep's answer with everything it was asked from, compared bit for bit.
    private readonly struct Sweep(RigidBody a, RigidBody b, bool misses)
    {
        private readonly JVector _positionA = a.Position;
        private readonly JVector _positionB = b.Position;
        private readonly JQuaternion _orientationA = a.Orientation;
        private readonly JQuaternion _orientationB = b.Orientation;
        private readonly JVector _velocityA = a.Velocity;
        private readonly JVector _velocityB = b.Velocity;
        private readonly JVector _spinA = a.AngularVelocity;
        private readonly JVector _spinB = b.AngularVelocity;

        public bool Misses { get; } = misses;

        public bool Holds(RigidBody a, RigidBody b) =>
            Same(_velocityA, a.Velocity) && Same(_velocityB, b.Velocity) && Same(_spinA, a.AngularVelocity) && Same(_spinB, b.AngularVelocity)
            && Same(_positionA, a.Position) && Same(_positionB, b.Position) && Same(_orientationA, a.Orientation) && Same(_orientationB, b.Orientation);

        private static bool Same(JVector x, JVector y) => Bits(x.X) == Bits(y.X) && Bits(x.Y) == Bits(y.Y) && Bits(x.Z) == Bits(y.Z);

        private static bool Same(JQuaternion x, JQuaternion y) =>
            Bits(x.X) == Bits(y.X) && Bits(x.Y) == Bits(y.Y) && Bits(x.Z) == Bits(y.Z) && Bits(x.W) == Bits(y.W);

        private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    }
}
