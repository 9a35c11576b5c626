using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.World;

/// <summary>Knees of a flying hero fold one way only.</summary>
public class HeroJointTests
{
    // Knees fold the shin back (positive about x).
    // A kick either way never bends a limb more than a few degrees the wrong way; a kick the
    // right way folds it far.
    [Theory]
    [InlineData("LowerLeg_L", -8f, -12f, 145f, true)]
    [InlineData("LowerLeg_R", 8f, -12f, 145f, false)]
    public void A_kicked_limb_folds_only_its_own_way(string bone, float kickZ, float low, float high, bool folds)
    {
        using var scene = HeroScene.Create(groundY: null, frameTime: 1f / 50f);
        scene.Host.RunFrames(2);
        scene.Ragdoll.AddForceRagdoll(Vector3.Zero);
        scene.Host.RunFrames(30);

        var rigid = scene.Ragdoll._rigids.First(r => r.RigidBody.Name == bone);
        var joint = (CharacterJoint)rigid.Joint!;
        // Limb and its parent kicked apart, so the joint itself has to bend.
        rigid.RigidBody.AddForce(new Vector3(0, 0, kickZ), ForceMode.VelocityChange);
        joint.ConnectedBody!.AddForce(new Vector3(0, 0, -kickZ), ForceMode.VelocityChange);
        var (min, max) = (0f, 0f);
        for (var i = 0; i < 50; i++)
        {
            scene.Host.RunFrame();
            var flex = Flex(joint);
            (min, max) = (MathF.Min(min, flex), MathF.Max(max, flex));
        }

        Assert.InRange(min, low, 0.5f);
        Assert.InRange(max, -0.5f, high);
        if (folds)
            Assert.True(MathF.Max(-min, max) > 60f, $"{bone} folded only {min:F0}..{max:F0} degrees");
    }

    /// <summary>The limb's bend about x in its parent's frame, in degrees.</summary>
    private static float Flex(CharacterJoint joint)
    {
        var relative = Quaternion.Conjugate(joint.ConnectedBody!.Transform.Rotation) * joint.Transform.Rotation;
        var axis = Vector3.Transform(Vector3.UnitY, relative);
        return MathF.Atan2(axis.Z, axis.Y) * 180f / MathF.PI;
    }
}
