using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;

namespace Tumbleflight.World.Hero;

/// <summary>
/// The animated hero's body: a kinematic capsule on the root that walks from its move input,
/// falls under the world's gravity and stands on whatever solid collider is below its feet. It
/// stands still with no input. Switched off (collider and movement) while the ragdoll flies.
/// </summary>
public sealed class BzKinematicCharacter : Behaviour, IBzRagdollCharacter
{
    // The ground probe starts this far above the feet so a slightly sunk hero still finds the floor.
    private const float ProbeHeight = 0.3f;
    private const float SnapDistance = 0.05f;
    private const float TurnRate = 10f;

    private readonly List<RaycastHit> _hits = new(PhysicsWorld.ReadyRayHits);
    private Vector3 _move;
    private bool _jump;
    private bool _crouch;
    private float _verticalSpeed;
    private bool _active = true;

    /// <summary>Walking speed at full input (m/s).</summary>
    public float WalkSpeed { get; set; } = 2f;

    /// <summary>Take-off speed of a jump (m/s).</summary>
    public float JumpSpeed { get; set; } = 4f;

    public bool IsGrounded { get; private set; }

    public Vector3 CharacterVelocity { get; private set; }

    /// <summary>
    /// Switching off keeps <see cref="CharacterVelocity"/> until the next physics step, so a ragdoll
    /// taking over in the same step carries on at the character's speed (a falling hero keeps its
    /// fall); from then on the switched-off body reports standing still.
    /// </summary>
    public void CharacterEnable(bool enable)
    {
        _active = enable;
        if (GetComponent<Collider>() is { } collider)
            collider.Enabled = enable;
        if (GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
        _move = Vector3.Zero;
        _verticalSpeed = 0f;
        if (enable)
            CharacterVelocity = Vector3.Zero;
        IsGrounded = false;
    }

    public void Move(Vector3 move, bool crouch, bool jump)
    {
        var flat = new Vector3(move.X, 0f, move.Z);
        _move = flat.LengthSquared() > 1f ? Vector3.Normalize(flat) : flat;
        _crouch = crouch;
        _jump |= jump;
    }

    protected override void FixedUpdate()
    {
        if (!_active)
        {
            CharacterVelocity = Vector3.Zero;
            return;
        }

        var dt = GameTime.FixedDeltaTime;
        var position = Transform.Position;

        var fallThisStep = MathF.Max(0f, -_verticalSpeed * dt);
        var groundY = 0f;
        IsGrounded = _verticalSpeed <= 0f && FindGround(position, ProbeHeight + SnapDistance + fallThisStep, out groundY);
        if (IsGrounded)
        {
            position.Y = groundY;
            _verticalSpeed = 0f;
            if (_jump)
            {
                _verticalSpeed = JumpSpeed;
                IsGrounded = false;
            }
        }
        else
        {
            _verticalSpeed += Runtime.Physics.Gravity.Y * dt;
        }

        _jump = false;
        var walk = _move * (WalkSpeed * (_crouch ? 0.5f : 1f));
        CharacterVelocity = new Vector3(walk.X, _verticalSpeed, walk.Z);
        position += CharacterVelocity * dt;
        Transform.Position = position;

        if (walk.LengthSquared() > 1e-6f)
        {
            var facing = Transform.LookRotation(walk, Vector3.UnitY);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, facing, Math.Clamp(TurnRate * dt, 0f, 1f));
        }
    }

    private bool FindGround(Vector3 feet, float reach, out float groundY)
    {
        groundY = 0f;
        var origin = feet + (Vector3.UnitY * ProbeHeight);
        _hits.Clear();
        Runtime.Physics.RaycastAll(origin, -Vector3.UnitY, _hits, reach);
        foreach (var hit in _hits)
        {
            if (hit.Transform.IsChildOf(Transform))
                continue;
            groundY = hit.Point.Y;
            return true;
        }

        return false;
    }
}
