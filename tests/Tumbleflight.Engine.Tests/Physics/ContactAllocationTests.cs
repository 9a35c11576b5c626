using System.Numerics;
using Tumbleflight.Engine.Physics;

namespace Tumbleflight.Engine.Tests.Physics;

// Debris touching down makes new contacts every step of a flight; a new contact must not make
// garbage, or the flight stutters on collections. Only frames allocate here, not timings.
[Collection(AllocationCollection.Name)]
public class ContactAllocationTests
{
    private const int Pads = 40;

    [Fact]
    public void Contacts_begun_in_a_fresh_world_allocate_nothing_in_its_steps()
    {
        // Once in a throwaway world, so the measured one runs on compiled code.
        Drop(out _);

        var allocated = Steadiest(() => (Drop(out var landed), landed), landed =>
            // Every box came to rest on its own pad while measured: contacts really began then.
            Assert.Equal(Pads, landed));

        Assert.True(allocated.Min() == 0, $"every drop allocated: {string.Join(", ", allocated)} B");
    }

    [Fact]
    public void A_pile_of_debris_landing_at_once_on_one_ground_with_fast_bodies_among_it_allocates_nothing()
    {
        Pile(out _, out _);

        var allocated = Steadiest(() => (Pile(out var resting, out var stopped), (resting, stopped)), landed =>
        {
            // The whole pile came to lie on the ground and the fast balls were caught by the look-ahead
            // while measured: contacts and sweeps really happened then.
            Assert.Equal(PileBoxes, landed.resting);
            Assert.Equal(FastBalls, landed.stopped);
        });

        Assert.True(allocated.Min() == 0, $"every pile allocated: {string.Join(", ", allocated)} B");
    }

    /// <summary>
    /// The bytes of three measured runs. The runtime now and then does one-off work of its own on
    /// the test's thread during a run (a method's optimised code arriving, a lock's first
    /// contention): a contact that makes garbage does so in every run, so the cleanest of three is
    /// the steady figure.
    /// </summary>
    private static long[] Steadiest<T>(Func<(long Bytes, T Outcome)> run, Action<T> check)
    {
        var bytes = new long[3];
        for (var i = 0; i < bytes.Length; i++)
        {
            var (allocated, outcome) = run();
            check(outcome);
            bytes[i] = allocated;
        }

        return bytes;
    }

    private const int PileBoxes = 240;
    private const int FastBalls = 12;

    // A crowd of boxes dropped together onto one 40 m ground, so its contact set fills at once,
    // and balls fired at 80 m/s (1.6 m a step) down at a 3 cm plate.
    private static long Pile(out int resting, out int stopped)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        scene.StaticBox("Plate", new Vector3(12, 1f, 0), new Vector3(4, 0.03f, 4));
        var boxes = new List<Rigidbody>(PileBoxes);
        for (var i = 0; i < PileBoxes; i++)
            boxes.Add(scene.Box($"Box{i}", new Vector3((i % 16 * 0.7f) - 5.6f, 0.3f + (i % 5 * 0.05f), (i / 16 * 0.7f) - 5f), new Vector3(0.4f, 0.4f, 0.4f)));
        var balls = new List<Rigidbody>(FastBalls);
        for (var i = 0; i < FastBalls; i++)
        {
            var ball = scene.Ball($"Ball{i}", new Vector3(11f + (i % 4 * 0.6f), 6f + (i / 4 * 0.6f), (i / 4 * 0.6f) - 0.6f), 0.15f);
            ball.ContinuousCollision = true;
            ball.Velocity = new Vector3(0, -80f, 0);
            balls.Add(ball);
        }

        // Bodies and shapes join the world in the first steps; only the landings are measured.
        scene.AdvanceWorld(2);
        Assert.All(boxes, b => Assert.True(b.Transform.Position.Y > 0.21f));
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.AdvanceWorld(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        resting = boxes.Count(b => b.Transform.Position.Y is > 0f and < 8f && MathF.Abs(b.Transform.Position.X) < 20f);
        stopped = balls.Count(b => b.Transform.Position.Y > 0.9f);
        return allocated;
    }

    /// <summary>
    /// Boxes at staggered heights over pads of their own, so they touch down one after another
    /// through the measured steps; returns the bytes those steps allocated.
    /// </summary>
    private static long Drop(out int landed)
    {
        using var scene = new PhysicsScene();
        var boxes = new List<Rigidbody>(Pads);
        for (var i = 0; i < Pads; i++)
        {
            var x = (i % 8) * 3f - 10f;
            var z = (i / 8) * 3f - 6f;
            scene.StaticBox($"Pad{i}", new Vector3(x, -0.5f, z), new Vector3(2, 1, 2));
            boxes.Add(scene.Box($"Box{i}", new Vector3(x, 1f + (i * 0.15f), z), new Vector3(0.5f, 0.5f, 0.5f)));
        }

        // Bodies and shapes join the world in the first steps; only the falls are measured.
        scene.AdvanceWorld(2);
        Assert.All(boxes, b => Assert.True(b.Transform.Position.Y > 0.5f));
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.AdvanceWorld(150);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        landed = boxes.Count(b => b.Transform.Position.Y is > 0.2f and < 0.3f);
        return allocated;
    }
}
