using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.World;

/// <summary>A background figure that flies as a ragdoll when the hero bumps into it or a car throws it.</summary>
public sealed class RagdollClone : Behaviour
{
    public List<RigidComponent> _rigids = [];

    public bool isPicked;

    /// <summary>
    /// Metres below where it stood past which a figure counts as off the level: it is switched off
    /// there, rather than falling for ever until the physics reports it as a runaway.
    /// </summary>
    public const float FallLimit = 40f;

    private float _standingHeight;

    /// <summary>Gives every bone the same velocity change, whatever its mass.</summary>
    public void StartRagdollClone(Vector3 velocityChange)
    {
        foreach (var rigid in _rigids)
            rigid.RigidBody.AddForce(velocityChange, ForceMode.VelocityChange);
    }

    protected override void Start()
    {
        _standingHeight = Transform.Position.Y;
        foreach (var body in GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            if (body.GameObject == GameObject)
                continue;
            var joint = body.GetComponent<CharacterJoint>();
            _rigids.Add(new RigidComponent(body) { Joint = joint, ConnectedAnchorDefault = joint?.ConnectedAnchor ?? Vector3.Zero });
        }
    }

    protected override void FixedUpdate()
    {
        foreach (var rigid in _rigids)
        {
            if (rigid.RigidBody.Transform.Position.Y < _standingHeight - FallLimit)
            {
                GameObject.SetActive(false);
                return;
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isPicked || !other.CompareTag("RigidBone"))
            return;
        isPicked = true;
        var animator = GetComponent<Animator>();
        if (animator is not null)
            animator.Enabled = false;
        StartRagdollClone(new Vector3(0, 0, 10));
    }

    /// <summary>
    /// One bone of the figure: its body, its joint and the joint's connected anchor when recorded.
    /// The figure keeps its own copy of the hero's <see cref="Hero.RigidComponent"/>; only the body is used.
    /// </summary>
    public sealed class RigidComponent
    {
        public RigidComponent(Rigidbody body)
        {
            RigidBody = body;
        }

        public Rigidbody RigidBody { get; }

        public CharacterJoint? Joint { get; init; }

        public Vector3 ConnectedAnchorDefault { get; init; }
    }
}
