/*
 * Assembles a jointed bystander from separate rigid bodies under one node that stands on the
 * ground. Figure makes the root with its trigger first, then the body, then the head and arms,
 * since each of these is jointed to the body as soon as it exists. Bone supplies a visible part
 * with collider and mass, and Joint ties it to the body with angular limits. Heights are measured
 * up from the ground point, so the caller passes a spot on the ground, not a centre.
 */
using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Templates;
using Tumbleflight.World;

namespace Tumbleflight.Content.Props;

/// <summary>
/// A bystander the hero can bowl over: a standing body with a jointed head and two hanging arms,
/// all simulated from the start. The body's broad foot keeps it upright until it is thrown.
/// </summary>
public static class FigureTemplates
{
    private static readonly Color SkinTone = Color.Hex("#F1C27D");

    private static readonly Color[] Shirts = [Color.Hex("#06D6A0"), Color.Hex("#FFD166"), Color.Hex("#EF476F"), Color.Hex("#118AB2")];

    public static RagdollClone Figure(Runtime runtime, Transform parent, Vector3 groundPosition, int look = 0, float yaw = 0)
    {
        // Wraps any look onto the palette, so callers can pass a running number: 6 gives index 2.
        // Math.Abs lets negative looks work too, except int.MinValue, on which it throws.
        var shirt = Shirts[Math.Abs(look) % Shirts.Length];
        var figure = Build.Node(runtime, "Figure", parent, groundPosition);
        figure.Transform.LocalRotation = Transform.Euler(0, yaw, 0);
        var clone = figure.AddComponent<RagdollClone>();
        figure.AddComponent<Animator>();
        // Centred 0.9 up with a height of 1.8, the trigger reaches from the ground to just above
        // the head, whose top is at 1.67.
        Build.Trigger(figure, new Vector3(0.9f, 1.8f, 0.9f), new Vector3(0, 0.9f, 0));

        // Half its 1.3 height is 0.65, so the body's underside rests exactly on the ground; change
        // both numbers together.
        var body = Bone(runtime, figure.Transform, "Body", new Vector3(0, 0.65f, 0), new Vector3(0.5f, 1.3f, 0.32f), shirt, 40f);
        Build.Shadowed(body.GameObject, 0.8f);
        var head = Bone(runtime, figure.Transform, "Head", new Vector3(0, 1.5f, 0), new Vector3(0.34f, 0.34f, 0.34f), SkinTone, 5f, MeshShape.Sphere);
        // The anchor lies 0.2 below the head's centre, at height 1.3, which is the top of the
        // body.
        Joint(head, body, new Vector3(0, -0.2f, 0), swing: 25f);
        foreach (var side in new[] { -1f, 1f })
        {
            var arm = Bone(runtime, figure.Transform, side < 0 ? "ArmLeft" : "ArmRight", new Vector3(side * 0.36f, 0.95f, 0), new Vector3(0.14f, 0.6f, 0.14f), shirt, 3f, MeshShape.Capsule);
            // Anchored 0.28 above the arm's centre, close to its upper end at 0.3, so the arm
            // hangs from the shoulder.
            Joint(arm, body, new Vector3(0, 0.28f, 0), swing: 60f);
        }

        return clone;
    }

    /// <summary>
    /// The collider is a box of the part's full size whatever the mesh, so the round head and the
    /// capsule arms collide as boxes.
    /// </summary>
    private static Rigidbody Bone(Runtime runtime, Transform figure, string name, Vector3 at, Vector3 size, Color color, float mass, MeshShape shape = MeshShape.Box)
    {
        var go = Build.Prop(runtime, name, figure, shape, at, size, color);
        go.AddComponent<BoxCollider>().Size = size;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>
    /// One swing value serves both swing limits, so a part leans equally far each way, while twist
    /// about the upright axis stays within 20 degrees either side.
    /// </summary>
    private static void Joint(Rigidbody bone, Rigidbody to, Vector3 anchor, float swing)
    {
        var joint = bone.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = to;
        joint.Anchor = anchor;
        joint.Axis = Vector3.UnitY;
        joint.SwingAxis = Vector3.UnitX;
        joint.LowTwistLimit = new SoftJointLimit(-20f);
        joint.HighTwistLimit = new SoftJointLimit(20f);
        joint.Swing1Limit = new SoftJointLimit(swing);
        joint.Swing2Limit = new SoftJointLimit(swing);
    }
}
