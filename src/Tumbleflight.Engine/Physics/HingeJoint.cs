/*
 * Builds a Jitter hinge between the connected body and this one, with the axis taken from this
 * object's local frame. The base Joint drives Create, Destroy and SetAnchors. Axis changes go
 * through MarkDirty to the physics world, while limit changes are written straight into the live
 * hinge. Before the hinge exists, limits are only stored, and Create reads them through Range.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Tumbleflight.Engine.Physics;

/// <summary>Turns about <see cref="Axis"/> (local) through the anchor, optionally within <see cref="Limits"/> (degrees).</summary>
public sealed class HingeJoint : Joint
{
    private Vector3 _axis = Vector3.UnitX;
    private bool _useLimits;
    private JointLimits _limits = new(-45f, 45f);
    private JHinge? _hinge;

    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            MarkDirty();
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimits();
        }
    }

    public JointLimits Limits
    {
        get => _limits;
        set
        {
            _limits = value;
            ApplyLimits();
        }
    }

    private protected override void Create(World world, JBody connected, JBody own, Vector3 worldAnchor, Vector3 worldConnectedAnchor)
    {
        // A near-zero axis can't be normalized without producing NaN, so local X stands in.
        var local = _axis.LengthSquared() > 1e-12f ? Vector3.Normalize(_axis) : Vector3.UnitX;
        var axis = Vector3.Normalize(Transform.TransformDirection(local));
        _hinge = new JHinge(world, connected, own, worldAnchor.ToJ(), axis.ToJ(), Range());
        // Replaces the shared pivot on the connected side with that body's own anchor point.
        _hinge.BallSocket.Anchor1 = worldConnectedAnchor.ToJ();
    }

    private protected override void Destroy(World world)
    {
        if (_hinge is not null && _hinge.BallSocket.IsValid)
            _hinge.Remove();
        _hinge = null;
    }

    private protected override void SetAnchors(Vector3 worldAnchor, Vector3 worldConnectedAnchor)
    {
        if (_hinge is null)
            return;
        _hinge.BallSocket.Anchor2 = worldAnchor.ToJ();
        _hinge.BallSocket.Anchor1 = worldConnectedAnchor.ToJ();
    }

    private AngularLimit Range()
    {
        if (!_useLimits)
            return AngularLimit.Full;
        // Swapped limits are put in order before clamping: Min 90 and Max -200 become -179 to 90.
        var min = Math.Clamp(MathF.Min(_limits.Min, _limits.Max), -179f, 179f);
        var max = Math.Clamp(MathF.Max(_limits.Min, _limits.Max), -179f, 179f);
        // Keeps the range at least half a degree wide, so equal limits of 30 give 30 to 30.5.
        return AngularLimit.FromDegree(min, MathF.Max(max, min + 0.5f));
    }

    private void ApplyLimits()
    {
        if (_hinge is null)
            return;
        _hinge.HingeAngle.Limit = Range();
        // A sleeping body would not respond to the new range until something else woke it.
        Body2?.SetActivationState(true);
    }
}
