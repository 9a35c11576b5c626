using System.Numerics;
using Tumbleflight.Engine.Animation;

namespace Tumbleflight.Heroes;

/// <summary>
/// The skeleton every hero skin shares: about 70 kg in 14 bones, facing +Z with its left on -X,
/// standing with its feet at the root. Joint limits are in degrees from the standing pose.
/// </summary>
internal static class HeroSkeleton
{
    /// <summary>Height of the hips above the feet when standing.</summary>
    public const float HipsHeight = 0.98f;

    private static readonly Vector3 AboutX = Vector3.UnitX;
    private static readonly Vector3 AboutZ = Vector3.UnitZ;

    // Knees fold the shin back (+x), elbows the forearm forward (−x): each 135 degrees one way, 5 the other.
    private const float KneeCenter = 65f;
    private const float ElbowCenter = -65f;

    /// <summary>Parents before children.</summary>
    public static IReadOnlyList<HeroBone> Bones { get; } =
    [
        new(HumanBone.Hips, "Hips", null, new(0, HipsHeight, 0), 11f, BoneShape.Box, new(0.32f, 0.2f, 0.22f), Vector3.Zero),
        new(HumanBone.Spine, "Spine", "Hips", new(0, 0.1f, 0), 9f, BoneShape.Box, new(0.3f, 0.22f, 0.19f), new(0, 0.11f, 0), -15, 15, 30, 20, AboutX),
        new(HumanBone.Chest, "Chest", "Spine", new(0, 0.22f, 0), 12f, BoneShape.Box, new(0.36f, 0.28f, 0.21f), new(0, 0.14f, 0), -15, 15, 25, 15, AboutX),
        new(HumanBone.Head, "Head", "Chest", new(0, 0.29f, 0), 5f, BoneShape.Sphere, new(0.12f, 0, 0), new(0, 0.14f, 0), -45, 45, 40, 25, AboutX),
        new(HumanBone.LeftUpperArm, "UpperArm_L", "Chest", new(-0.23f, 0.24f, 0), 2f, BoneShape.Capsule, new(0.05f, 0.3f, 0), new(0, -0.14f, 0), -60, 60, 80, 90, AboutZ),
        new(HumanBone.LeftLowerArm, "LowerArm_L", "UpperArm_L", new(0, -0.28f, 0), 1.5f, BoneShape.Capsule, new(0.045f, 0.27f, 0), new(0, -0.13f, 0), -20, 20, 70, 10, AboutX, ElbowCenter),
        new(HumanBone.LeftHand, "Hand_L", "LowerArm_L", new(0, -0.26f, 0), 0.5f, BoneShape.Box, new(0.06f, 0.1f, 0.08f), new(0, -0.05f, 0), -15, 15, 40, 20, AboutX),
        new(HumanBone.RightUpperArm, "UpperArm_R", "Chest", new(0.23f, 0.24f, 0), 2f, BoneShape.Capsule, new(0.05f, 0.3f, 0), new(0, -0.14f, 0), -60, 60, 80, 90, AboutZ),
        new(HumanBone.RightLowerArm, "LowerArm_R", "UpperArm_R", new(0, -0.28f, 0), 1.5f, BoneShape.Capsule, new(0.045f, 0.27f, 0), new(0, -0.13f, 0), -20, 20, 70, 10, AboutX, ElbowCenter),
        new(HumanBone.RightHand, "Hand_R", "LowerArm_R", new(0, -0.26f, 0), 0.5f, BoneShape.Box, new(0.06f, 0.1f, 0.08f), new(0, -0.05f, 0), -15, 15, 40, 20, AboutX),
        new(HumanBone.LeftUpperLeg, "UpperLeg_L", "Hips", new(-0.1f, -0.06f, 0), 8f, BoneShape.Capsule, new(0.075f, 0.44f, 0), new(0, -0.21f, 0), -20, 20, 70, 30, AboutX),
        new(HumanBone.LeftLowerLeg, "LowerLeg_L", "UpperLeg_L", new(0, -0.42f, 0), 4f, BoneShape.Capsule, new(0.06f, 0.42f, 0), new(0, -0.2f, 0), -5, 5, 70, 5, AboutX, KneeCenter),
        new(HumanBone.LeftFoot, "Foot_L", "LowerLeg_L", new(0, -0.42f, 0), 1f, BoneShape.Box, new(0.1f, 0.07f, 0.22f), new(0, -0.035f, 0.05f), -5, 5, 25, 10, AboutX),
        new(HumanBone.RightUpperLeg, "UpperLeg_R", "Hips", new(0.1f, -0.06f, 0), 8f, BoneShape.Capsule, new(0.075f, 0.44f, 0), new(0, -0.21f, 0), -20, 20, 70, 30, AboutX),
        new(HumanBone.RightLowerLeg, "LowerLeg_R", "UpperLeg_R", new(0, -0.42f, 0), 4f, BoneShape.Capsule, new(0.06f, 0.42f, 0), new(0, -0.2f, 0), -5, 5, 70, 5, AboutX, KneeCenter),
        new(HumanBone.RightFoot, "Foot_R", "LowerLeg_R", new(0, -0.42f, 0), 1f, BoneShape.Box, new(0.1f, 0.07f, 0.22f), new(0, -0.035f, 0.05f), -5, 5, 25, 10, AboutX),
    ];

    /// <summary>Path of a bone below the hero's root, as animation tracks address it.</summary>
    public static string PathOf(string name)
    {
        var bone = Find(name);
        return bone.Parent is null ? bone.Name : PathOf(bone.Parent) + "/" + bone.Name;
    }

    public static HeroBone Find(string name)
    {
        foreach (var bone in Bones)
        {
            if (bone.Name == name)
                return bone;
        }

        throw new ArgumentException($"No hero bone {name}.", nameof(name));
    }
}
