using System.Numerics;
using Tumbleflight.Engine.Physics;

namespace Tumbleflight.Engine.Tests.Physics;

// Fast bodies look ahead each step so they cannot pass through thin things. The filter leaves out
// pairs whose look-ahead cannot add a contact and answers a repeated one from the first: where
// everything ends up must be the same, bit for bit, as when the world sweeps every pair itself.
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

    private const int Balls = 8;

    // Balls flying at 60 m/s (1.2 m a step) through a crowd of their own kind at a 2 cm wall; the
    // bits of every pose and velocity at the end.
    private static List<int> Throw(bool shortcuts, out long spared, out int stopped)
    {
        using var scene = new PhysicsScene();
        scene.Physics.Filter.ShortcutSweeps = shortcuts;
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
}
