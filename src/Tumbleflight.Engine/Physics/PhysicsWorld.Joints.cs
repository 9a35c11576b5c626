/*
 * Builds Jitter constraints for registered joints once the bodies at both ends exist, and converts
 * anchors between local and world space. BuildPendingJoints works only while _jointsDirty is set
 * and sets it again for any joint that has to wait; TearDown undoes a build. Anchor conversion
 * must account for the centre of mass, because that is where a Jitter body has its position, not
 * at the object's origin.
 */
using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbleflight.Engine.Physics;

// Building joints once both bodies exist, and the anchor arithmetic they share.
public sealed partial class PhysicsWorld
{
    /// <summary>The connected anchor that puts the pivot where the anchor is now (connected body's local frame, or world).</summary>
    internal Vector3 ConnectedAnchorFor(Joint j)
    {
        var own = j.GetComponent<Rigidbody>();
        var world = own?.Body is null ? j.Transform.TransformPoint(j.Anchor) : PointOnBody(own, j.Anchor);
        var connected = j.ConnectedBody;
        if (connected?.Body is null)
            return world;
        var body = connected.Body;
        // The reverse of PointOnBody. With an unturned body at x = 2, centre of mass 0.5 and scale
        // 2, world x = 3.5 gives (1.5 + 0.5) / 2 = 1.
        var local = Vector3.Transform(world - body.Position.ToNumerics(), Quaternion.Conjugate(body.Orientation.ToNumerics()));
        return (local + connected.CenterOfMass) / SafeScale(connected);
    }

    internal void WorldAnchors(Joint j, out Vector3 anchor, out Vector3 connectedAnchor)
    {
        var own = j.GetComponent<Rigidbody>();
        anchor = own?.Body is null ? j.Transform.TransformPoint(j.Anchor) : PointOnBody(own, j.Anchor);
        var connected = j.ConnectedBody;
        connectedAnchor = connected?.Body is null ? j.ConnectedAnchor : PointOnBody(connected, j.ConnectedAnchor);
    }

    private static Vector3 SafeScale(Rigidbody rb)
    {
        // A zero axis becomes 1 so the division in ConnectedAnchorFor stays finite; PointOnBody
        // uses the same scale to remain its exact inverse.
        var s = rb.Transform.LossyScale;
        return new Vector3(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y, s.Z == 0 ? 1 : s.Z);
    }

    /// <summary>A point of the body's object (local, scaled) in world space at the body's current pose.</summary>
    private static Vector3 PointOnBody(Rigidbody rb, Vector3 local)
    {
        var body = rb.Body!;
        var offset = (local * SafeScale(rb)) - rb.CenterOfMass;
        return body.Position.ToNumerics() + Vector3.Transform(offset, body.Orientation.ToNumerics());
    }

    private void BuildPendingJoints()
    {
        if (!_jointsDirty)
            return;
        // Cleared before the loop, so a joint that still lacks a body can raise it again for the
        // next call.
        _jointsDirty = false;
        foreach (var j in _joints)
        {
            if (j.IsBuilt)
                continue;
            var own = j.GetComponent<Rigidbody>();
            if (own?.Body is null)
            {
                _jointsDirty = true;
                continue;
            }

            var connected = j.ConnectedBody;
            JBody connectedBody;
            if (connected is null)
            {
                // With no connected body the joint is held by the world's fixed body.
                connectedBody = _world.NullBody;
            }
            else if (connected.Body is null || connected == own)
            {
                _jointsDirty = true;
                continue;
            }
            else
            {
                connectedBody = connected.Body;
            }

            // Has to come before WorldAnchors, which reads the connected anchor set here.
            if (j.AutoConfigureConnectedAnchor)
                j.SetConnectedAnchorSilently(ConnectedAnchorFor(j));
            WorldAnchors(j, out var anchor, out var connectedAnchor);
            j.Build(_world, connectedBody, own.Body, anchor, connectedAnchor);
            if (!j.EnableCollision && connected is not null)
            {
                _filter.Ignore(connectedBody, own.Body);
                // The filter only judges pairs from the broad phase, so contacts already cached
                // between the two are dropped here.
                own.Body.ClearContactCache();
            }

            if (own.Body.MotionType == MotionType.Dynamic)
                own.Body.SetActivationState(true);
        }
    }

    private void TearDown(Joint j)
    {
        if (!j.IsBuilt)
            return;
        // Unignore does nothing for a pair that was not ignored, so joints with EnableCollision
        // need no case of their own.
        if (j.Body1 is not null && j.Body2 is not null && j.Body1 != _world.NullBody)
            _filter.Unignore(j.Body1, j.Body2);
        j.Teardown(_world);
    }

    private void TearDownJointsOf(Rigidbody rb)
    {
        foreach (var j in _joints)
        {
            if (j.ConnectedBody == rb || j.GameObject == rb.GameObject)
            {
                TearDown(j);
                // Raised even if the joint was not built, since it may have been waiting for this
                // very body.
                _jointsDirty = true;
            }
        }
    }
}
