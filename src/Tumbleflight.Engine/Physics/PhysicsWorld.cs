using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Tumbleflight.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbleflight.Engine.Physics;

/// <summary>
/// Rigid-body physics of the runtime on a Jitter2 world, stepped once per fixed step of 0.02 s,
/// single-threaded and repeatable: the same inputs give bit-identical results. Each step pushes
/// kinematic bodies towards their transforms, picks up transforms moved by code, applies pending
/// forces, runs the solver, writes simulated poses back into transforms (parents first), and then
/// reports trigger enter/exit and collision enter to both objects. Nothing steps at time scale 0.
/// Body, collider and joint changes are gathered and applied at the start of the next step (or
/// the next query).
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>A kinematic body further than this from its transform jumps there instead of sweeping.</summary>
    public const float KinematicTeleportDistance = 5f;

    /// <summary>Speeds beyond this (m/s) are treated as a blow-up and clamped.</summary>
    public const float MaxSpeed = 500f;

    /// <summary>Friction of bodies and static colliders that set none (Jitter's own default).</summary>
    public const float DefaultFriction = 0.2f;

    /// <summary>Jitter's own still-threshold (rad/s and m/s) for bodies that are not debris.</summary>
    private const float DefaultSleepSpeed = 0.316f;

    /// <summary>Debris slower than this (rad/s and m/s) counts as resting.</summary>
    private const float DebrisSleepSpeed = 0.5f;

    /// <summary>Debris this far below where its body came to life has left the level and is switched off.</summary>
    public const float DebrisFallLimit = 40f;

    /// <summary>Angular drag per second of debris lying on or against something: a spinning chunk soon comes to rest.</summary>
    private const float DebrisTouchingAngularDrag = 3f;

    /// <summary>Seconds debris must rest before it sleeps.</summary>
    private const float DebrisSleepDelay = 0.5f;

    private readonly World _world;
    private readonly PhysicsFilter _filter;
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _staticColliders = [];
    private readonly List<Joint> _joints = [];
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private int _nextId = 1;
    private bool _topologyDirty;
    private bool _shapesDirty;
    private bool _jointsDirty;
    private bool _orderDirty;

    internal PhysicsWorld(Runtime runtime)
        : base(runtime)
    {
        _world = new World();
        _filter = new PhysicsFilter(this);
        _world.BroadPhaseFilter = _filter;
        _world.Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f);
        _world.SubstepCount = 4;

        // The regular solver's contact order changes from one process to the next, so the same
        // launch would fly differently on every start; the repeatable order costs a little speed.
        _world.SolveMode = SolveMode.Deterministic;
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    /// <summary>Solver substeps per step (1..8). Four keeps a ragdoll's joints tight and lets it settle.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Clamp(value, 1, 8);
    }

    /// <summary>m/s²; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Whether resting bodies may fall asleep (skipped by the solver until something touches them).</summary>
    public bool AllowSleeping
    {
        get => _world.AllowDeactivation;
        set => _world.AllowDeactivation = value;
    }

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>The underlying world, for benchmarks and tests that compare against it.</summary>
    internal World JitterWorld => _world;

    public override void FixedStep(float dt)
    {
        Resolve();
        PushPoses(dt);
        BuildPendingJoints();
        BeginEvents();
        _world.Step(dt, false);
        PullPoses();
        DeliverEvents();
    }

    public override void OnHierarchyChanged()
    {
        _topologyDirty = true;
        _orderDirty = true;
    }

    public override void Dispose()
    {
        _world.Dispose();
        base.Dispose();
    }

    internal bool TryGetCollider(RigidBodyShape shape, out Collider collider) =>
        _shapeOwners.TryGetValue(shape.ShapeId, out collider!);

    internal void AddBody(Rigidbody rb)
    {
        var body = _world.CreateRigidBody();
        body.Tag = rb;
        rb.Order = _nextId++;
        rb.Body = body;
        rb.CenterOfMass = Vector3.Zero;
        var t = rb.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.MotionType = rb.MotionType;
        body.AffectedByGravity = rb.UseGravity;
        rb.Touching = false;
        rb.PulledAsleep = false;
        ApplyDrag(rb);
        ApplySleep(rb);
        body.Friction = rb.Friction;
        body.Restitution = rb.Restitution;
        body.SetMassInertia(rb.Mass);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.Velocity.ToJ();
            body.AngularVelocity = rb.AngularVelocity.ToJ();
        }

        body.BeginCollide += arbiter => OnBeginCollide(body, arbiter);
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
        rb.SpawnHeight = t.Position.Y;
        rb.ShapesDirty = true;
        _bodies.Add(rb);
        _topologyDirty = true;
        _shapesDirty = true;
        _orderDirty = true;
        TearDownJointsOf(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        TearDownJointsOf(rb);
        foreach (var shape in body.Shapes)
            _shapeOwners.Remove(shape.ShapeId);
        foreach (var c in rb.Colliders)
        {
            c.Owner = null;
            c.Shape = null;
        }

        rb.Colliders.Clear();
        _world.Remove(body);
        rb.Body = null;
        rb.ClearPending();
        _bodies.Remove(rb);
        _topologyDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        c.Id = _nextId++;
        c.Registered = true;
        _colliders.Add(c);
        _topologyDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered)
            return;
        c.Registered = false;
        DetachCollider(c);
        _colliders.Remove(c);
    }

    internal void OnColliderShapeChanged(Collider c)
    {
        if (c.Owner is not null)
            c.Owner.ShapesDirty = true;
        else if (c.StaticBody is not null)
            DestroyStaticBody(c);
        _shapesDirty = true;
        _topologyDirty = true;
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.Owner is not null)
            UpdateHasTrigger(c.Owner);

        // Contacts made while solid must not keep pushing after it turns into a trigger.
        var body = c.Body;
        if (body is null)
            return;
        body.ClearContactCache();
        if (body.MotionType != MotionType.Static)
            body.SetActivationState(true);
    }

    /// <summary>
    /// Drag is per second, as the game tunes it, turned into Jitter's per-step damping (whose own
    /// default would cost a flight a tenth of its speed every second).
    /// </summary>
    internal static void ApplyDrag(Rigidbody rb)
    {
        const float dt = Timing.GameTime.FixedDeltaTime;
        var linear = rb.Drag * dt / (1f + (rb.Drag * dt));
        var angularDrag = rb.IsDebris && rb.Touching ? MathF.Max(rb.AngularDrag, DebrisTouchingAngularDrag) : rb.AngularDrag;
        var angular = angularDrag * dt / (1f + (angularDrag * dt));
        rb.Body!.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    /// <summary>Debris rests sooner: a looser still-threshold and a shorter wait before its island sleeps.</summary>
    internal static void ApplySleep(Rigidbody rb)
    {
        var body = rb.Body!;
        if (rb.IsDebris)
        {
            body.DeactivationTime = TimeSpan.FromSeconds(DebrisSleepDelay);
            body.DeactivationThreshold = (DebrisSleepSpeed, DebrisSleepSpeed);
        }
        else
        {
            body.DeactivationTime = TimeSpan.FromSeconds(1);
            body.DeactivationThreshold = (DefaultSleepSpeed, DefaultSleepSpeed);
        }
    }

    /// <summary>A friction or bounciness value kept finite and within [0, <paramref name="max"/>]; NaN keeps <paramref name="current"/>.</summary>
    internal static float ClampMaterial(float value, float current, float max) =>
        float.IsNaN(value) ? current : Math.Clamp(value, 0f, max);

    /// <summary>Contacts keep the material they were made with, so the live ones take the new values too.</summary>
    internal static void SetMaterial(JBody body, float friction, float restitution)
    {
        if (body.Friction == friction && body.Restitution == restitution)
            return;
        body.Friction = friction;
        body.Restitution = restitution;
        foreach (var arbiter in body.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            data.Friction = MathF.Max(arbiter.Body1.Friction, arbiter.Body2.Friction);
            data.Restitution = MathF.Max(arbiter.Body1.Restitution, arbiter.Body2.Restitution);
        }

        if (body.MotionType != MotionType.Static)
            body.SetActivationState(true);
    }

    internal void OnMassChanged(Rigidbody rb) => rb.Body?.SetMassInertia(rb.Mass);

    internal void OnKinematicChanged(Rigidbody rb)
    {
        var body = rb.Body!;
        var velocity = body.Velocity;
        var angular = body.AngularVelocity;
        body.MotionType = rb.MotionType;
        if (!rb.IsKinematic)
        {
            // The transform is where the kinematic body was headed; start simulating from there.
            var t = rb.Transform;
            SetBodyPose(rb, t.Position, t.Rotation);
            body.SetMassInertia(rb.Mass);
            body.Velocity = velocity;
            body.AngularVelocity = angular;
        }

        body.SetActivationState(true);
    }

    internal void AddJoint(Joint j)
    {
        j.Registered = true;
        _joints.Add(j);
        _jointsDirty = true;
    }

    internal void RemoveJoint(Joint j)
    {
        if (!j.Registered)
            return;
        j.Registered = false;
        TearDown(j);
        _joints.Remove(j);
    }

    internal void OnJointChanged(Joint j)
    {
        TearDown(j);
        _jointsDirty = true;
    }
}
