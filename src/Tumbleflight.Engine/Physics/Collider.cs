using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Physics;

/// <summary>
/// A collision shape on a scene object; solid, or a trigger that only reports overlaps. It belongs
/// to the nearest <see cref="Rigidbody"/> on its object or an ancestor (at its offset from that
/// body's object); without one it is static. A disabled collider, or one on an inactive object,
/// takes no part in the simulation. Shape changes take effect at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = PhysicsWorld.DefaultFriction;
    private float _restitution;
    private RigidBodyShape? _shape;

    /// <summary>Triggers report enter and leave but never push. Switchable at any time.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            if (Registered)
                Runtime.Physics.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// Sliding friction of a static collider (a collider on a body uses the body's
    /// <see cref="Rigidbody.Friction"/>). A contact uses the larger friction of its two sides.
    /// </summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = PhysicsWorld.ClampMaterial(value, _friction, float.MaxValue);
            if (StaticBody is not null)
                PhysicsWorld.SetMaterial(StaticBody, _friction, _restitution);
        }
    }

    /// <summary>Bounciness (0 to 1) of a static collider; a collider on a body uses the body's.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = PhysicsWorld.ClampMaterial(value, _restitution, 1f);
            if (StaticBody is not null)
                PhysicsWorld.SetMaterial(StaticBody, _friction, _restitution);
        }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>Registration order in the world; orders event delivery.</summary>
    internal int Id { get; set; }

    internal bool Registered { get; set; }

    internal Rigidbody? Owner { get; set; }

    /// <summary>The body of a static collider (one per static collider).</summary>
    internal RigidBody? StaticBody { get; set; }

    /// <summary>The shape currently in the world, if any.</summary>
    internal RigidBodyShape? Shape
    {
        get => _shape;
        set
        {
            _shape = value;
            ShapeReach = value is null ? 0f : ReachOf(value);
        }
    }

    /// <summary>
    /// How far (m) the shape reaches from its body's centre at most, however the body turns: the
    /// corner of its box in the body's own frame furthest from the centre. Kept with the shape,
    /// as the look-ahead asks for it on every pair.
    /// </summary>
    internal float ShapeReach { get; private set; }

    internal RigidBody? Body => Shape?.RigidBody;

    /// <summary>The shape's own turn within a static body (capsules lie along Y in Jitter).</summary>
    internal Quaternion StaticRotation { get; set; } = Quaternion.Identity;

    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    /// <summary>Builds the shape in the collider's own frame, scaled; <paramref name="rotation"/> is the shape's own turn within that frame.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion rotation);

    protected internal override void OnEnable() => Runtime.Physics.AddCollider(this);

    protected internal override void OnDisable() => Runtime.Physics.RemoveCollider(this);

    protected void ShapeChanged()
    {
        if (Registered)
            Runtime.Physics.OnColliderShapeChanged(this);
    }

    internal static float ReachOf(RigidBodyShape shape)
    {
        shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
        return JVector.Max(JVector.Abs(box.Min), JVector.Abs(box.Max)).Length();
    }

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    protected static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-3f);
}
