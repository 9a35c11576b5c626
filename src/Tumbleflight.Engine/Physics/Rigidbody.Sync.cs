using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbleflight.Engine.Physics;

// The physics world's bookkeeping on each body: its Jitter body and shapes, the pose last synced, pushes not yet applied.
public sealed partial class Rigidbody
{
    internal JBody? Body { get; set; }

    /// <summary>Height of the object when its body was made; debris far below it has fallen off the level.</summary>
    internal float SpawnHeight { get; set; }

    /// <summary>Offset of the centre of mass from the object's origin, in the object's rotated frame.</summary>
    internal Vector3 CenterOfMass { get; set; }

    internal List<Collider> Colliders { get; } = [];

    internal bool ShapesDirty { get; set; }

    internal int Depth { get; set; }

    /// <summary>Debris touching something at the last step: it loses its spin faster.</summary>
    internal bool Touching { get; set; }

    /// <summary>One of its colliders is a trigger (the broad phase then looks colliders up).</summary>
    internal bool HasTrigger { get; set; }

    /// <summary>Bodies it must not collide with (joined by a joint).</summary>
    internal int IgnoredPairs { get; set; }

    /// <summary>The body was asleep when its pose was last written to the transform, so it is there already.</summary>
    internal bool PulledAsleep { get; set; }

    internal int Order { get; set; }

    /// <summary>The object's world pose as last written by (or read into) the physics.</summary>
    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    internal Vector3 PendingLinear { get; set; }

    internal Vector3 PendingTorqueImpulse { get; set; }

    internal Vector3 PendingAngular { get; set; }

    internal void ClearPending()
    {
        PendingLinear = default;
        PendingTorqueImpulse = default;
        PendingAngular = default;
    }

    internal MotionType MotionType => _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
}
