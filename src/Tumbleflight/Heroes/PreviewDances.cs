using System.Numerics;
using Tumbleflight.Engine.Animation;

namespace Tumbleflight.Heroes;

/// <summary>
/// The shop preview's animator: "Home", a calm stance with a small wave, and four dance loops
/// "Dancing_1" to "Dancing_4", each a beat of about a second so the preview reads as lively.
/// </summary>
internal static class PreviewDances
{
    public static void Configure(Animator animator)
    {
        var controller = new AnimatorController();
        controller.AddState(HeroAnimations.Clip("Home", true,
            (0f, HeroAnimations.Stand(0f)),
            (1.2f, HeroAnimations.Stand(2.5f)),
            (2.4f, HeroAnimations.Stand(0f))));

        // Arms up in turn, hips swaying under them.
        controller.AddState(HeroAnimations.Clip("Dancing_1", true,
            (0f, Pose(0.05f, 0f, ("UpperArm_L", new(0, 0, -160)), ("UpperArm_R", new(0, 0, 20)), ("Chest", new(0, 0, 6)), ("Head", new(0, 0, -6)))),
            (0.45f, Pose(-0.05f, 0f, ("UpperArm_L", new(0, 0, -20)), ("UpperArm_R", new(0, 0, 160)), ("Chest", new(0, 0, -6)), ("Head", new(0, 0, 6)))),
            (0.9f, Pose(0.05f, 0f, ("UpperArm_L", new(0, 0, -160)), ("UpperArm_R", new(0, 0, 20)), ("Chest", new(0, 0, 6)), ("Head", new(0, 0, -6))))));

        // A knee bounce with both fists pumping.
        controller.AddState(HeroAnimations.Clip("Dancing_2", true,
            (0f, Pose(0f, 0f, ("UpperArm_L", new(-40, 0, -20)), ("UpperArm_R", new(-40, 0, 20)), ("LowerArm_L", new(-90, 0, 0)), ("LowerArm_R", new(-90, 0, 0)))),
            (0.3f, Pose(0f, -0.09f, ("UpperLeg_L", new(-30, 0, 0)), ("UpperLeg_R", new(-30, 0, 0)), ("LowerLeg_L", new(55, 0, 0)), ("LowerLeg_R", new(55, 0, 0)), ("Foot_L", new(-25, 0, 0)), ("Foot_R", new(-25, 0, 0)),
                ("UpperArm_L", new(-130, 0, -20)), ("UpperArm_R", new(-130, 0, 20)), ("LowerArm_L", new(-30, 0, 0)), ("LowerArm_R", new(-30, 0, 0)), ("Head", new(12, 0, 0)))),
            (0.6f, Pose(0f, 0f, ("UpperArm_L", new(-40, 0, -20)), ("UpperArm_R", new(-40, 0, 20)), ("LowerArm_L", new(-90, 0, 0)), ("LowerArm_R", new(-90, 0, 0))))));

        // A twist from the waist, elbows out.
        controller.AddState(HeroAnimations.Clip("Dancing_3", true,
            (0f, Pose(0f, 0f, ("Spine", new(0, 25, 0)), ("Chest", new(0, 20, 0)), ("Head", new(0, -30, 0)), ("UpperArm_L", new(0, 0, -75)), ("UpperArm_R", new(0, 0, 75)), ("LowerArm_L", new(-100, 0, 0)), ("LowerArm_R", new(-100, 0, 0)))),
            (0.5f, Pose(0f, -0.04f, ("Spine", new(0, -25, 0)), ("Chest", new(0, -20, 0)), ("Head", new(0, 30, 0)), ("UpperArm_L", new(0, 0, -75)), ("UpperArm_R", new(0, 0, 75)), ("LowerArm_L", new(-100, 0, 0)), ("LowerArm_R", new(-100, 0, 0)))),
            (1f, Pose(0f, 0f, ("Spine", new(0, 25, 0)), ("Chest", new(0, 20, 0)), ("Head", new(0, -30, 0)), ("UpperArm_L", new(0, 0, -75)), ("UpperArm_R", new(0, 0, 75)), ("LowerArm_L", new(-100, 0, 0)), ("LowerArm_R", new(-100, 0, 0))))));

        // Point to the sky, point to the floor, the other hand on the hip.
        controller.AddState(HeroAnimations.Clip("Dancing_4", true,
            (0f, Pose(0.06f, 0f, ("UpperArm_R", new(0, 0, 150)), ("UpperArm_L", new(0, 0, -40)), ("LowerArm_L", new(-80, 0, 0)), ("Hips", new(0, 0, -5)), ("Head", new(-15, 0, 8)))),
            (0.5f, Pose(-0.06f, -0.03f, ("UpperArm_R", new(0, 0, 25)), ("UpperArm_L", new(0, 0, -40)), ("LowerArm_L", new(-80, 0, 0)), ("Hips", new(0, 0, 5)), ("Head", new(12, 0, -8)), ("UpperLeg_R", new(-15, 0, 0)), ("LowerLeg_R", new(30, 0, 0)))),
            (1f, Pose(0.06f, 0f, ("UpperArm_R", new(0, 0, 150)), ("UpperArm_L", new(0, 0, -40)), ("LowerArm_L", new(-80, 0, 0)), ("Hips", new(0, 0, -5)), ("Head", new(-15, 0, 8))))));

        controller.Layer(0).DefaultState = "Home";
        animator.Controller = controller;
    }

    // Hips shifted sideways by sway and lowered by dip (metres), bones turned in degrees.
    private static HeroPose Pose(float sway, float dip, params (string Bone, Vector3 Degrees)[] turns)
    {
        var map = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        foreach (var (bone, degrees) in turns)
            map[bone] = degrees;
        return new HeroPose(new Vector3(sway, HeroSkeleton.HipsHeight + dip, 0), map);
    }
}
