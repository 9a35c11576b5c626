using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;

namespace Tumbleflight.Engine.Physics;

// The look-ahead asks about each pair of two fast bodies twice (once from each side) and asks
// again about every pair in each of its later passes, where only the velocities of the bodies an
// impact has reached have changed. Whatever else the answer depends on holds for the whole step
// (the poses, what is a trigger, which pairs are ignored), so an answer is kept and given again
// while both bodies stand, move and sleep exactly as when it was worked out.
internal sealed partial class PhysicsFilter
{
    private readonly Dictionary<(ulong, ulong), KeptAnswer> _answers = new(1024);

    private bool DecideAgain(RigidBodyShape sa, RigidBodyShape sb)
    {
        var a = sa.RigidBody;
        var b = sb.RigidBody;
        ref var kept = ref CollectionsMarshal.GetValueRefOrAddDefault(_answers, (sa.ShapeId, sb.ShapeId), out var known);
        if (known && kept.HoldsMotion(a, b))
            return kept.Value;

        // Nothing below touches the kept answers, so the reference stays good.
        var passes = Decide(sa, sb);
        kept = new KeptAnswer(a, b, passes);
        return passes;
    }
}
