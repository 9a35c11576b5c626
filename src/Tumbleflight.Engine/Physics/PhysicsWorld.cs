using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Tumbleflight.Engine.Scene;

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

    /// <summary>Debris this far below where its body came to life has left the level and is switched off.</summary>
    public const float DebrisFallLimit = 40f;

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
        _filter = new PhysicsFilter(this, _world);
        _world.BroadPhaseFilter = _filter;
        _world.Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f);
        _world.SubstepCount = 4;

        // The regular solver's contact order changes from one process to the next, so the same
        // launch would fly differently on every start; the repeatable order costs a little speed.
        _world.SolveMode = SolveMode.Deterministic;
        FillPools(_world);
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

    /// <summary>The world's pair filter, for tests of its shortcuts.</summary>
    internal PhysicsFilter Filter => _filter;

    /// <summary>The underlying world, for benchmarks and tests that compare against it.</summary>
    internal World JitterWorld => _world;

    public override void FixedStep(float dt)
    {
        Resolve();
        PushPoses(dt);
        BuildPendingJoints();
        BeginEvents();
        _filter.BeginStep(dt);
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

    internal bool TryGetCollider(RigidBodyShape shape, out Collider collider)
    {
        if (OwnerOf(shape) is { } c)
        {
            collider = c;
            return true;
        }

        return _shapeOwners.TryGetValue(shape.ShapeId, out collider!);
    }

    // A collider holds the shape it put into the world, and a body has a handful at most: asked on
    // every pair the hero's bones meet, that is cheaper than the table it agrees with. Null when
    // not found this way (the table may still know it).
    internal static Collider? OwnerOf(RigidBodyShape shape)
    {
        switch (shape.RigidBody?.Tag)
        {
            case Collider c when c.Shape == shape:
                return c;
            case Rigidbody { Colliders: { Count: <= 4 } own }:
                foreach (var c in own)
                {
                    if (c.Shape == shape)
                        return c;
                }

                break;
        }

        return null;
    }
}
