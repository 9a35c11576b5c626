using System.Numerics;
using Jitter2;
using Tumbleflight.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbleflight.Engine.Physics;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on this object to <see cref="ConnectedBody"/> (or to the world
/// when that is null). The joint's zero angles are the bodies' poses when it is built: at the first
/// physics step after it is enabled, and again after either body is recreated. Jointed bodies do
/// not collide with each other unless <see cref="EnableCollision"/>.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private bool _autoConfigure = true;
    private bool _enableCollision;

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value)
                return;
            _connectedBody = value;
            MarkDirty();
        }
    }

    /// <summary>Pivot in this object's local frame.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            if (_autoConfigure && IsBuilt)
                _connectedAnchor = Runtime.Physics.ConnectedAnchorFor(this);
            ApplyAnchors();
        }
    }

    /// <summary>Pivot in the connected body's local frame (world when there is none).</summary>
    public Vector3 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            ApplyAnchors();
        }
    }

    /// <summary>When on, the connected anchor is taken from the current poses (when built, and when switched on).</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigure;
        set
        {
            if (_autoConfigure == value)
                return;
            _autoConfigure = value;
            if (value && IsBuilt)
            {
                _connectedAnchor = Runtime.Physics.ConnectedAnchorFor(this);
                ApplyAnchors();
            }
        }
    }

    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            if (_enableCollision == value)
                return;
            _enableCollision = value;
            MarkDirty();
        }
    }

    internal bool Registered { get; set; }

    internal bool IsBuilt { get; private set; }

    internal JBody? Body1 { get; private set; }

    internal JBody? Body2 { get; private set; }

    internal void Build(World world, JBody connected, JBody own, Vector3 worldAnchor, Vector3 worldConnectedAnchor)
    {
        Body1 = connected;
        Body2 = own;
        Create(world, connected, own, worldAnchor, worldConnectedAnchor);
        IsBuilt = true;
    }

    internal void Teardown(World world)
    {
        if (!IsBuilt)
            return;
        IsBuilt = false;
        Destroy(world);
        Body1 = null;
        Body2 = null;
    }

    internal void SetConnectedAnchorSilently(Vector3 value) => _connectedAnchor = value;

    /// <summary>Creates the constraints; both anchors are world points at the current poses.</summary>
    private protected abstract void Create(World world, JBody connected, JBody own, Vector3 worldAnchor, Vector3 worldConnectedAnchor);

    private protected abstract void Destroy(World world);

    /// <summary>Moves the built constraints' pivots to the current anchors.</summary>
    private protected abstract void SetAnchors(Vector3 worldAnchor, Vector3 worldConnectedAnchor);

    protected internal override void OnEnable() => Runtime.Physics.AddJoint(this);

    protected internal override void OnDisable() => Runtime.Physics.RemoveJoint(this);

    private protected void MarkDirty()
    {
        if (Registered)
            Runtime.Physics.OnJointChanged(this);
    }

    private void ApplyAnchors()
    {
        if (!IsBuilt)
            return;
        Runtime.Physics.WorldAnchors(this, out var anchor, out var connected);
        SetAnchors(anchor, connected);
    }
}
