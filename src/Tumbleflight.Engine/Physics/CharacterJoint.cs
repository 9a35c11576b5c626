using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbleflight.Engine.Physics;

/// <summary>
/// A twist-and-swing joint (shoulders, hips, neck): a ball socket at the anchor, a twist range about
/// <see cref="Axis"/>, and an elliptical swing range: <see cref="Swing1Limit"/> about
/// <see cref="SwingAxis"/>, <see cref="Swing2Limit"/> about the axis square to both. Limits may
/// change at any time and apply from the next step; angles the solver cannot hold are clamped
/// (swings to 1..177 degrees, twist to -177..177). <see cref="SwingCenter"/> turns the middle of the
/// first swing range away from the build pose, for joints that bend one way (knees, elbows).
/// </summary>
public sealed class CharacterJoint : Joint
{
    private const float MaxAngle = 177f;
    private const float MinSwing = 1f;
    private const float LimitSoftness = 1e-4f;

    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _swingAxis = Vector3.UnitY;
    private SoftJointLimit _lowTwist = new(-20f);
    private SoftJointLimit _highTwist = new(70f);
    private SoftJointLimit _swing1 = new(40f);
    private SoftJointLimit _swing2 = new(40f);
    private float _swingCenter;
    private BallSocket? _socket;
    private TwistAngle? _twist;
    private EllipticalConeLimit? _cone;

    /// <summary>Twist axis in this object's local frame.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            MarkDirty();
        }
    }

    /// <summary>Local axis the first swing turns about.</summary>
    public Vector3 SwingAxis
    {
        get => _swingAxis;
        set
        {
            _swingAxis = value;
            MarkDirty();
        }
    }

    /// <summary>
    /// Degrees about <see cref="SwingAxis"/> from the build pose to the middle of the first swing
    /// range, which then runs from SwingCenter − Swing1 to SwingCenter + Swing1. A knee built
    /// straight bends one way with SwingCenter 65 and Swing1 70 (−5 to 135 degrees).
    /// </summary>
    public float SwingCenter
    {
        get => _swingCenter;
        set
        {
            var center = float.IsFinite(value) ? Math.Clamp(value, -MaxAngle, MaxAngle) : 0f;
            if (center == _swingCenter)
                return;
            _swingCenter = center;
            MarkDirty();
        }
    }

    public SoftJointLimit LowTwistLimit
    {
        get => _lowTwist;
        set
        {
            _lowTwist = value;
            ApplyLimits();
        }
    }

    public SoftJointLimit HighTwistLimit
    {
        get => _highTwist;
        set
        {
            _highTwist = value;
            ApplyLimits();
        }
    }

    public SoftJointLimit Swing1Limit
    {
        get => _swing1;
        set
        {
            _swing1 = value;
            ApplyLimits();
        }
    }

    public SoftJointLimit Swing2Limit
    {
        get => _swing2;
        set
        {
            _swing2 = value;
            ApplyLimits();
        }
    }

    /// <summary>
    /// Current swing away from the build pose, in degrees (along the first and second swing
    /// directions); the first counts from the build pose, through <see cref="SwingCenter"/>.
    /// </summary>
    public (float Swing1, float Swing2) CurrentSwing
    {
        get
        {
            if (_cone is null)
                return (0f, 0f);
            _cone.GetSwing(out var a, out var b);
            return ((float)a.Degree + _swingCenter, (float)b.Degree);
        }
    }

    /// <summary>Current twist away from the build pose, in degrees.</summary>
    public float CurrentTwist => _twist is null ? 0f : (float)_twist.Angle.Degree;

    internal (float Low, float High) ClampedTwist()
    {
        var low = Math.Clamp(_lowTwist.Limit, -MaxAngle, MaxAngle);
        var high = Math.Clamp(_highTwist.Limit, -MaxAngle, MaxAngle);
        if (low > high)
            (low, high) = (high, low);
        if (high - low < 0.5f)
        {
            // A zero-width range trips the solver's validation; keep a sliver.
            var mid = (low + high) / 2f;
            low = mid - 0.25f;
            high = mid + 0.25f;
        }

        return (low, high);
    }

    internal static float ClampSwing(float degrees) => Math.Clamp(MathF.Abs(degrees), MinSwing, MaxAngle);

    private protected override void Create(World world, JBody connected, JBody own, Vector3 worldAnchor, Vector3 worldConnectedAnchor)
    {
        var axis = WorldAxis(_axis, Vector3.UnitX);
        var swing = WorldAxis(_swingAxis, Vector3.UnitY);
        if (MathF.Abs(Vector3.Dot(swing, axis)) > 0.9999f)
            swing = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));

        // The cone's middle sits on the parent, turned about the swing axis; the limb's own axis is
        // what it holds inside.
        var center = Vector3.Normalize(Vector3.Transform(axis, Quaternion.CreateFromAxisAngle(swing, _swingCenter * MathF.PI / 180f)));
        var reference = Vector3.Normalize(Vector3.Cross(swing, center));

        _socket = world.CreateConstraint<BallSocket>(connected, own);
        _socket.Initialize(worldAnchor.ToJ());
        _socket.Anchor1 = worldConnectedAnchor.ToJ();

        var (low, high) = ClampedTwist();
        _twist = world.CreateConstraint<TwistAngle>(connected, own);
        _twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(low, high));

        var s1 = ClampSwing(_swing1.Limit);
        var s2 = ClampSwing(_swing2.Limit);
        _cone = world.CreateConstraint<EllipticalConeLimit>(connected, own);
        _cone.Initialize(center.ToJ(), axis.ToJ(), reference.ToJ(), AngularLimit.FromDegree(0f, s1), AngularLimit.FromDegree(0f, s2));

        // Stiffer than Jitter's default, so a limb whirled against its limit stays near it.
        _twist.Softness = LimitSoftness;
        _cone.Softness = LimitSoftness;
    }

    private protected override void Destroy(World world)
    {
        if (_socket is { IsValid: true })
            world.Remove(_socket);
        if (_twist is { IsValid: true })
            world.Remove(_twist);
        if (_cone is { IsValid: true })
            world.Remove(_cone);
        _socket = null;
        _twist = null;
        _cone = null;
    }

    private protected override void SetAnchors(Vector3 worldAnchor, Vector3 worldConnectedAnchor)
    {
        if (_socket is null)
            return;
        _socket.Anchor2 = worldAnchor.ToJ();
        _socket.Anchor1 = worldConnectedAnchor.ToJ();
    }

    private Vector3 WorldAxis(Vector3 local, Vector3 fallback)
    {
        var v = local.LengthSquared() > 1e-12f ? Vector3.Normalize(local) : fallback;
        return Vector3.Normalize(Transform.TransformDirection(v));
    }

    private void ApplyLimits()
    {
        if (_twist is null || _cone is null)
            return;
        var (low, high) = ClampedTwist();
        _twist.Limit = AngularLimit.FromDegree(low, high);
        var s1 = ClampSwing(_swing1.Limit);
        var s2 = ClampSwing(_swing2.Limit);
        _cone.SetLimits(AngularLimit.FromDegree(0f, s1), AngularLimit.FromDegree(0f, s2));
        Body2?.SetActivationState(true);
    }
}
