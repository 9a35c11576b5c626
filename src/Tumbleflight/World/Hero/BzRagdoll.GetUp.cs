/*
 * Ends the ragdoll phase in two steps linked by the BlendToAnim state. GetUp moves the root under
 * the hips, snapshots the bones, starts a get-up animation and settles the run's result.
 * LateUpdate then mixes that snapshot with the animated pose each frame until the state becomes
 * Animated. The bone snapshot is in local space, so it has to follow the root's move.
 */
using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.World.Hero;

// The end of a flight: report it once, stand the root under the body, and blend the last
// ragdoll pose into the get-up animation.
public sealed partial class BzRagdoll
{
    /// <summary>Length of the get-up blend, seconds of scaled time.</summary>
    private const float RagdollToMecanimBlendTime = 0.5f;

    // Reused by every landing.
    private readonly List<RaycastHit> _floorHits = new(PhysicsWorld.ReadyRayHits);

    private void GetUp()
    {
        _ragdollingEndTime = (float)Time.Time;
        if (_anim is not null)
            _anim.Enabled = true;
        _state = RagdollState.BlendToAnim;
        // With both at zero, the first LateUpdate normally sees the hips as moved and takes their
        // current position as the animation's.
        _storedHipsPositionPrivAnim = Vector3.Zero;
        _storedHipsPositionPrivBlend = Vector3.Zero;

        if (_hipsTransform is not null)
        {
            _storedHipsPosition = _hipsTransform.Position;
            var shift = _hipsTransform.Position - Transform.Position;
            // The floor's height replaces the hips': with the root at Y 2 and the floor at 0.5,
            // the root drops by 1.5.
            shift.Y = GetDistanceToFloor(shift.Y);
            MoveNodeWithoutChildren(shift);
        }

        foreach (var node in _transforms)
        {
            node.StoredRotation = node.PrivRotation = node.Transform.LocalRotation;
            node.StoredPosition = node.PrivPosition = node.Transform.LocalPosition;
        }

        _anim?.Play(IsLyingOnBack() ? _animationGetUpFromBack : _animationGetUpFromBelly, 0, 0f);
        ActivateRagdollParts(false);

        var controller = FindFirstObjectByType<IRunControl>();
        Log.Info("Joystick False");
        // Once this flag is false, ForceRagdoll makes no more pushes. isWin is read after
        // CheckGameOver, and a missing controller counts as failed.
        if (CanRequest)
        {
            controller?.CheckGameOver();
            CanRequest = false;
        }

        if (controller is not null && controller.isWin)
            _anim?.SetBool("Finish", true);
        else
            _anim?.SetBool("Failed", true);
    }

    protected override void LateUpdate()
    {
        if (_state != RagdollState.BlendToAnim)
            return;

        var elapsed = (float)Time.Time - _ragdollingEndTime;
        // Weight of the ragdoll pose: 0.125 s after GetUp it is 1 - 0.25 = 0.75, and from 0.5 s on
        // it is 0.
        var blend = 1f - Math.Clamp(elapsed / RagdollToMecanimBlendTime, 0f, 1f);

        if (_hipsTransform is not null)
        {
            var hips = _hipsTransform.Position;
            // Hips still where the last pass put them keep the earlier animation position as
            // target; otherwise the blend would feed on its own output.
            if (Vector3.DistanceSquared(hips, _storedHipsPositionPrivBlend) >= 1e-10f)
                _storedHipsPositionPrivAnim = hips;
            _storedHipsPositionPrivBlend = Vector3.Lerp(_storedHipsPositionPrivAnim, _storedHipsPosition, blend);
            _hipsTransform.Position = _storedHipsPositionPrivBlend;
        }

        foreach (var node in _transforms)
        {
            var t = node.Transform;
            // For the same reason, a bone is blended only if its value differs from the last one
            // written.
            if (Quaternion.Dot(node.PrivRotation, t.LocalRotation) <= 0.999999f)
            {
                node.PrivRotation = Quaternion.Slerp(t.LocalRotation, node.StoredRotation, blend);
                t.LocalRotation = node.PrivRotation;
            }

            if (Vector3.DistanceSquared(node.PrivPosition, t.LocalPosition) >= 1e-10f)
            {
                node.PrivPosition = HeroMath.Slerp(t.LocalPosition, node.StoredPosition, blend);
                t.LocalPosition = node.PrivPosition;
            }
        }

        if (blend <= 0f)
            _state = RagdollState.Animated;
    }

    /// <summary>Height of the floor under the hips above the root, or <paramref name="hipsOffset"/> when only the hero is below.</summary>
    private float GetDistanceToFloor(float hipsOffset)
    {
        var hits = _floorHits;
        Runtime.Physics.RaycastAll(_hipsTransform!.Position, -Vector3.UnitY, hits);
        var found = false;
        var highest = float.NegativeInfinity;
        foreach (var hit in hits)
        {
            if (hit.Transform.IsChildOf(Transform))
                continue;
            found = true;
            highest = MathF.Max(highest, hit.Point.Y);
        }

        return found ? highest - Transform.Position.Y : hipsOffset;
    }

    /// <summary>Moves and turns the root to stand under the ragdoll while the body stays where it lies.</summary>
    private void MoveNodeWithoutChildren(Vector3 shift)
    {
        var hips = _hipsTransform!;
        var ragdollDirection = GetRagdollDirection();

        // The root carries the hips along, so stepping them back first leaves them where they lay.
        hips.Position -= shift;
        Transform.Position += shift;

        var forward = Transform.Forward;
        // The root now shares the hips' X and Z, so a turn about the vertical keeps their
        // position, and only their rotation needs the opposite turn.
        Transform.Rotation = HeroMath.FromToRotation(forward, ragdollDirection) * Transform.Rotation;
        hips.Rotation = HeroMath.FromToRotation(ragdollDirection, forward) * hips.Rotation;
    }

    private bool IsLyingOnBack()
    {
        if (_anim is null || _hipsTransform is null)
            return false;
        var left = _anim.GetBoneTransform(HumanBone.LeftUpperLeg);
        var right = _anim.GetBoneTransform(HumanBone.RightUpperLeg);
        if (left is null || right is null)
            return false;
        var hips = _hipsTransform.Position;
        var leftOffset = Flat(left.Position - hips);
        var rightOffset = Flat(right.Position - hips);
        // With the left leg turned onto +X, the right leg's Z gives the side: left (1, 0, 0) and
        // right (-0.9, 0, -0.1) mean on the back.
        var turn = HeroMath.FromToRotation(leftOffset, Vector3.UnitX);
        return Vector3.Transform(rightOffset, turn).Z < 0f;
    }

    private Vector3 GetRagdollDirection()
    {
        var head = _anim?.GetBoneTransform(HumanBone.Head);
        if (head is null || _hipsTransform is null)
            return Vector3.Zero;
        var direction = HeroMath.FlatDirection(_hipsTransform.Position - head.Position);
        // Head to hips points towards the feet, the way a hero rises from its back; from the belly
        // it faces the opposite way.
        return IsLyingOnBack() ? direction : -direction;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
