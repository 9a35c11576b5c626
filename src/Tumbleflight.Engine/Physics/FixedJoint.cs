/*
 * Wraps Jitter's weld for the life cycle run by the base Joint: Build calls Create, Teardown calls
 * Destroy, and anchor edits on a built joint reach SetAnchors. The connected body is the weld's
 * first body, so Anchor1 belongs to it and Anchor2 to this object's body.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbleflight.Engine.Physics;

/// <summary>Holds the body rigidly to the connected body (or the world) as they were when built.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? _weld;

    private protected override void Create(World world, JBody connected, JBody own, Vector3 worldAnchor, Vector3 worldConnectedAnchor)
    {
        _weld = new WeldJoint(world, connected, own, worldAnchor.ToJ());
        // The constructor takes one pivot for both bodies; this gives the connected side its own.
        _weld.BallSocket.Anchor1 = worldConnectedAnchor.ToJ();
    }

    private protected override void Destroy(World world)
    {
        if (_weld is not null && _weld.BallSocket.IsValid)
            _weld.Remove();
        _weld = null;
    }

    private protected override void SetAnchors(Vector3 worldAnchor, Vector3 worldConnectedAnchor)
    {
        if (_weld is null)
            return;
        _weld.BallSocket.Anchor2 = worldAnchor.ToJ();
        _weld.BallSocket.Anchor1 = worldConnectedAnchor.ToJ();
    }
}
