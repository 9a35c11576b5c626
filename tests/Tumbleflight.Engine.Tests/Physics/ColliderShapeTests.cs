/*
 * Checks where collider geometry ends up in the physics world, once by ray and once by rotation.
 * The theory builds one collider from its kind, puts it on a scaled object and compares the ray's
 * hit distance with a value worked out by hand. The other test spins a body whose only collider is
 * off centre and reads where the object's origin lands.
 */
using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// The distance is 5 minus the shape's scaled reach towards -x. For box-offset the centre moves
    /// to -0.5 * 2 = -1 and the half width is 1, so the face is at -2 and the distance 3. For
    /// capsule-x the length of 2 includes the caps: half of it, doubled, reaches -2.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        // Each shape sits at the origin on an object scaled by 2; a ray along +x from x = -5 meets its left face.
        { "box", 4f },
        { "box-offset", 3f },
        { "sphere", 4.4f },
        { "capsule-x", 3f },
        { "capsule-z", 4.5f },
        { "hull", 4f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Colliders_take_their_size_centre_axis_and_scale_from_the_object(string kind, float expectedDistance)
    {
        using var scene = new PhysicsScene();
        var go = new GameObject(scene.Runtime, kind);
        go.Transform.LocalScale = new Vector3(2);
        Collider collider = kind switch
        {
            "box" => new BoxCollider(Vector3.One),
            "box-offset" => new BoxCollider(Vector3.One, new Vector3(-0.5f, 0, 0)),
            "sphere" => new SphereCollider(0.3f),
            "capsule-x" => new CapsuleCollider(0.25f, 2f, CapsuleDirection.X),
            "capsule-z" => new CapsuleCollider(0.25f, 2f, CapsuleDirection.Z),
            _ => new MeshCollider(Corners()),
        };
        go.AddComponent(collider);

        Assert.True(scene.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out var hit));

        Assert.Same(collider, hit.Collider);
        Assert.Equal(expectedDistance, hit.Distance, 0.01f);
    }

    [Fact]
    public void A_body_turns_about_the_centre_of_its_colliders()
    {
        using var scene = new PhysicsScene();
        var go = new GameObject(scene.Runtime, "Offset");
        go.Transform.Position = new Vector3(0, 5, 0);
        go.AddComponent(new BoxCollider(new Vector3(0.4f), new Vector3(1, 0, 0)));
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // Without drag or gravity, 50 steps of 0.02 s at π rad/s make exactly half a turn at
        // constant height.
        rb.AngularDrag = 0;
        scene.AdvanceWorld(1);

        rb.AngularVelocity = new Vector3(0, MathF.PI, 0);
        scene.AdvanceWorld(50);

        // Half a turn about the box's centre at x = 1 carries the object's origin to x = 2.
        Assert.Equal(new Vector3(1, 5, 0), rb.WorldCenterOfMass);
        Assert.Equal(2f, go.Transform.Position.X, 0.02f);
        Assert.Equal(0f, go.Transform.Position.Z, 0.02f);
    }

    /// <summary>
    /// The three low bits of i pick the signs of x, y and z, so 5 gives (0.5, -0.5, 0.5).
    /// </summary>
    private static IEnumerable<Vector3> Corners()
    {
        for (var i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
    }
}
