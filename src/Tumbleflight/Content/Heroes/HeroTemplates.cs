/*
 * Turns a skin index into a template whose delegate builds a new hero each time it runs. Build
 * makes the root body, then walks the skeleton list while BuildBone gives each bone its body,
 * collider and joint. A table from bone name to transform links children to parents, and dressing
 * and the ragdoll's pivot read it afterwards, so they must follow the walk.
 */
using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Content.Heroes;

/// <summary>
/// The hero templates: the shared ragdoll skeleton with bodies, colliders and joints, the
/// character body, the ragdoll switch, the steering control and the animator, dressed in one
/// of the nine skins.
/// </summary>
public static class HeroTemplates
{
    public const string BoneTag = "RigidBone";
    public const string PlayerTag = "Player";

    /// <summary>Light damping so a landed ragdoll stops rolling instead of spinning for ever.</summary>
    private const float BoneDrag = 0.05f;
    /// <summary>
    /// Twelve times BoneDrag, so spin dies away much sooner than travel.
    /// </summary>
    private const float BoneAngularDrag = 0.6f;

    public static int SkinCount => HeroSkins.All.Count;

    /// <summary>The hero in skin <paramref name="skin"/> (0 to 8; out-of-range indices wrap).</summary>
    public static Template Create(int skin)
    {
        var count = HeroSkins.All.Count;
        // C#'s % keeps the sign, hence the second step: with nine skins, -1 gives -1 + 9 = 8, and
        // 9 gives 0.
        var index = ((skin % count) + count) % count;
        var look = HeroSkins.All[index];
        return new Template("Hero_" + look.Name, runtime => Build(runtime, look));
    }

    private static GameObject Build(Runtime runtime, HeroSkin look)
    {
        var root = new GameObject(runtime, "Hero_" + look.Name) { Tag = PlayerTag };

        // The character body: a kinematic capsule the size of the standing hero.
        root.AddComponent(new Rigidbody { IsKinematic = true, Mass = 70f, UseGravity = false });
        root.AddComponent(new CapsuleCollider(0.25f, 1.8f, CapsuleDirection.Y, new Vector3(0, 0.9f, 0)));
        root.AddComponent(new BzKinematicCharacter { WalkSpeed = 0f });

        var animator = root.AddComponent(new Animator());
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var spec in HeroSkeleton.Bones)
        {
            // A parent must stand before its children in the list, or this lookup throws. A bone
            // without a parent hangs from the root.
            var parent = spec.Parent is null ? root.Transform : bones[spec.Parent];
            var bone = BuildBone(runtime, spec, parent);
            bones[spec.Name] = bone.Transform;
            animator.SetBone(spec.Bone, bone.Transform);
        }

        HeroLook.Dress(runtime, bones, look);
        Effects.EffectTemplates.AddBlood(runtime, root);
        HeroAnimations.Configure(animator);

        var ragdoll = root.AddComponent(new BzRagdoll());
        // Throws if no bone is named exactly "Hips".
        ragdoll._pivot = bones["Hips"];
        root.AddComponent(new BzThirdPersonControl());
        return root;
    }

    private static GameObject BuildBone(Runtime runtime, HeroBone spec, Transform parent)
    {
        var bone = new GameObject(runtime, spec.Name, parent) { Tag = BoneTag };
        bone.Transform.LocalPosition = spec.LocalPosition;
        // Bones start kinematic, so forces and joints leave them in their animated pose.
        bone.AddComponent(new Rigidbody
        {
            Mass = spec.Mass,
            IsKinematic = true,
            Drag = BoneDrag,
            AngularDrag = BoneAngularDrag,
        });

        // Size is read by shape: a box uses all of it, a capsule X and Y, and a sphere, which is
        // also the fallback, X alone.
        switch (spec.Shape)
        {
            case BoneShape.Box:
                bone.AddComponent(new BoxCollider(spec.Size, spec.Center));
                break;
            case BoneShape.Capsule:
                bone.AddComponent(new CapsuleCollider(spec.Size.X, spec.Size.Y, CapsuleDirection.Y, spec.Center));
                break;
            default:
                bone.AddComponent(new SphereCollider(spec.Size.X, spec.Center));
                break;
        }

        // The root carries a Rigidbody too, so without the spec.Parent test the topmost bone would
        // be jointed to the character body.
        if (spec.Parent is not null && parent.GameObject.GetComponent<Rigidbody>() is { } parentBody)
        {
            bone.AddComponent(new CharacterJoint
            {
                ConnectedBody = parentBody,
                Axis = Vector3.UnitY,
                SwingAxis = spec.SwingAxis,
                LowTwistLimit = new SoftJointLimit(spec.LowTwist),
                HighTwistLimit = new SoftJointLimit(spec.HighTwist),
                Swing1Limit = new SoftJointLimit(spec.Swing1),
                Swing2Limit = new SoftJointLimit(spec.Swing2),
            });
        }

        return bone;
    }
}
