using System.Numerics;
using Tumbleflight.Engine.Physics;

namespace Tumbleflight.Engine.Tests.Physics;

public class ReproducibilityTests
{
    private static List<(Vector3, Quaternion)> Launch()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var bones = RagdollBuilder.Build(scene.Runtime, new Vector3(0, 0.2f, 0), kinematic: true);
        var props = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
            props.Add(scene.Box($"Crate{i}", new Vector3((i % 4) - 1.5f, 0.5f + (i / 4), 6), new Vector3(0.8f), mass: 5));
        scene.AdvanceWorld(20);

        foreach (var b in bones)
        {
            b.IsKinematic = false;
            b.GetComponentInChildren<Collider>()!.IsTrigger = false;
            b.AddForce(new Vector3(0.3f, 6, 11), ForceMode.VelocityChange);
        }

        scene.AdvanceWorld(250);
        return [.. bones.Concat(props).Select(b => (b.Transform.Position, b.Transform.Rotation))];
    }

    [Fact]
    public void The_same_launch_twice_gives_bit_identical_poses()
    {
        var first = Launch();
        var second = Launch();

        Assert.Equal(first, second);
        Assert.Contains(first, p => p.Item1.Z > 3f);
    }
}
