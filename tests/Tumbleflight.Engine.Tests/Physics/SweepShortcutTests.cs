using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Physics;

// Fast bodies look ahead each step so they cannot pass through thin things. The filter leaves out
// pairs whose look-ahead cannot add a contact, contact and overlap tests of such bodies whose boxes
// stand apart, and answers a repeated sweep or overlap from the first: where everything ends up,
// and every trigger report, must be the same, bit for bit, as when the world tests every pair itself.
public class SweepShortcutTests
{
    private const float WallX = 4f;

    [Fact]
    public void Fast_balls_at_a_thin_wall_and_at_each_other_end_bit_for_bit_where_they_do_without_the_shortcuts()
    {
        var plain = Throw(shortcuts: false, out var plainSpared, out var plainStopped);
        var shortcut = Throw(shortcuts: true, out var spared, out var stopped);

        Assert.Equal(plain, shortcut);

        // The look-ahead really worked (the wall is thinner than a step's travel), and the
        // shortcuts were really taken.
        Assert.Equal(Balls, plainStopped);
        Assert.Equal(Balls, stopped);
        Assert.Equal(0, plainSpared);
        Assert.True(spared > 100, $"only {spared} sweeps spared");
    }

    [Fact]
    public void A_tumbling_ragdoll_with_a_trigger_among_crates_zones_and_a_sheet_ends_bit_for_bit_where_it_does_without_the_shortcuts()
    {
        var plain = Tumble(shortcuts: false, out var plainSpared, out var plainEnters);
        var shortcut = Tumble(shortcuts: true, out var spared, out var enters);

        Assert.Equal(plain, shortcut);
        Assert.Equal(plainEnters, enters);

        // The hips' trigger and the bones met the zones, nothing fell through the ground, and
        // every kind of shortcut was taken.
        Assert.Contains(enters, e => e.StartsWith("Sense>", StringComparison.Ordinal));
        Assert.Contains(enters, e => e.StartsWith("Zone", StringComparison.Ordinal) && !e.EndsWith(">Sense", StringComparison.Ordinal));
        Assert.Contains(enters, e => e.StartsWith("Sheet>Crate", StringComparison.Ordinal));
        Assert.Equal((0L, 0L), plainSpared);
        Assert.True(spared.Sweeps > 100 && spared.Tests > 100, $"only {spared.Sweeps} sweeps and {spared.Tests} tests spared");
    }

    [Fact]
    public void A_fast_spinning_bar_among_balls_ends_bit_for_bit_where_it_does_without_the_shortcuts()
    {
        var plain = Spin(shortcuts: false, out _, out var plainStruck);
        var shortcut = Spin(shortcuts: true, out var spared, out var struck);

        Assert.Equal(plain, shortcut);

        // The bar turns nearly two radians a step, its ends sweeping far further than a ball is
        // wide: only the look-ahead catches them, and it did, while the shortcuts spared sweeps of
        // balls the bar could not reach.
        Assert.Equal(plainStruck, struck);
        Assert.True(struck >= 3, $"only {struck} balls struck");
        Assert.True(spared > 20, $"only {spared} sweeps spared");
    }

    [Fact]
    public void Bodies_changed_between_steps_end_bit_for_bit_where_they_do_without_the_shortcuts()
    {
        var plain = Rebuild(shortcuts: false, out var plainEnters, out var plainStruck);
        var shortcut = Rebuild(shortcuts: true, out var enters, out var struck);

        Assert.Equal(plain, shortcut);
        Assert.Equal(plainEnters, enters);

        // Only the look-ahead of the grown ball reaches the small one beside its path: it did.
        Assert.True(plainStruck, "the grown ball never reached the small one");
        Assert.True(struck, "with the shortcuts the grown ball passed the small one by");
    }

    private const int Balls = 8;

    // A 1.2 m bar spinning at 90 rad/s about its middle, balls resting round it inside and outside
    // its reach; the bits of every pose and velocity after the bar has come round a few times.
    private static List<int> Spin(bool shortcuts, out long spared, out int struck)
    {
        using var scene = new PhysicsScene();
        scene.Physics.Filter.Shortcuts = shortcuts;
        scene.Physics.Gravity = Vector3.Zero;
        var go = new GameObject(scene.Runtime, "Bar");
        go.AddComponent(new CapsuleCollider(0.05f, 1.2f, CapsuleDirection.X));
        var bar = go.AddComponent<Rigidbody>();
        bar.Mass = 20f;
        bar.ContinuousCollision = true;
        bar.AngularVelocity = new Vector3(0, 90f, 0);
        var bodies = new List<Rigidbody> { bar };
        for (var i = 0; i < 10; i++)
        {
            var angle = (i * 0.63f) + 0.3f;
            var distance = i % 2 == 0 ? 0.45f : 0.8f;
            bodies.Add(scene.Ball($"Ball{i}", new Vector3(MathF.Cos(angle) * distance, (i % 3 * 0.04f) - 0.04f, MathF.Sin(angle) * distance), 0.05f, mass: 0.2f));
        }

        scene.AdvanceWorld(30);

        spared = scene.Physics.Filter.SweepsSpared;
        struck = bodies.Skip(1).Count(b => b.Velocity.LengthSquared() > 0.01f);
        return Bits(bodies);
    }

    // A ragdoll of fast-looking-ahead bones, a trigger riding on its hips like the hero's, thrown
    // spinning at 16 m/s along the ground through crates and trigger zones, over a trigger sheet;
    // the bits of every pose and velocity at the end, and every trigger report in the order it came.
    private static List<int> Tumble(bool shortcuts, out (long Sweeps, long Tests) spared, out List<string> enters)
    {
        using var scene = new PhysicsScene();
        scene.Physics.Filter.Shortcuts = shortcuts;
        scene.Ground();
        var bones = RagdollBuilder.Build(scene.Runtime, new Vector3(0, 0.6f, -15f));
        var sense = new GameObject(scene.Runtime, "Sense", bones[0].Transform);
        sense.AddComponent(new BoxCollider(new Vector3(0.4f, 0.3f, 0.3f)) { IsTrigger = true });
        var log = new List<string>();
        sense.AddComponent(new TriggerLog(log));
        var bodies = new List<Rigidbody>(bones);

        // A thin sheet over the ground, as the levels' landing-sound volumes are: everything lying
        // on the ground crosses it.
        var sheet = scene.StaticBox("Sheet", new Vector3(0, 0.05f, -5f), new Vector3(12f, 0.6f, 30f), trigger: true);
        sheet.GameObject.AddComponent(new TriggerLog(log));
        for (var i = 0; i < 10; i++)
        {
            var zone = scene.StaticBox($"Zone{i}", new Vector3((i % 2 * 0.8f) - 0.4f, 0.5f, -12f + (i * 1.6f)), new Vector3(1.2f, 1f, 0.6f), trigger: true);
            zone.GameObject.AddComponent(new TriggerLog(log));
            bodies.Add(scene.Box($"Crate{i}", new Vector3((i % 3 * 0.9f) - 0.9f, 0.25f, -11f + (i * 1.7f)), new Vector3(0.5f), mass: 3));
        }

        foreach (var b in bones)
        {
            b.ContinuousCollision = true;
            b.AddForce(new Vector3(0.5f, 3f, 16f), ForceMode.VelocityChange);
            b.AddTorque(new Vector3(14f, 3f, 0), ForceMode.VelocityChange);
        }

        scene.AdvanceWorld(120);

        spared = (scene.Physics.Filter.SweepsSpared, scene.Physics.Filter.TestsSpared);
        enters = log;
        Assert.All(bones, b => Assert.True(b.Transform.Position.Y > -0.05f, $"{b.Name} fell through the ground"));
        return Bits(bodies);
    }

    // Fast balls at a thin wall, changed between steps the ways the game changes bodies: one
    // jumps back, one is held kinematic and let go, one grows to over twice its size and is
    // thrown past a small ball it reaches only grown, one is removed and another made in its
    // place, and a solid zone turns into a trigger. The bits of every pose and velocity at the
    // end, every trigger report, and whether the small ball was struck.
    private static List<int> Rebuild(bool shortcuts, out List<string> enters, out bool struck)
    {
        using var scene = new PhysicsScene();
        scene.Physics.Filter.Shortcuts = shortcuts;
        scene.Physics.Gravity = Vector3.Zero;
        scene.StaticBox("Wall", new Vector3(WallX, 0, 0), new Vector3(0.02f, 6, 6));
        var log = new List<string>();
        var zone = scene.StaticBox("Zone", new Vector3(2f, -1.2f, 0), new Vector3(0.6f, 0.6f, 3f));
        zone.GameObject.AddComponent(new TriggerLog(log));
        var bodies = new List<Rigidbody>();
        Rigidbody Fast(string name, Vector3 at, float radius, Vector3 velocity)
        {
            var ball = scene.Ball(name, at, radius);
            ball.ContinuousCollision = true;
            ball.Velocity = velocity;
            bodies.Add(ball);
            return ball;
        }

        var jumper = Fast("Jumper", new Vector3(-3f, 1.2f, 0.5f), 0.2f, new Vector3(50f, 0, 0));
        var held = Fast("Held", new Vector3(-3.5f, -1.2f, 0), 0.2f, new Vector3(45f, 0, 0));
        var removed = Fast("Removed", new Vector3(-3f, 2f, -1f), 0.2f, new Vector3(40f, 0, 0));
        var grown = Fast("Grown", new Vector3(-8f, 0, 0), 0.2f, Vector3.Zero);
        var small = scene.Ball("Small", new Vector3(-1.4f, 0, 0.5f), 0.05f, mass: 0.2f);
        bodies.Add(small);

        scene.AdvanceWorld(3);
        jumper.Transform.Position = new Vector3(-3f, 1.2f, 0.5f);
        held.IsKinematic = true;
        ((SphereCollider)grown.GameObject.GetComponent<Collider>()!).Radius = 0.5f;
        scene.AdvanceWorld(2);
        grown.Velocity = new Vector3(60f, 0, 0);
        Behaviour.Destroy(removed.GameObject);
        bodies.Remove(removed);
        scene.AdvanceWorld(2);
        Fast("Made", new Vector3(-3f, 2f, -1f), 0.2f, new Vector3(40f, 0, 0));
        held.IsKinematic = false;
        held.Velocity = new Vector3(45f, 0, 0);
        zone.IsTrigger = true;
        scene.AdvanceWorld(30);

        enters = log;
        struck = small.Velocity.LengthSquared() > 0.01f;
        return Bits(bodies);
    }

    private static List<int> Bits(IEnumerable<Rigidbody> bodies)
    {
        var bits = new List<int>();
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            var q = b.Transform.Rotation;
            var v = b.Velocity;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z })
                bits.Add(BitConverter.SingleToInt32Bits(f));
        }

        return bits;
    }

    // Writes "Receiver>Other" for every trigger report, into one log shared by all.
    private sealed class TriggerLog(List<string> log) : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => log.Add($"{Name}>{other.Name}");

        protected internal override void OnTriggerExit(Collider other) => log.Add($"{Name}<{other.Name}");
    }

    // Balls flying at 60 m/s (1.2 m a step) through a crowd of their own kind at a 2 cm wall; the
    // bits of every pose and velocity at the end.
    private static List<int> Throw(bool shortcuts, out long spared, out int stopped)
    {
        using var scene = new PhysicsScene();
        scene.Physics.Filter.Shortcuts = shortcuts;
        scene.Physics.Gravity = Vector3.Zero;
        scene.StaticBox("Wall", new Vector3(WallX, 0, 0), new Vector3(0.02f, 6, 6));
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < Balls; i++)
        {
            var ball = scene.Ball($"Ball{i}", new Vector3(-2f - (i % 2 * 0.5f), (i / 2 * 0.45f) - 0.7f, (i % 2 * 0.2f) - 0.1f), 0.2f);
            ball.ContinuousCollision = true;
            ball.Velocity = new Vector3(60f - (i * 2f), i % 3 - 1f, (i % 2 * 2f) - 1f);
            bodies.Add(ball);
        }

        for (var i = 0; i < 12; i++)
            bodies.Add(scene.Box($"Box{i}", new Vector3(0.5f + (i % 4 * 0.6f), (i / 4 * 0.6f) - 0.6f, 0.6f), new Vector3(0.3f, 0.3f, 0.3f)));
        scene.AdvanceWorld(40);

        spared = scene.Physics.Filter.SweepsSpared;
        stopped = bodies.Take(Balls).Count(b => b.Transform.Position.X < WallX);
        return Bits(bodies);
    }
}
