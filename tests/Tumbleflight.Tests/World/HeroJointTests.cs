using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.World;

/// <summary>Knees and elbows of a flying hero fold one way only.</summary>
public class HeroJointTests
{
    // Knees fold the shin back (positive about x), elbows the forearm forward (negative), each
    // 135 degrees one way and 5 the other. A hard kick the wrong way may push a limb past its
    // soft limit for a moment, but it comes back inside; a kick the right way folds it far.
    [Theory]
    [InlineData("LowerLeg_L", -8f, 1f)]
    [InlineData("LowerLeg_R", -8f, 1f)]
    [InlineData("LowerArm_L", 8f, -1f)]
    [InlineData("LowerArm_R", 8f, -1f)]
    public void A_kicked_limb_folds_only_its_own_way(string bone, float kickZ, float foldSign)
    {
        foreach (var kick in new[] { kickZ, -kickZ })
        {
            using var scene = HeroScene.Create(groundY: null, frameTime: 1f / 50f);
            scene.Host.RunFrames(2);
            // The joints alone: the flight's muscle torques would add a swing of their own.
            scene.Ragdoll.Flail = false;
            // Thrown sideways with no ground below, so it keeps flying and never gets up.
            scene.Ragdoll.AddForceRagdoll(new Vector3(3f, 0, 0));
            scene.Host.RunFrames(30);

            var rigid = scene.Ragdoll._rigids.First(r => r.RigidBody.Name == bone);
            var joint = (CharacterJoint)rigid.Joint!;
            Assert.False(rigid.RigidBody.IsKinematic);
            // Limb and its parent kicked apart, so the joint itself has to bend.
            rigid.RigidBody.AddForce(new Vector3(0, 0, kick), ForceMode.VelocityChange);
            joint.ConnectedBody!.AddForce(new Vector3(0, 0, -kick), ForceMode.VelocityChange);
            var (folded, wrongWay) = (0f, 0f);
            for (var i = 0; i < 50; i++)
            {
                scene.Host.RunFrame();
                var flex = Flex(joint) * foldSign;
                (folded, wrongWay) = (MathF.Max(folded, flex), MathF.Max(wrongWay, -flex));
            }

            var end = Flex(joint) * foldSign;
            Assert.InRange(folded, 0f, 140f);
            Assert.InRange(wrongWay, 0f, 30f);
            Assert.True(end > -5.5f, $"{bone} kicked {kick} stayed {-end:F0} degrees the wrong way");
            if (kick == kickZ)
                Assert.True(folded > 100f, $"{bone} kicked {kick} folded only {folded:F0} degrees");
        }
    }

    /// <summary>The limb's bend about x in its parent's frame, in degrees.</summary>
    private static float Flex(CharacterJoint joint)
    {
        var relative = Quaternion.Conjugate(joint.ConnectedBody!.Transform.Rotation) * joint.Transform.Rotation;
        var axis = Vector3.Transform(Vector3.UnitY, relative);
        return MathF.Atan2(axis.Z, axis.Y) * 180f / MathF.PI;
    }
}
