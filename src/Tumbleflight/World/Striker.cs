using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;
using Tumbleflight.World.Hero;

namespace Tumbleflight.World;

/// <summary>
/// The part of a starting launcher that meets the hero's shins as it strikes: a car's bumper, a
/// barrel's lid, the ball, the spring plate, the skid. The push gives every bone the same velocity,
/// which alone would carry a rigid statue; the striker runs on through the lower legs a little
/// faster than the push for a few physics steps, so the feet are swept out from under the body and
/// the hero tumbles. Kinematic, and a trigger until it strikes, so it never shoves the standing
/// hero. Strikes once, at the first push of the run.
/// </summary>
public sealed class Striker : Behaviour
{
    /// <summary>How much faster than the pushed hero the striker moves along the push (m/s).</summary>
    public float speedOver = 3.5f;

    /// <summary>Physics steps the striker drives through the shins before it stops.</summary>
    public int strokeSteps = 3;

    /// <summary>Gap between the striker's face and the shins when it sets off (m).</summary>
    private const float Gap = 0.01f;

    private BzRagdoll? _hero;
    private Rigidbody _body = null!;
    private Collider _collider = null!;
    private Vector3 _velocity;
    private int _stepsLeft = -1;
    private bool _struck;
    private bool _pushSeen;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        _body.IsKinematic = true;
        _body.UseGravity = false;
        _collider = GetComponent<Collider>()!;
        _collider.IsTrigger = true;
    }

    protected override void FixedUpdate()
    {
        if (_stepsLeft > 0)
        {
            _collider.IsTrigger = false;
            Transform.Position += _velocity * GameTime.FixedDeltaTime;
            _stepsLeft--;
            return;
        }

        if (_stepsLeft == 0)
        {
            _collider.IsTrigger = true;
            _stepsLeft = -1;
            GameObject.SetActive(false);
            return;
        }

        if (_hero is null || _hero.IsDestroyed)
            _hero = FindFirstObjectByType<BzRagdoll>();
        if (_struck || _hero is null || !_hero.IsRagdolled || !_hero.CanRequest)
            return;

        // The push lands in the physics of the step it was given in: read the hero's speed a step later.
        if (!_pushSeen)
        {
            _pushSeen = true;
            return;
        }

        _struck = true;
        SetOff(_hero);
    }

    // Lines the striker up behind both shins. This step's physics carries the hero on by one step
    // while the striker only jumps into place, so it is placed one step ahead of the shins.
    private void SetOff(BzRagdoll hero)
    {
        var anim = hero._anim;
        var left = anim?.GetBoneTransform(HumanBone.LeftLowerLeg)?.GameObject.GetComponent<Rigidbody>();
        var right = anim?.GetBoneTransform(HumanBone.RightLowerLeg)?.GameObject.GetComponent<Rigidbody>();
        if (left is null || right is null || hero._hipsTransformRigid is null)
            return;
        var heroVelocity = hero._hipsTransformRigid.Velocity;
        var along = new Vector3(heroVelocity.X, 0f, heroVelocity.Z);
        if (along.LengthSquared() < 1e-6f)
            return;
        along = Vector3.Normalize(along);

        var shins = (left.WorldCenterOfMass + right.WorldCenterOfMass) / 2;
        var behind = MathF.Min(Vector3.Dot(left.WorldCenterOfMass, along), Vector3.Dot(right.WorldCenterOfMass, along));
        var depth = HalfDepth(along);
        var face = behind - Vector3.Dot(shins, along) - ShinRadius - Gap - depth;
        Transform.SetPositionAndRotation(shins + (along * face) + (heroVelocity * GameTime.FixedDeltaTime), Transform.LookRotation(along, Vector3.UnitY));
        _velocity = heroVelocity + (along * speedOver);
        _stepsLeft = strokeSteps;
    }

    private const float ShinRadius = 0.06f;

    private float HalfDepth(Vector3 along) => _collider is BoxCollider box ? box.Size.Z / 2 : 0.1f;
}
