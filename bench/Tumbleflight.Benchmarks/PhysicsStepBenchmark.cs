/*
 * Times the same physics scene in two worlds, one stepped by the engine and one by Jitter2 alone.
 * Setup builds the scene in the engine, steps it once, copies the resulting bodies and joints with
 * Mirror, gives both ragdolls the same push and advances both worlds together. The two benchmarks
 * then step their own world with the same Dt, so the gap between them is the cost of the engine's
 * layer. Each world keeps its state between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbleflight.Benchmarks;

/// <summary>
/// One physics step of a 13-bone ragdoll, 60 loose boxes and 20 props on a ground slab: through
/// the engine (transform sync, triggers, contact events) against the same bodies and joints in a
/// bare Jitter2 world with the same substeps. Sleeping is off so every step does full work.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float Dt = 0.02f;
    private Runtime _runtime = null!;
    private PhysicsWorld _physics = null!;
    private Jitter2.World _bare = null!;

    [Params(2, 4)]
    public int Substeps { get; set; }

    /// <summary>
    /// The order matters: the substep count is set before Mirror copies it, and the push comes
    /// after Mirror because it is applied to each world separately.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = TimeProvider.System });
        _physics = _runtime.Physics;
        _physics.SubstepCount = Substeps;
        _physics.AllowSleeping = false;
        BuildScene(_runtime);

        // One step builds every body, shape and joint; then mirror them into the bare world.
        _physics.FixedStep(Dt);
        _bare = Mirror(_runtime, _physics);

        foreach (var rb in _runtime.FindAll<Rigidbody>())
        {
            if (rb.CompareTag("RigidBone"))
                rb.AddForce(new Vector3(0.5f, 5, 9), ForceMode.VelocityChange);
        }

        foreach (var body in _bare.RigidBodies)
        {
            // Mirror stores this string as the tag, whereas the engine's bodies carry their
            // Rigidbody component there. Adding to Velocity matches the mass-independent
            // VelocityChange push above.
            if (body.Tag is "RigidBone")
                body.Velocity += new JVector(0.5f, 5, 9);
        }

        // A hundred steps of 0.02 s let both worlds run through 2 s of simulated time before
        // anything is measured.
        for (var i = 0; i < 100; i++)
        {
            _physics.FixedStep(Dt);
            _bare.Step(Dt, false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareJitterStep() => _bare.Step(Dt, false);

    [Benchmark]
    public void EngineStep() => _physics.FixedStep(Dt);

    private static void BuildScene(Runtime runtime)
    {
        var ground = new GameObject(runtime, "Ground");
        // The slab is 1 thick and centred at -0.5, so its top face lies at y = 0 and the other
        // heights count from there.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider(new Vector3(80, 1, 80)));

        RagdollBuilder.Build(runtime, new Vector3(0, 0.3f, -6));

        for (var i = 0; i < 60; i++)
        {
            var go = new GameObject(runtime, $"Box{i}");
            // Two walls, each six boxes wide and five high, with 0.02 between rows. Box 37, for
            // example, has column 1, row 6 % 5 = 1 and wall 1, which puts it at (-1.5, 0.92, 7).
            go.Transform.Position = new Vector3((i % 6) - 2.5f, 0.3f + ((i / 6 % 5) * 0.62f), 4 + (i / 30 * 3));
            go.AddComponent(new BoxCollider(new Vector3(0.6f)));
            go.AddComponent<Rigidbody>().Mass = 4f;
        }

        var hull = new List<Vector3>();
        // Sixteen points: eight directions 45 degrees apart, with radius 0.4 at the bottom and 0.3
        // at the top, make a tapered tub 1 high.
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4f;
            hull.Add(new Vector3(MathF.Cos(a) * 0.4f, -0.5f, MathF.Sin(a) * 0.4f));
            hull.Add(new Vector3(MathF.Cos(a) * 0.3f, 0.5f, MathF.Sin(a) * 0.3f));
        }

        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject(runtime, $"Prop{i}");
            // Four layers of five, dropped from staggered heights. Prop 7 has column 2 and layer
            // 1, so it starts at (-5, 1.8, 10), and being odd it becomes a barrel.
            go.Transform.Position = new Vector3(-8 + (i % 5 * 1.5f), 0.6f + (i / 5 * 1.2f), 10);
            if (i % 2 == 0)
            {
                go.AddComponent(new MeshCollider(hull));
            }
            else
            {
                // A barrel with a lid: one body, two colliders.
                go.AddComponent(new CapsuleCollider(0.35f, 1f));
                var lid = new GameObject(runtime, "Lid", go.Transform);
                lid.Transform.LocalPosition = new Vector3(0, 0.55f, 0);
                lid.AddComponent(new BoxCollider(new Vector3(0.5f, 0.1f, 0.5f)));
            }

            go.AddComponent<Rigidbody>().Mass = 20f;
        }
    }

    /// <summary>Copies every body (pose, motion, shapes, mass) and ragdoll joint of the engine's world into a fresh bare world.</summary>
    private static Jitter2.World Mirror(Runtime runtime, PhysicsWorld physics)
    {
        var source = physics.JitterWorld;
        var bare = new Jitter2.World { SubstepCount = source.SubstepCount, SolveMode = source.SolveMode, AllowDeactivation = false, Gravity = source.Gravity };
        var ignore = new IgnorePairs();
        // The filter goes in while its set is still empty. The world holds this same object, so
        // pairs added in the joint loop below count from the first step.
        bare.BroadPhaseFilter = ignore;
        // Leads from each engine body to its copy, so that the joints can be rebuilt between the
        // copies.
        var map = new Dictionary<JBody, JBody>();
        foreach (var body in source.RigidBodies)
        {
            var copy = bare.CreateRigidBody();
            copy.Position = body.Position;
            copy.Orientation = body.Orientation;
            // A shape belongs to one body, so each is cloned. Preserve leaves the mass alone while
            // shapes are added; SetMassInertia below then works out the inertia from the full set,
            // which is why it must come after this loop.
            foreach (var shape in body.Shapes)
                copy.AddShape(Clone(shape), MassInertiaUpdateMode.Preserve);
            copy.MotionType = body.MotionType;
            if (body.MotionType == MotionType.Dynamic)
                copy.SetMassInertia(body.Mass);
            copy.Damping = body.Damping;
            copy.Tag = body.Tag is Rigidbody rb && rb.CompareTag("RigidBone") ? "RigidBone" : null;
            map[body] = copy;
        }

        foreach (var joint in runtime.FindAll<CharacterJoint>())
        {
            // Body2 is the bone that owns the joint and Body1 the one it hangs from. Both are
            // passed to each constraint in the order connected, own, and the anchor and limits
            // depend on that order.
            var own = map[joint.Body2!];
            var connected = map[joint.Body1!];
            physics.WorldAnchors(joint, out var anchor, out var connectedAnchor);
            var axis = Vector3.Normalize(joint.Transform.TransformDirection(Vector3.Normalize(joint.Axis))).ToJ();
            var swing = Vector3.Normalize(joint.Transform.TransformDirection(Vector3.Normalize(joint.SwingAxis)));
            // The cross product gives a unit vector at right angles to the twist axis even if the
            // swing axis is not quite perpendicular to it. With twist along x and swing along y it
            // is -z.
            var reference = Vector3.Normalize(Vector3.Cross(swing, axis.ToNumerics())).ToJ();
            var socket = bare.CreateConstraint<BallSocket>(connected, own);
            socket.Initialize(anchor.ToJ());
            // Initialize puts both anchors at one world point. The connected body's anchor is then
            // replaced by its own, so any offset between the two in the current pose is kept.
            socket.Anchor1 = connectedAnchor.ToJ();
            var twist = bare.CreateConstraint<TwistAngle>(connected, own);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(joint.LowTwistLimit.Limit, joint.HighTwistLimit.Limit));
            var cone = bare.CreateConstraint<EllipticalConeLimit>(connected, own);
            cone.Initialize(axis, reference, AngularLimit.FromDegree(0, joint.Swing1Limit.Limit), AngularLimit.FromDegree(0, joint.Swing2Limit.Limit));
            twist.Softness = 1e-4f;
            cone.Softness = 1e-4f;
            ignore.Add(connected, own);
        }

        return bare;
    }

    /// <summary>
    /// Wrapped shapes are cloned recursively, keeping their offset and transform. An unknown kind
    /// throws, so a new collider type stops the set-up instead of silently making the bare world
    /// lighter.
    /// </summary>
    private static RigidBodyShape Clone(RigidBodyShape shape) => shape switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        PointCloudShape cloud => cloud.Clone(),
        TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException(shape.GetType().Name),
    };

    /// <summary>What a bare game needs to keep jointed bones apart: a set of ignored body pairs.</summary>
    private sealed class IgnorePairs : IBroadPhaseFilter
    {
        private readonly HashSet<(ulong, ulong)> _pairs = [];

        public void Add(JBody a, JBody b) => _pairs.Add(Key(a, b));

        /// <summary>
        /// Returning false drops the pair before any contact is computed. That happens to jointed
        /// bones and to pairs where either proxy is not a rigid body's shape.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
                return false;
            return !_pairs.Contains(Key(a.RigidBody, b.RigidBody));
        }

        /// <summary>
        /// Puts the smaller id first, so bodies 7 and 3 give (3, 7) whichever way round they
        /// arrive.
        /// </summary>
        private static (ulong, ulong) Key(JBody a, JBody b) =>
            a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
    }
}
