using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Tumbleflight.Engine.Physics;

/// <summary>
/// The world's one broad-phase filter: records trigger overlaps (and keeps them from colliding),
/// drops pairs of jointed bodies, pairs of debris and pairs where nothing is awake. Runs on the stepping thread
/// and only reads the scene; the answers it keeps within a step are plain dictionaries, so the
/// world must go on stepping on one thread.
/// </summary>
internal sealed partial class PhysicsFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _physics;
    private readonly HashSet<(ulong, ulong)> _ignored = [];

    // Ends of ignored pairs on bodies that are not ours to count on.
    private int _untrackedIgnored;

    public PhysicsFilter(PhysicsWorld physics, World world)
    {
        _physics = physics;
        _world = world;
        _sweeping = SweepingGetter is null ? static () => false : SweepingGetter.CreateDelegate<Func<bool>>(world);
    }

    public static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    public void Ignore(RigidBody a, RigidBody b)
    {
        if (_ignored.Add(Key(a, b)))
            CountIgnored(a, b, 1);
    }

    public void Unignore(RigidBody a, RigidBody b)
    {
        if (_ignored.Remove(Key(a, b)))
            CountIgnored(a, b, -1);
    }

    /// <summary>
    /// Whether a pair with this body needs the slow path: a trigger on it, a pair it must not
    /// collide with, or a body we do not know.
    /// </summary>
    public static bool NeedsLookup(RigidBody body) => body.Tag switch
    {
        Rigidbody rb => rb.HasTrigger || rb.IgnoredPairs > 0,
        Collider c => c.IsTrigger,
        _ => true,
    };

    /// <summary>A fixed body counts as asleep even when Jitter still flags it active.</summary>
    public static bool IsAwake(RigidBody body) => body.MotionType != MotionType.Static && body.IsActive;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb)
            return false;
        return Shortcuts && _sweeping() ? DecideAgain(sa, sb) : Decide(sa, sb);
    }

    private bool Decide(RigidBodyShape sa, RigidBodyShape sb)
    {
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;

        // Nothing new happens between resting or fixed bodies; a sleeping chunk on the ground costs
        // nothing this way. Trigger pairs left out here are kept as they were (see DeliverEvents).
        if (!IsAwake(ba) && !IsAwake(bb))
            return false;

        // Most pairs are two plain solids (a chunk on the ground): no collider lookup for them.
        if (!NeedsLookup(ba) && !NeedsLookup(bb))
            return Collides(ba, bb) && Touchable(sa, sb, ba, bb);
        if (!_physics.TryGetCollider(sa, out var ca) || !_physics.TryGetCollider(sb, out var cb))
            return false;

        if (ca.IsTrigger || cb.IsTrigger)
        {
            if (Overlaps(sa, sb))
                _physics.RecordTriggerPair(ca, cb);
            return false;
        }

        return Collides(ba, bb) && (!MayBeIgnored(ba) || !MayBeIgnored(bb) || !_ignored.Contains(Key(ba, bb))) && Touchable(sa, sb, ba, bb);
    }

    // A body of ours counts the ignored pairs it is in: none, and no pair of it is in the set.
    private bool MayBeIgnored(RigidBody body) => body.Tag is Rigidbody rb ? rb.IgnoredPairs > 0 : _untrackedIgnored > 0;

    // The pair pass tests contact where the bodies stand; the look-ahead sweeps their motion.
    private bool Touchable(RigidBodyShape sa, RigidBodyShape sb, RigidBody ba, RigidBody bb) =>
        _sweeping() ? !SweepMisses(sa, sb) : !Shortcuts || !(ba.EnableCcd || bb.EnableCcd) || !ApartNow(sa, sb);

    private static bool Collides(RigidBody ba, RigidBody bb)
    {
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic)
            return false;
        return ba.Tag is not Rigidbody { IsDebris: true } || bb.Tag is not Rigidbody { IsDebris: true };
    }

    private void CountIgnored(RigidBody a, RigidBody b, int change)
    {
        if (a.Tag is Rigidbody ra)
            ra.IgnoredPairs += change;
        else
            _untrackedIgnored += change;
        if (b.Tag is Rigidbody rb)
            rb.IgnoredPairs += change;
        else
            _untrackedIgnored += change;
    }
}
