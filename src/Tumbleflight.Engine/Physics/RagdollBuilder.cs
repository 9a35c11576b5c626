using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Physics;

/// <summary>
/// A 13-bone humanoid stand-in built like the hero: nested bone objects, each with a body and a
/// twist-and-swing joint to its parent bone; limb colliders sit on "&lt;bone&gt;_ColliderRotator"
/// children, turned along the limb. Physics tests and benchmarks drop it where the game's hero
/// would bring the whole game along; it ships beside the engine's other test steps.
/// </summary>
public static class RagdollBuilder
{
    /// <summary>Bone name, parent index, local position, mass, capsule radius, length, local limb direction.</summary>
    public static readonly (string Name, int Parent, Vector3 Local, float Mass, float Radius, float Length, Vector3 Limb)[] Bones =
    [
        ("Hips", -1, new Vector3(0, 1.0f, 0), 10f, 0.13f, 0.36f, Vector3.UnitX),
        ("Spine", 0, new Vector3(0, 0.2f, 0), 8f, 0.12f, 0.34f, Vector3.UnitX),
        ("Chest", 1, new Vector3(0, 0.22f, 0), 9f, 0.13f, 0.38f, Vector3.UnitX),
        ("Neck", 2, new Vector3(0, 0.2f, 0), 1.5f, 0.05f, 0.12f, Vector3.UnitY),
        ("Head", 3, new Vector3(0, 0.1f, 0), 4.5f, 0.11f, 0.24f, Vector3.UnitY),
        ("LeftArm", 2, new Vector3(-0.22f, 0.08f, 0), 2.5f, 0.05f, 0.28f, -Vector3.UnitX),
        ("LeftForeArm", 5, new Vector3(-0.28f, 0, 0), 1.8f, 0.045f, 0.28f, -Vector3.UnitX),
        ("RightArm", 2, new Vector3(0.22f, 0.08f, 0), 2.5f, 0.05f, 0.28f, Vector3.UnitX),
        ("RightForeArm", 7, new Vector3(0.28f, 0, 0), 1.8f, 0.045f, 0.28f, Vector3.UnitX),
        ("LeftUpLeg", 0, new Vector3(-0.1f, -0.08f, 0), 7f, 0.07f, 0.42f, -Vector3.UnitY),
        ("LeftLeg", 9, new Vector3(0, -0.44f, 0), 3.5f, 0.055f, 0.42f, -Vector3.UnitY),
        ("RightUpLeg", 0, new Vector3(0.1f, -0.08f, 0), 7f, 0.07f, 0.42f, -Vector3.UnitY),
        ("RightLeg", 11, new Vector3(0, -0.44f, 0), 3.5f, 0.055f, 0.42f, -Vector3.UnitY),
    ];

    /// <summary>Builds the ragdoll under a new root at <paramref name="position"/>; returns the bodies in bone order.</summary>
    public static List<Rigidbody> Build(Runtime runtime, Vector3 position, bool kinematic = false)
    {
        var root = new GameObject(runtime, "Ragdoll");
        root.Transform.Position = position;
        var bodies = new List<Rigidbody>();
        using (runtime.Construct())
        {
            for (var index = 0; index < Bones.Length; index++)
            {
                var bone = Bones[index];
                var parent = bone.Parent < 0 ? root.Transform : bodies[bone.Parent].Transform;
                var go = new GameObject(runtime, bone.Name, parent) { Tag = "RigidBone" };
                go.Transform.LocalPosition = bone.Local;
                var rb = go.AddComponent<Rigidbody>();
                rb.Mass = bone.Mass;
                rb.IsKinematic = kinematic;

                // Torso bones (the first three) lie across the body; limbs carry a turned child collider along the limb.
                var limbAlongX = MathF.Abs(bone.Limb.X) > 0.5f;
                var rotator = new GameObject(runtime, bone.Name + "_ColliderRotator", go.Transform) { Tag = "RigidBone" };
                rotator.Transform.LocalPosition = index < 3 ? Vector3.Zero : bone.Limb * (bone.Length / 2f);
                rotator.Transform.LocalRotation = limbAlongX ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f) : Quaternion.Identity;
                rotator.AddComponent(new CapsuleCollider(bone.Radius, bone.Length + (2 * bone.Radius)));

                if (bone.Parent >= 0)
                {
                    var joint = go.AddComponent<CharacterJoint>();
                    joint.ConnectedBody = bodies[bone.Parent];
                    joint.Axis = bone.Limb;
                    joint.SwingAxis = MathF.Abs(bone.Limb.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitZ;
                    joint.LowTwistLimit = new SoftJointLimit(-20f);
                    joint.HighTwistLimit = new SoftJointLimit(20f);
                    joint.Swing1Limit = new SoftJointLimit(40f);
                    joint.Swing2Limit = new SoftJointLimit(30f);
                }

                bodies.Add(rb);
            }
        }

        return bodies;
    }
}
