using System.Numerics;
using Tumbleflight.Engine.Animation;

namespace Tumbleflight.Heroes;

/// <summary>
/// The hero's animator: an idle stance, the two get-up moves that end in it, and the win and fail poses the
/// booleans "Finish" and "Failed" lead to. Every clip keys every bone (bind positions included)
/// so the pose after a flight is fully the animation's, whatever the ragdoll left behind.
/// </summary>
internal static class HeroAnimations
{
    public const string Idle = "Idle";
    public const string GetUpFromBelly = "GetUp.GetUpFromBelly";
    public const string GetUpFromBack = "GetUp.GetUpFromBack";
    public const string Win = "Win";
    public const string Fail = "Fail";
    public const string Finish = "Finish";
    public const string Failed = "Failed";

    private const float Fade = 0.3f;

    /// <summary>From the stance into the win or fail pose: long enough that the arms rise instead of snapping up.</summary>
    internal const float OutcomeFade = 0.8f;

    public static void Configure(Animator animator)
    {
        var controller = new AnimatorController();
        controller.AddBool(Finish).AddBool(Failed);

        controller.AddState(Clip(Idle, true, (0f, Stand(0f)), (1.2f, Stand(2.5f)), (2.4f, Stand(0f))))
            .OnBool(Finish, Win, OutcomeFade)
            .OnBool(Failed, Fail, OutcomeFade);

        controller.AddState(Clip(GetUpFromBelly, false,
                (0f, Pose(0.12f, 0f, ("Hips", new(90, 0, 0)), ("UpperArm_L", new(-80, 0, 0)), ("UpperArm_R", new(-80, 0, 0)), ("LowerArm_L", new(-70, 0, 0)), ("LowerArm_R", new(-70, 0, 0)))),
                (0.5f, Pose(0.42f, -0.12f, ("Hips", new(65, 0, 0)), ("UpperLeg_L", new(-95, 0, 0)), ("UpperLeg_R", new(-95, 0, 0)), ("LowerLeg_L", new(120, 0, 0)), ("LowerLeg_R", new(120, 0, 0)), ("UpperArm_L", new(-70, 0, 0)), ("UpperArm_R", new(-70, 0, 0)), ("Foot_L", new(-30, 0, 0)), ("Foot_R", new(-30, 0, 0)))),
                (1.0f, Crouch()),
                (1.6f, Stand(0f))))
            .OnEnd(Idle, Fade);

        controller.AddState(Clip(GetUpFromBack, false,
                (0f, Pose(0.12f, 0f, ("Hips", new(-90, 0, 0)), ("UpperArm_L", new(0, 0, -10)), ("UpperArm_R", new(0, 0, 10)))),
                (0.5f, Pose(0.16f, 0.05f, ("Hips", new(-20, 0, 0)), ("Spine", new(20, 0, 0)), ("UpperLeg_L", new(-70, 0, 0)), ("UpperLeg_R", new(-70, 0, 0)), ("LowerLeg_L", new(60, 0, 0)), ("LowerLeg_R", new(60, 0, 0)), ("UpperArm_L", new(-40, 0, 0)), ("UpperArm_R", new(-40, 0, 0)))),
                (1.0f, Crouch()),
                (1.6f, Stand(0f))))
            .OnEnd(Idle, Fade);

        controller.AddState(Clip(Win, true,
            (0f, Pose(0f, 0f, ("UpperArm_L", new(0, 0, -150)), ("UpperArm_R", new(0, 0, 150)), ("Head", new(-12, 0, 0)))),
            (0.35f, Pose(0.06f, 0f, ("UpperArm_L", new(0, 0, -170)), ("UpperArm_R", new(0, 0, 170)), ("LowerArm_L", new(0, 0, -20)), ("LowerArm_R", new(0, 0, 20)), ("Head", new(-18, 0, 0)))),
            (0.7f, Pose(0f, 0f, ("UpperArm_L", new(0, 0, -150)), ("UpperArm_R", new(0, 0, 150)), ("Head", new(-12, 0, 0))))));

        controller.AddState(Clip(Fail, true,
            (0f, Slump(0f)),
            (1.5f, Slump(4f)),
            (3f, Slump(0f))));

        controller.Layer(0).DefaultState = Idle;
        animator.Controller = controller;
    }

    // Knees never quite locked: a limp hero landing on its feet folds at them instead of standing on two stilts.
    internal static HeroPose Stand(float breath) =>
        Pose(-0.01f, 0f, ("UpperLeg_L", new(-6, 0, 0)), ("UpperLeg_R", new(-6, 0, 0)), ("LowerLeg_L", new(12, 0, 0)), ("LowerLeg_R", new(12, 0, 0)), ("Foot_L", new(-6, 0, 0)), ("Foot_R", new(-6, 0, 0)), ("Chest", new(breath, 0, 0)), ("Head", new(-breath * 0.5f, 0, 0)), ("UpperArm_L", new(0, 0, -6)), ("UpperArm_R", new(0, 0, 6)), ("LowerArm_L", new(-8, 0, 0)), ("LowerArm_R", new(-8, 0, 0)));

    private static HeroPose Crouch() =>
        Pose(-0.3f, 0f, ("Hips", new(25, 0, 0)), ("Spine", new(15, 0, 0)), ("UpperLeg_L", new(-85, 0, 0)), ("UpperLeg_R", new(-85, 0, 0)), ("LowerLeg_L", new(95, 0, 0)), ("LowerLeg_R", new(95, 0, 0)), ("Foot_L", new(-25, 0, 0)), ("Foot_R", new(-25, 0, 0)), ("UpperArm_L", new(-30, 0, -10)), ("UpperArm_R", new(-30, 0, 10)));

    private static HeroPose Slump(float sway) =>
        Pose(-0.02f, 0f, ("Chest", new(12 + sway, 0, 0)), ("Head", new(30, sway, 0)), ("UpperArm_L", new(-8, 0, -2)), ("UpperArm_R", new(-8, 0, 2)), ("LowerArm_L", new(-5, 0, 0)), ("LowerArm_R", new(-5, 0, 0)));

    /// <summary>
    /// A pose with the hips at <paramref name="hipsHeight"/> (metres above the feet from 0.1 up,
    /// for lying and crouching; below that an offset from standing) and <paramref name="back"/> along Z.
    /// </summary>
    internal static HeroPose Pose(float hipsHeight, float back, params (string Bone, Vector3 Degrees)[] turns)
    {
        var y = hipsHeight >= 0.1f ? hipsHeight : HeroSkeleton.HipsHeight + hipsHeight;
        var map = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        foreach (var (bone, degrees) in turns)
            map[bone] = degrees;
        return new HeroPose(new Vector3(0, y, back), map);
    }

    internal static AnimationClip Clip(string name, bool loop, params (float Time, HeroPose Pose)[] keys)
    {
        var clip = new AnimationClip(name, loop);
        foreach (var bone in HeroSkeleton.Bones)
        {
            var path = HeroSkeleton.PathOf(bone.Name);
            var positions = new (float, Vector3)[keys.Length];
            var turns = new (float, Vector3)[keys.Length];
            for (var i = 0; i < keys.Length; i++)
            {
                positions[i] = (keys[i].Time, bone.Parent is null ? keys[i].Pose.Hips : bone.LocalPosition);
                turns[i] = (keys[i].Time, keys[i].Pose.TurnOf(bone.Name));
            }

            clip.Position(path, positions).Euler(path, turns);
        }

        return clip;
    }
}
