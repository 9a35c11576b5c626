using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Cameras;

/// <summary>
/// One way of framing the scene. Of all enabled cameras on active objects, the one with the
/// highest <see cref="Priority"/> drives the view (ties: the one whose priority was written last);
/// <see cref="CameraSystem"/> blends when the winner changes. With <see cref="Follow"/> the camera
/// object is moved to the target plus <see cref="FollowOffset"/>; with <see cref="LookAt"/> it is
/// turned to face the target; otherwise its own pose (placed by code or an animator) is the view.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static long _raiseCounter;
    private int _priority;
    private bool _placed;

    /// <summary>Every write counts as a raise, also of the same value, so the latest writer wins a tie.</summary>
    public int Priority
    {
        get => _priority;
        set
        {
            _priority = value;
            RaiseOrder = Interlocked.Increment(ref _raiseCounter);
        }
    }

    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; }

    public OffsetSpace FollowSpace { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Aim point relative to <see cref="LookAt"/>, in world axes.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Seconds for the position to close most (63%) of its gap to the follow point; 0 sticks to it.</summary>
    public float PositionDamping { get; set; }

    /// <summary>Seconds for the aim to close most of its gap; 0 aims exactly.</summary>
    public float RotationDamping { get; set; }

    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 600f;

    /// <summary>Blend length when this camera takes over; the system's default when null.</summary>
    public float? BlendInDuration { get; set; }

    internal long RaiseOrder { get; private set; }

    /// <summary>This camera's own view this frame (the output only while it is the live camera).</summary>
    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, Near, Far);

    /// <summary>
    /// The way this camera looks once it has settled: from its follow point (its own position
    /// without one) to its aim point, both as the targets stand now, with no damping; its own
    /// rotation when it aims at nothing. Unlike <see cref="View"/>, which moves once a frame, this
    /// reads the same in a physics step whatever the frame rate.
    /// </summary>
    public Quaternion SettledRotation
    {
        get
        {
            if (LookAt is not { GameObject.IsDestroyed: false } look)
                return Transform.Rotation;
            var from = Transform.Position;
            if (Follow is { GameObject.IsDestroyed: false } follow)
                from = FollowPoint(follow);
            var toTarget = look.Position + LookAtOffset - from;
            return toTarget.LengthSquared() > 1e-10f ? Transform.LookRotation(toTarget, Vector3.UnitY) : Transform.Rotation;
        }
    }

    /// <summary>Jumps to the follow and aim points now, without damping.</summary>
    public void Snap()
    {
        _placed = false;
        UpdatePose(0f);
    }

    internal void UpdatePose(float dt)
    {
        var snap = !_placed;
        _placed = true;
        if (Follow is { GameObject.IsDestroyed: false } follow)
        {
            var desired = FollowPoint(follow);
            Transform.Position = snap ? desired : Vector3.Lerp(Transform.Position, desired, Approach(dt, PositionDamping));
        }

        if (LookAt is { GameObject.IsDestroyed: false } look)
        {
            var toTarget = look.Position + LookAtOffset - Transform.Position;
            if (toTarget.LengthSquared() > 1e-10f)
            {
                var desired = Transform.LookRotation(toTarget, Vector3.UnitY);
                Transform.Rotation = snap ? desired : Quaternion.Slerp(Transform.Rotation, desired, Approach(dt, RotationDamping));
            }
        }
    }

    protected internal override void OnEnable()
    {
        RaiseOrder = Interlocked.Increment(ref _raiseCounter);
        _placed = false;
        Runtime.Cameras.Register(this);
    }

    protected internal override void OnDisable() => Runtime.Cameras.Unregister(this);

    private Vector3 FollowPoint(Transform follow) =>
        follow.Position + (FollowSpace == OffsetSpace.TargetLocal ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset);

    private static float Approach(float dt, float damping) => damping <= 0f ? 1f : 1f - MathF.Exp(-dt / damping);
}
