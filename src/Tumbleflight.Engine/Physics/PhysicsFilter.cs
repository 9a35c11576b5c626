using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tumbleflight.Engine.Physics;

/// <summary>
/// The world's one broad-phase filter: records trigger overlaps (and keeps them from colliding),
/// drops pairs of jointed bodies and pairs where nothing is simulated. Runs on the stepping thread
/// and only reads the scene.
/// </summary>
internal sealed class PhysicsFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _physics;
    private readonly HashSet<(ulong, ulong)> _ignored = [];

    public PhysicsFilter(PhysicsWorld physics) => _physics = physics;

    public static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    public void Ignore(RigidBody a, RigidBody b) => _ignored.Add(Key(a, b));

    public void Unignore(RigidBody a, RigidBody b) => _ignored.Remove(Key(a, b));

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb)
            return false;
        if (!_physics.TryGetCollider(sa, out var ca) || !_physics.TryGetCollider(sb, out var cb))
            return false;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        var aMoves = ba.MotionType != MotionType.Static;
        var bMoves = bb.MotionType != MotionType.Static;
        if (!aMoves && !bMoves)
            return false;

        if (ca.IsTrigger || cb.IsTrigger)
        {
            var pa = ba.Position;
            var pb = bb.Position;
            var oa = ba.Orientation;
            var ob = bb.Orientation;
            if (NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb))
                _physics.RecordTriggerPair(ca, cb);
            return false;
        }

        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic)
            return false;
        return _ignored.Count == 0 || !_ignored.Contains(Key(ba, bb));
    }
}
