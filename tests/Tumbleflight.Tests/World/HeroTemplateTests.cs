/*
 * These tests pin down what a hero template must deliver: tags, bone masses, joints, distinct
 * looks and the way a hero gets up. Each one builds a HeroScene, whose first frame has already
 * run, so the ragdoll's bone list is filled when the checks begin. The structure tests only read
 * that state. The get-up tests go on to drive the animator or the ragdoll frame by frame and
 * compare poses between frames.
 */
using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Heroes;
using Tumbleflight.Progress;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.World;

/// <summary>What other parts of the game expect of every hero template.</summary>
public class HeroTemplateTests
{
    public static TheoryData<int> Skins => [0, 1, 2, 3, 4, 5, 6, 7, 8];

    [Theory]
    [MemberData(nameof(Skins))]
    public void Every_skin_is_a_tagged_jointed_human_of_about_seventy_kilograms(int skin)
    {
        using var scene = HeroScene.Create(skin);
        var ragdoll = scene.Ragdoll;

        Assert.Equal(HeroTemplates.PlayerTag, scene.Hero.Tag);
        Assert.NotNull(scene.Hero.GetComponent<CapsuleCollider>());
        Assert.Same(ragdoll._hipsTransform, ragdoll._pivot);
        Assert.InRange(scene.Bones.Sum(b => b.Mass), 65f, 75f);
        Assert.Equal(HeroSkeleton.Bones.Count, ragdoll._rigids.Count);

        foreach (var rigid in ragdoll._rigids)
        {
            var bone = rigid.RigidBody.GameObject;
            Assert.Equal(HeroTemplates.BoneTag, bone.Tag);
            Assert.True(bone.GetComponent<Collider>() is { IsTrigger: true }, $"{bone.Name} needs a trigger collider while animated");
            Assert.True(rigid.RigidBody.IsKinematic);
            // The hips are the root of the joint tree and hang from nothing; the other bones must
            // have a joint.
            if (bone.Transform == ragdoll._hipsTransform)
            {
                Assert.Null(rigid.Joint);
                continue;
            }

            Assert.NotNull(rigid.Joint);
            // Joints must follow the transform tree, each tied to the body of the bone's direct
            // parent. A joint tied elsewhere would let the limb part from its parent once the
            // bones are simulated.
            Assert.Same(bone.Transform.Parent!.GameObject.GetComponent<Rigidbody>(), rigid.Joint!.ConnectedBody);
            // The remembered anchor must match the bone's place under its parent, or the joint
            // would pull the limb out of its pose.
            Assert.True(Vector3.Distance(bone.Transform.LocalPosition, rigid.ConnectedAnchorDefault) < 1e-4f, $"{bone.Name} anchor {rigid.ConnectedAnchorDefault}");
            Assert.True(rigid.Joint.AutoConfigureConnectedAnchor);
        }
    }

    [Theory]
    [InlineData("Finish", "Win")]
    [InlineData("Failed", "Fail")]
    public void The_get_up_stands_in_the_idle_then_eases_into_the_outcome_pose(string parameter, string pose)
    {
        using var scene = HeroScene.Create();
        var anim = scene.Ragdoll._anim!;
        var arm = anim.GetBoneTransform(HumanBone.LeftUpperArm)!;

        anim.Play(scene.Ragdoll._animationGetUpFromBelly);
        anim.SetBool(parameter, true);
        // Half a second is still inside the get-up, which shows that the outcome flag does not cut
        // it short.
        scene.Host.RunSeconds(0.5f);
        Assert.Equal("GetUp.GetUpFromBelly", anim.CurrentStateName);

        // From the end of the get-up on, the arm moves no faster than a slow rise would.
        var fastest = 0f;
        for (var frame = 0; frame < 150; frame++)
        {
            var before = arm.LocalRotation;
            scene.Host.RunSeconds(1f / 60f);
            // The angle between two rotations is twice the arc cosine of their dot product: 0.999
            // gives about 5.1 degrees, just over the limit. The absolute value is needed because q
            // and -q are the same turn, and the cap at 1 because rounding could push the dot
            // product above it and yield NaN. NaN would spoil the maximum.
            if (anim.CurrentStateName != "GetUp.GetUpFromBelly")
                fastest = MathF.Max(fastest, 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(before, arm.LocalRotation)))) * 180f / MathF.PI);
        }

        Assert.Equal(pose, anim.CurrentStateName);
        Assert.True(fastest < 5f, $"the arm turned {fastest:0.0} degrees in one frame on the way into {pose}");
    }

    [Fact]
    public void The_nine_skins_look_different()
    {
        var looks = new HashSet<string>();
        for (var skin = 0; skin < SaveKeys.SkinCount; skin++)
        {
            using var scene = HeroScene.Create(skin);
            // The pieces are sorted so that two skins differing only in the order of their
            // renderers still count as the same look. Equal strings collapse in the set and leave
            // fewer than nine.
            var pieces = scene.Hero.GetComponentsInChildren<MeshRenderer>()
                .Select(r => $"{r.Name}:{r.Shape}:{r.Size}:{r.Color}")
                .Order();
            looks.Add(string.Join("|", pieces));
        }

        // The store keeps a key per skin: the looks and the keys count the same skins.
        Assert.Equal(SaveKeys.SkinCount, HeroSkins.All.Count);
        Assert.Equal(9, looks.Count);
    }

    [Theory]
    [InlineData(90f, 0f, "GetUp.GetUpFromBelly", 0f, 0f, 1f)]
    [InlineData(-90f, 0f, "GetUp.GetUpFromBack", 0f, 0f, 1f)]
    [InlineData(90f, 90f, "GetUp.GetUpFromBelly", 1f, 0f, 0f)]
    [InlineData(-90f, 90f, "GetUp.GetUpFromBack", 1f, 0f, 0f)]
    public void Getting_up_stands_the_root_under_the_body_facing_the_way_it_lies(
        float pitch, float yaw, string state, float x, float y, float z)
    {
        // Weightless, so the body stays exactly as laid out until the rest check picks it up.
        using var scene = HeroScene.Create(withController: false, heroPosition: new Vector3(2f, -0.8f, 3f), frameTime: 0.02f);
        scene.Runtime.Physics.Gravity = Vector3.Zero;
        var hips = scene.Ragdoll._hipsTransform!;
        // Pitch 90 lays the body on its belly and -90 on its back, while yaw turns the way it
        // lies. A yaw of 90 therefore expects the root to face +x, in both positions.
        hips.Rotation = Transform.Euler(pitch, yaw, 0f);
        // A zero push switches the hero to ragdoll without moving it.
        scene.Ragdoll.AddForceRagdoll(Vector3.Zero);
        scene.Host.RunFrame();
        // The position is taken one frame before the get-up begins, so it can be compared across
        // the switch.
        var lying = hips.Position;

        scene.Host.RunFrame();

        Assert.Equal(RagdollState.BlendToAnim, scene.Ragdoll._state);
        Assert.Equal(state, scene.Ragdoll._anim!.CurrentStateName);
        var root = scene.Hero.Transform;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), root.Forward) < 1e-3f, $"root faces {root.Forward}");
        // The hero was placed at y = -0.8 but the root must end at exactly 0, the top of the
        // ground, straight below the hips.
        Assert.Equal(new Vector3(lying.X, 0f, lying.Z), root.Position);
        // The root moves under the body, yet the hips must stay where they lay, or the hero would
        // visibly jump as the blend starts.
        Assert.True(Vector3.Distance(lying, hips.Position) < 0.02f, $"hips moved from {lying} to {hips.Position}");
    }
}
