using System.Diagnostics;
using System.Numerics;
using System.Security.Cryptography;
using Tumbleflight.Engine.Physics;

namespace Tumbleflight.Engine.Tests.Physics;

public class ReproducibilityTests
{
    /// <summary>Verb of the test assembly run as a child: prints the digest of one launch.</summary>
    public const string ChildVerb = "launch-child";

    /// <summary>Far longer than the few seconds a child's launch takes, even on a busy machine.</summary>
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromMinutes(1);

    /// <summary>Every bit of every final pose, hashed.</summary>
    public static string LaunchDigest()
    {
        var bits = new List<byte>();
        foreach (var (p, q) in Launch())
        {
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                bits.AddRange(BitConverter.GetBytes(f));
        }

        return Convert.ToHexString(SHA256.HashData(bits.ToArray()));
    }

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

    [Fact]
    public async Task Another_process_flies_the_same_launch_bit_for_bit()
    {
        // Solver order must not depend on anything a new process draws afresh (addresses, hash seeds).
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(ReproducibilityTests).Assembly.Location);
        info.ArgumentList.Add(ChildVerb);
        using var child = Process.Start(info)!;
        var output = child.StandardOutput.ReadToEndAsync();

        // A hung child would otherwise hold the whole test run until the runner gives up.
        if (!child.WaitForExit(ChildTimeout))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail("The child process did not print its launch digest within a minute and was killed.");
        }

        var childDigest = (await output).Trim();
        Assert.Equal(LaunchDigest(), childDigest);
    }
}
