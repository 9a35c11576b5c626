using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Templates;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Heroes;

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
    private const float BoneAngularDrag = 0.6f;

    /// <summary>Cloth and skin on the road: grips enough that a landing trips the hero into a tumble.</summary>
    private const float BoneFriction = 0.8f;

    /// <summary>The nine hero templates in skin order, as the level's hero list holds them.</summary>
    public static IReadOnlyList<Template> All { get; } = [.. Enumerable.Range(0, HeroSkins.All.Count).Select(Create)];

    /// <summary>The hero in skin <paramref name="skin"/> (0 to 8; out-of-range indices wrap).</summary>
    public static Template Create(int skin)
    {
        var count = HeroSkins.All.Count;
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

        // The standing hero's bones are kinematic bodies the animator moves: posed in the physics
        // step, the hero a launcher strikes stands the same at any frame rate.
        var animator = root.AddComponent(new Animator { UpdateMode = UpdateMode.AnimatePhysics });
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var entry in HeroSkeleton.Bones)
        {
            var parent = entry.Parent is null ? root.Transform : bones[entry.Parent];
            var bone = BuildBone(runtime, entry, parent);
            bones[entry.Name] = bone.Transform;
            animator.SetBone(entry.Bone, bone.Transform);
        }

        PlayerSense(runtime, bones["Hips"]);
        HeroLook.Dress(runtime, bones, look);
        EffectTemplates.AddBlood(runtime, root);
        HeroAnimations.Configure(animator);

        var ragdoll = root.AddComponent(new BzRagdoll());
        ragdoll._pivot = bones["Hips"];
        root.AddComponent(new BzThirdPersonControl());
        return root;
    }

    // The character body's "Player" collider stays behind at the spawn while the ragdoll flies, so the
    // hips carry one of their own for the triggers that watch for the player. It is a trigger the
    // very shape of the hips' own collider: it overlaps a launcher's volume in exactly the steps the
    // hips do, so it never adds a push of its own.
    private static void PlayerSense(Runtime runtime, Transform hips)
    {
        var entry = HeroSkeleton.Find("Hips");
        var sense = new GameObject(runtime, "PlayerSense", hips) { Tag = PlayerTag };
        Templates.Build.Trigger(sense, entry.Size, entry.Center);
    }

    private static GameObject BuildBone(Runtime runtime, HeroBone entry, Transform parent)
    {
        var bone = new GameObject(runtime, entry.Name, parent) { Tag = BoneTag };
        bone.Transform.LocalPosition = entry.LocalPosition;
        bone.AddComponent(new Rigidbody
        {
            Mass = entry.Mass,
            IsKinematic = true,
            Drag = BoneDrag,
            AngularDrag = BoneAngularDrag,
            Friction = BoneFriction,
            ContinuousCollision = true,
        });

        switch (entry.Shape)
        {
            case BoneShape.Box:
                bone.AddComponent(new BoxCollider(entry.Size, entry.Center));
                break;
            case BoneShape.Capsule:
                bone.AddComponent(new CapsuleCollider(entry.Size.X, entry.Size.Y, CapsuleDirection.Y, entry.Center));
                break;
            default:
                bone.AddComponent(new SphereCollider(entry.Size.X, entry.Center));
                break;
        }

        if (entry.Parent is not null && parent.GameObject.GetComponent<Rigidbody>() is { } parentBody)
        {
            bone.AddComponent(new CharacterJoint
            {
                ConnectedBody = parentBody,
                Axis = Vector3.UnitY,
                SwingAxis = entry.SwingAxis,
                SwingCenter = entry.SwingCenter,
                LowTwistLimit = new SoftJointLimit(entry.LowTwist),
                HighTwistLimit = new SoftJointLimit(entry.HighTwist),
                Swing1Limit = new SoftJointLimit(entry.Swing1),
                Swing2Limit = new SoftJointLimit(entry.Swing2),
            });
        }

        return bone;
    }
}
