using System.Collections;
using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Timing;

namespace Tumbleflight.World.Hero;

// A freshly simulated ragdoll would snap its joints to their limits and fling itself apart:
// each joint first allows almost any angle and holds the bone where it is, then tightens, a
// little every physics step, so the flight it shapes is the same at any frame rate.
public sealed partial class BzRagdoll
{
    private const float EaseDuration = 0.3f;
    private const float OpenLimit = 177f;

    private IEnumerator EaseJoint(RigidComponent rigid)
    {
        var joint = rigid.Joint;

        // A bone already easing has its automatic anchor off: leave it to the first run.
        if (joint is null || !joint.AutoConfigureConnectedAnchor)
            yield break;

        var highTwist = joint.HighTwistLimit;
        var lowTwist = joint.LowTwistLimit;
        var swing1 = joint.Swing1Limit;
        var swing2 = joint.Swing2Limit;

        var startAnchor = joint.ConnectedBody is { } parent
            ? parent.Transform.InverseTransformPoint(rigid.RigidBody.Transform.Position)
            : rigid.RigidBody.Transform.Position;

        joint.AutoConfigureConnectedAnchor = false;
        var t = 0f;
        while (true)
        {
            var k = Math.Clamp(t, 0f, 1f);
            joint.ConnectedAnchor = startAnchor + ((rigid.ConnectedAnchorDefault - startAnchor) * k);
            joint.HighTwistLimit = WithAngle(highTwist, OpenLimit + ((highTwist.Limit - OpenLimit) * k));
            joint.LowTwistLimit = WithAngle(lowTwist, -OpenLimit + ((lowTwist.Limit + OpenLimit) * k));
            joint.Swing1Limit = WithAngle(swing1, OpenLimit + ((swing1.Limit - OpenLimit) * k));
            joint.Swing2Limit = WithAngle(swing2, OpenLimit + ((swing2.Limit - OpenLimit) * k));

            yield return Wait.NextPhysicsStep;
            t += GameTime.FixedDeltaTime / EaseDuration;
            if (t >= 1f)
                break;
        }

        joint.ConnectedAnchor = rigid.ConnectedAnchorDefault;
        yield return Wait.NextPhysicsStep;
        joint.AutoConfigureConnectedAnchor = true;
        joint.HighTwistLimit = highTwist;
        joint.LowTwistLimit = lowTwist;
        joint.Swing1Limit = swing1;
        joint.Swing2Limit = swing2;
    }

    private static SoftJointLimit WithAngle(SoftJointLimit limit, float angle) => new(angle, limit.Bounciness, limit.ContactDistance);
}
