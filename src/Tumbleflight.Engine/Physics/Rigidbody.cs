using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Physics;

/// <summary>
/// A rigid body on a scene object. Simulated bodies write their pose into the object's transform
/// after each physics step; kinematic ones follow their transform (moved by animation or code)
/// and push simulated bodies out of the way without being pushed back. The body exists while the
/// component is enabled on an active object. Colliders on this object and on children without a
/// body of their own make up its shape. Forces, impulses and velocity changes take effect in the
/// next physics step; setting <see cref="Velocity"/> is immediate.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _friction = PhysicsWorld.DefaultFriction;
    private float _restitution;
    private bool _isDebris;
    private bool _continuous;

    public Rigidbody()
    {
    }

    /// <summary>Mass in kg (at least 1e-4).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            var mass = float.IsFinite(value) ? MathF.Max(value, 1e-4f) : 1f;
            if (mass == _mass)
                return;
            _mass = mass;
            if (Body is not null)
                Runtime.Physics.OnMassChanged(this);
        }
    }

    /// <summary>
    /// A loose piece (a chunk of a broken prop): never collides with other debris, still hits
    /// everything else, loses its spin quickly while it touches something, falls asleep sooner
    /// once it rests, and its object is switched off once it
    /// falls <see cref="PhysicsWorld.DebrisFallLimit"/> below where its body was made. Cuts the
    /// cost of a shattered level.
    /// </summary>
    public bool IsDebris
    {
        get => _isDebris;
        set
        {
            if (_isDebris == value)
                return;
            _isDebris = value;
            if (Body is not null)
            {
                PhysicsWorld.ApplySleep(this);
                PhysicsWorld.ApplyDrag(this);
            }
        }
    }

    /// <summary>
    /// Continuous collision: a fast, thin body is caught where it meets a surface instead of being
    /// found deep inside it a step later and thrown back out. Off by default; costs a sweep per step.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is not null)
                Body.EnableCcd = value;
        }
    }

    /// <summary>Kinematic bodies follow their transform; switchable at run time.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (Body is not null)
                Runtime.Physics.OnKinematicChanged(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
                Body.AffectedByGravity = value;
        }
    }

    /// <summary>Linear drag per second (never negative): each step scales velocity by 1 / (1 + Drag·dt).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (Body is not null)
                PhysicsWorld.ApplyDrag(this);
        }
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (Body is not null)
                PhysicsWorld.ApplyDrag(this);
        }
    }

    /// <summary>
    /// Sliding friction of every collider on this body (0 slides freely). A contact uses the
    /// larger friction of its two bodies, so a grippy body grips on any floor.
    /// </summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = PhysicsWorld.ClampMaterial(value, _friction, float.MaxValue);
            if (Body is not null)
                PhysicsWorld.SetMaterial(Body, _friction, _restitution);
        }
    }

    /// <summary>Bounciness from 0 (dead stop) to 1 (elastic); a contact uses the larger of its two bodies'.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = PhysicsWorld.ClampMaterial(value, _restitution, 1f);
            if (Body is not null)
                PhysicsWorld.SetMaterial(Body, _friction, _restitution);
        }
    }

    /// <summary>World velocity of the centre of mass (m/s).</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToNumerics();
        set
        {
            _velocity = JitterMath.IsFinite(value) ? value : Vector3.Zero;
            if (Body is not null && !_isKinematic)
            {
                Body.Velocity = _velocity.ToJ();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World angular velocity (rad/s).</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            _angularVelocity = JitterMath.IsFinite(value) ? value : Vector3.Zero;
            if (Body is not null && !_isKinematic)
            {
                Body.AngularVelocity = _angularVelocity.ToJ();
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World position of the body's object (the transform's position, as of the last step or teleport).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>World centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Body is null ? Transform.Position : Body.Position.ToNumerics();

    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>Adds a force or velocity change through the centre of mass, in world axes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !JitterMath.IsFinite(force))
            return;
        const float dt = Timing.GameTime.FixedDeltaTime;
        PendingLinear += mode switch
        {
            ForceMode.Force => force * (dt / _mass),
            ForceMode.Impulse => force / _mass,
            ForceMode.Acceleration => force * dt,
            _ => force,
        };
        Body?.SetActivationState(true);
    }

    /// <summary><see cref="AddForce"/> with the vector in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Adds a torque (N·m), angular impulse, or angular velocity change (rad/s), in world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !JitterMath.IsFinite(torque))
            return;
        const float dt = Timing.GameTime.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorqueImpulse += torque * dt;
                break;
            case ForceMode.Impulse:
                PendingTorqueImpulse += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngular += torque * dt;
                break;
            default:
                PendingAngular += torque;
                break;
        }

        Body?.SetActivationState(true);
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>
    /// Moves the body to <paramref name="position"/> over the next step. A kinematic body sweeps
    /// there and pushes what it meets; a simulated one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public void Sleep()
    {
        if (Body is not null && !_isKinematic)
        {
            Body.Velocity = default;
            Body.AngularVelocity = default;
            Body.SetActivationState(false);
        }
    }

    public void WakeUp() => Body?.SetActivationState(true);

    protected internal override void OnEnable() => Runtime.Physics.AddBody(this);

    protected internal override void OnDisable() => Runtime.Physics.RemoveBody(this);
}
