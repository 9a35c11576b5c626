using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Progress;

namespace Tumbleflight.World.Hero;

/// <summary>
/// The hero's ragdoll switch: animated until a launcher pushes it, then a chain of simulated bones
/// until the hips come to rest; then it reports the end of the run once, blends back into a get-up
/// animation and takes the win or fail pose. Sits on the hero's root next to the animator and the
/// character body.
/// </summary>
public sealed partial class BzRagdoll : Behaviour, IBzRagdoll
{
    public const string levelFlyingIndex = SaveKeys.LevelFlying;

    /// <summary>Steering gain of <see cref="AddExtraMove"/>.</summary>
    public const float AirSpeed = 7.5f;

    /// <summary>Hips slower than this (m/s) end the flight.</summary>
    private const float RestSpeed = 1.0f;

    /// <summary>An animated hero dropping faster than this (m/s) goes limp by itself.</summary>
    private const float FallSpeed = -10f;

    public string _animationGetUpFromBelly = "GetUp.GetUpFromBelly";
    public string _animationGetUpFromBack = "GetUp.GetUpFromBack";

    /// <summary>Set in the template: the node whose local position measures the flight.</summary>
    public Transform? _pivot;

    public Animator? _anim;
    public IBzRagdollCharacter? _bzRagdollCharacter;
    public RagdollState _state = RagdollState.Animated;
    public float _ragdollingEndTime;
    public readonly List<RigidComponent> _rigids = [];
    public readonly List<TransformComponent> _transforms = [];
    private Collider?[] _boneColliders = [];
    public Transform? _hipsTransform;
    public Rigidbody? _hipsTransformRigid;
    public Vector3 _storedHipsPosition;
    public Vector3 _storedHipsPositionPrivAnim;
    public Vector3 _storedHipsPositionPrivBlend;

    /// <summary>When set, the next physics step skips the rest check (a push has not taken effect yet).</summary>
    public bool isContinue;

    /// <summary>True from start-up until the end of the run has been reported.</summary>
    public bool CanRequest;

    /// <summary>Simulated: flying, or inside the switch to flying.</summary>
    public bool IsRagdolled
    {
        get => _state is RagdollState.WaitStablePosition or RagdollState.Ragdolled;
        set
        {
            if (value && !IsRagdolled)
                RagdollIn();
            if (!value && _state == RagdollState.Ragdolled)
                _state = RagdollState.WaitStablePosition;
        }
    }

    /// <summary>
    /// Launches the hero: every bone takes the character's velocity, then the velocity change
    /// <paramref name="dir"/> (mass-independent). A push in flight replaces the flight's speed.
    /// </summary>
    public void AddForceRagdoll(Vector3 dir)
    {
        RagdollIn();
        isContinue = true;
        _state = RagdollState.WaitStablePosition;
        foreach (var rigid in _rigids)
            rigid.RigidBody.AddForce(dir, ForceMode.VelocityChange);
    }

    /// <summary>The steering push: a small sideways and forward velocity change of every bone, stronger with the flying upgrade.</summary>
    public void AddExtraMove(Vector3 move)
    {
        if (!IsRagdolled)
            return;
        // The stick steers a flight, not a landed hero: held on, it would sled one lying on the
        // ground along at speed, never let it come to rest, and slide it past the finish or off
        // the level. A still stick pushes nothing either way, so this looks only when it is held.
        if ((move.X != 0f || move.Z != 0f) && HipsOnGround())
            return;
        var levelFlying = Runtime.Store.GetInt(levelFlyingIndex, 0);
        var change = new Vector3(move.X * AirSpeed, 0f, move.Z * AirSpeed) / (100f - levelFlying);
        foreach (var rigid in _rigids)
            rigid.RigidBody.AddForce(change, ForceMode.VelocityChange);
    }

    protected override void Start()
    {
        CanRequest = true;
        _anim = GetComponent<Animator>();
        _hipsTransform = _anim?.GetBoneTransform(HumanBone.Hips);
        _hipsTransformRigid = _hipsTransform?.GameObject.GetComponent<Rigidbody>();
        _bzRagdollCharacter = GetComponent<IBzRagdollCharacter>();
        if (_hipsTransform is null || _hipsTransformRigid is null)
            Log.Error($"BzRagdoll on {Name}: the animator has no hips bone with a body.");

        foreach (var body in GetComponentsInChildren<Rigidbody>())
        {
            if (body.GameObject == GameObject)
                continue;
            _rigids.Add(new RigidComponent(body));
        }

        MakeEasings();
        ActivateRagdollParts(false);
        CollectTransforms(Transform);
        BuildMuscles();
    }

    protected override void FixedUpdate()
    {
        if (IsRagdolled)
            FlexMuscles();

        if (isContinue)
        {
            isContinue = false;
            return;
        }

        if (_state == RagdollState.WaitStablePosition && _hipsTransformRigid is not null && _hipsTransformRigid.Velocity.Length() < RestSpeed)
        {
            GetUp();
            return;
        }

        if (_state == RagdollState.Animated && _bzRagdollCharacter is not null && _bzRagdollCharacter.CharacterVelocity.Y < FallSpeed)
        {
            RagdollIn();
            if (_state == RagdollState.Ragdolled)
                _state = RagdollState.WaitStablePosition;
        }
    }

    private void RagdollIn()
    {
        if (_state == RagdollState.Animated)
            SeedMuscles();
        ActivateRagdollParts(true);
        if (_anim is not null)
            _anim.Enabled = false;
        _state = RagdollState.Ragdolled;
        var velocity = _bzRagdollCharacter?.CharacterVelocity ?? Vector3.Zero;
        foreach (var rigid in _rigids)
            rigid.RigidBody.Velocity = velocity;
        Runtime.Singletons.Get<IRunControl>()?._joystick?.GameObject.SetActive(true);
    }

    private void ActivateRagdollParts(bool activate)
    {
        _bzRagdollCharacter?.CharacterEnable(!activate);
        for (var i = 0; i < _rigids.Count; i++)
        {
            var rigid = _rigids[i];
            var collider = BoneCollider(i);
            if (collider is not null)
                collider.IsTrigger = !activate;
            if (activate)
            {
                rigid.RigidBody.IsKinematic = false;

                // A bone without a joint to ease, or one still easing, would only make a routine that ends at once.
                if (rigid.Joint is { AutoConfigureConnectedAnchor: true })
                    EaseJoint(i);
            }
            else
            {
                rigid.RigidBody.IsKinematic = true;
            }
        }
    }

    /// <summary>Hips this close (m) above something solid lie or slide on it.</summary>
    public const float GroundReach = 0.4f;

    private readonly List<RaycastHit> _belowHips = new(PhysicsWorld.ReadyRayHits);

    private bool HipsOnGround() => _hipsTransform is not null && SolidBelowHips(GroundReach);

    // Something not of the hero's own within reach (m) right under the hips: the ground, a roof, a prop.
    private bool SolidBelowHips(float reach)
    {
        Runtime.Physics.RaycastAll(_hipsTransform!.Position, -Vector3.UnitY, _belowHips, reach);
        foreach (var hit in _belowHips)
        {
            if (!hit.Transform.IsChildOf(Transform))
                return true;
        }

        return false;
    }

    // Found once per bone: the name lookup builds a string, and every push switches the bones over.
    private Collider? BoneCollider(int index)
    {
        if (_boneColliders.Length != _rigids.Count)
            Array.Resize(ref _boneColliders, _rigids.Count);
        if (_boneColliders[index] is { IsDestroyed: false } known)
            return known;
        var bone = _rigids[index].RigidBody.GameObject;
        var collider = bone.GetComponent<Collider>()
            ?? bone.Transform.Find(bone.Name + "_ColliderRotator")?.GameObject.GetComponent<Collider>();
        _boneColliders[index] = collider;
        return collider;
    }

    private void CollectTransforms(Transform node)
    {
        _transforms.Add(new TransformComponent(node));
        foreach (var child in node.Children)
            CollectTransforms(child);
    }
}
