using System.Numerics;
using Tumbleflight.Engine.Rendering;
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

    /// <summary>
    /// Keeps the line from the camera to <see cref="LookAt"/> clear of drawn geometry: when
    /// something comes between them the camera slides in along that line to the near side of it,
    /// at no more than <see cref="SightPullSpeed"/>, and eases back out once the way is clear. It
    /// watches where the target will be <see cref="SightLookAhead"/> seconds on, so it is usually
    /// in before the line is cut. Works with <see cref="Follow"/> and <see cref="LookAt"/>, on the camera's clock.
    /// </summary>
    public bool KeepsSight { get; set; }

    /// <summary>Renderers on this object and its children never count as in the way (the target's own body).</summary>
    public Transform? SightIgnore { get; set; }

    /// <summary>Metres kept between the camera and the surface it slid in front of.</summary>
    public float SightMargin { get; set; } = 0.35f;

    /// <summary>Closest the camera comes to the target (m), whatever stands nearer.</summary>
    public float SightMinDistance { get; set; } = 0.6f;

    /// <summary>Fastest slide in (m/s of the camera's clock).</summary>
    public float SightPullSpeed { get; set; } = 90f;

    /// <summary>Seconds to close most (63%) of the way back out.</summary>
    public float SightReturnDamping { get; set; } = 0.35f;

    /// <summary>Seconds ahead along the target's motion that are checked too.</summary>
    public float SightLookAhead { get; set; } = 0.2f;

    /// <summary>How far from the target the clear line let the camera stand this frame (m); infinite while nothing was in the way.</summary>
    public float SightDistance { get; private set; } = float.PositiveInfinity;

    private Vector3 _lastTarget;
    private Vector3 _rigPosition;
    private bool _tracking;

    /// <summary>Blend length when this camera takes over; the system's default when null.</summary>
    public float? BlendInDuration { get; set; }

    internal long RaiseOrder { get; private set; }

    /// <summary>This camera's own view this frame (the output only while it is the live camera).</summary>
    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, Near, Far);

    /// <summary>Jumps to the follow and aim points now, without damping.</summary>
    public void Snap()
    {
        _placed = false;
        UpdatePose(0f, live: true);
    }

    /// <param name="live">This camera drives the view (or is being blended to); only then does it keep its sight line, which costs a pass over the drawn scene.</param>
    internal void UpdatePose(float dt, bool live)
    {
        var snap = !_placed;
        _placed = true;
        if (Follow is { GameObject.IsDestroyed: false } follow)
        {
            var offset = FollowSpace == OffsetSpace.TargetLocal ? Vector3.Transform(FollowOffset, follow.Rotation) : FollowOffset;
            var desired = follow.Position + offset;
            // Damping runs from where the follow put the camera, not from where a clear line pulled it.
            var from = KeepsSight && !float.IsPositiveInfinity(SightDistance) ? _rigPosition : Transform.Position;
            _rigPosition = snap ? desired : Vector3.Lerp(from, desired, Approach(dt, PositionDamping));
            Transform.Position = _rigPosition;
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

        // After the aim, so sliding in along the line never turns the view (nor what steers by it).
        if (KeepsSight && live && Follow is { GameObject.IsDestroyed: false } && LookAt is { GameObject.IsDestroyed: false } seen)
        {
            KeepSight(seen.Position, dt, snap || !_tracking);
            _tracking = true;
        }
        else
        {
            SightDistance = float.PositiveInfinity;
            _tracking = false;
        }
    }

    // Slides the camera along the line from the target so that nothing drawn stands between them.
    // A fresh start (first placement, or just gone live) reads no motion and jumps to the clear spot.
    private void KeepSight(Vector3 target, float dt, bool fresh)
    {
        var snap = fresh;
        var velocity = !snap && dt > 0f ? (target - _lastTarget) / dt : Vector3.Zero;
        _lastTarget = target;
        var wanted = Transform.Position;
        var line = wanted - target;
        var length = line.Length();
        if (length <= SightMinDistance)
        {
            SightDistance = float.PositiveInfinity;
            return;
        }

        // Where the line is now, and where it will be if the target keeps going: level motion
        // counts whatever it enters (a wall it flies into), motion with its fall only what the line
        // would newly cut (a target seen coming down on the ground is not under it yet).
        var ahead = velocity * SightLookAhead;
        var level = new Vector3(ahead.X, 0f, ahead.Z);
        Span<SightLine> lines = stackalloc SightLine[3];
        lines[0] = new SightLine(target, wanted);
        lines[1] = new SightLine(target + level, wanted + level);
        lines[2] = new SightLine(target + ahead, wanted + ahead, EnteringOnly: true);
        Span<float> fractions = stackalloc float[3];
        Runtime.Rendering.Linecast(lines, SightIgnore, fractions);
        var clear = length;
        foreach (var f in fractions)
            clear = MathF.Min(clear, (f * length) - (f < 1f ? SightMargin : 0f));
        clear = MathF.Max(clear, SightMinDistance);

        var current = snap || float.IsPositiveInfinity(SightDistance) ? length : MathF.Min(SightDistance, length);
        if (snap)
            current = clear;
        else if (clear < current)
            current = MathF.Max(clear, current - (SightPullSpeed * dt));
        else
            current += (clear - current) * Approach(dt, SightReturnDamping);

        if (current >= length - 1e-3f)
        {
            SightDistance = float.PositiveInfinity;
            return;
        }

        SightDistance = current;
        Transform.Position = target + (line * (current / length));
    }

    protected internal override void OnEnable()
    {
        RaiseOrder = Interlocked.Increment(ref _raiseCounter);
        _placed = false;
        Runtime.Cameras.Register(this);
    }

    protected internal override void OnDisable() => Runtime.Cameras.Unregister(this);

    private static float Approach(float dt, float damping) => damping <= 0f ? 1f : 1f - MathF.Exp(-dt / damping);
}
