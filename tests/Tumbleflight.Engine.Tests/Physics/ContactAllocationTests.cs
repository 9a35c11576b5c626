using System.Numerics;
using Tumbleflight.Engine.Physics;

namespace Tumbleflight.Engine.Tests.Physics;

// Debris touching down makes new contacts every step of a flight; a new contact must not make
// garbage, or the flight stutters on collections. Only frames allocate here, not timings.
public class ContactAllocationTests
{
    private const int Pads = 40;

    [Fact]
    public void Contacts_begun_in_a_fresh_world_allocate_nothing_in_its_steps()
    {
        // Once in a throwaway world, so the measured one runs on compiled code.
        Drop(out _);

        var allocated = Drop(out var landed);

        // Every box came to rest on its own pad while measured: contacts really began then.
        Assert.Equal(Pads, landed);
        Assert.Equal(0, allocated);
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
