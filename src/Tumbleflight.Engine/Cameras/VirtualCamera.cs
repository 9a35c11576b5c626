using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;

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

    /// <summary>Vertical field of view (degrees) on a portrait or square screen.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>How much a screen wider than square narrows <see cref="FieldOfView"/>; see <see cref="CameraView.FieldOfViewFor"/>. 0 keeps it.</summary>
    public float WideLens { get; set; }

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

    /// <summary>Things no bigger than this (m) are not worth sliding in for: a coin cannot hide the target.</summary>
    public float SightMinBlocker { get; set; } = 0.8f;

    /// <summary>Metres kept between the camera and the surface it slid in front of.</summary>
    public float SightMargin { get; set; } = 0.35f;

    /// <summary>Closest the camera comes to the target (m), whatever stands nearer.</summary>
    public float SightMinDistance { get; set; } = 1.5f;

    /// <summary>Fastest slide in (m/s of the camera's clock).</summary>
    public float SightPullSpeed { get; set; } = 90f;

    /// <summary>Seconds to close most (63%) of the way back out.</summary>
    public float SightReturnDamping { get; set; } = 0.35f;

    /// <summary>Seconds ahead along the target's motion that are checked too.</summary>
    public float SightLookAhead { get; set; } = 0.2f;

    /// <summary>Seconds of the camera's clock between two measurements of the clear line.</summary>
    public float SightCheckInterval { get; set; } = 1f / 30f;

    /// <summary>
    /// Highest the camera may rise (m) to see over something low in the way rather than slide in
    /// past it: it lifts straight up from where the follow puts it and looks down past the
    /// blocker. 0 only ever slides in.
    /// </summary>
    public float SightMaxLift { get; set; }

    /// <summary>Distance (m) a lift should keep the camera from the target; it slides nearer only when no lift can.</summary>
    public float SightComfortDistance { get; set; }

    /// <summary>Seconds to close most of the way up when something low comes between.</summary>
    public float SightLiftDamping { get; set; } = 0.12f;

    /// <summary>
    /// Seconds the camera stays in (or up) after the way has cleared before it eases back, so a
    /// line that flickers between blocked and clear does not pump the view in and out.
    /// </summary>
    public float SightHold { get; set; }

    /// <summary>How far from the target the clear line let the camera stand this frame (m); infinite while nothing was in the way.</summary>
    public float SightDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>How high (m) the camera stands over where its follow puts it this frame, to see over something low.</summary>
    public float SightLift { get; private set; }

    private Vector3 _lastTarget;
    private readonly List<RaycastHit> _hits = new(PhysicsWorld.ReadyRayHits);
    private float _sinceChecked;
    private float _clearFraction = float.NaN;
    private float _holdFraction = 1f;
    private float _holdLeft;
    private float _clearLift;
    private float _holdLift;
    private Quaternion _rigRotation = Quaternion.Identity;
    private const int LiftSteps = 4;
    private Vector3 _velocity;
    private float _sinceMoved;
    private Transform? _bodyOf;
    private Rigidbody? _body;
    private Vector3 _rigPosition;
    private bool _tracking;

    /// <summary>Blend length when this camera takes over; the system's default when null.</summary>
    public float? BlendInDuration { get; set; }

    /// <summary>
    /// Fastest the eased swing into this camera may turn the view (degrees a second of the blend's
    /// clock): a blend that would turn faster over its length takes longer instead. Null leaves the
    /// length as it is. The cameras' own motion during the blend comes on top.
    /// </summary>
    public float? BlendInTurnRate { get; set; }

    /// <summary>The shape of the blend when this camera takes over; the system's <see cref="CameraSystem.BlendEase"/> when null.</summary>
    public Ease? BlendInEase { get; set; }

    /// <summary>
    /// Blend length when the view leaves this camera, over the incoming camera's own; null leaves
    /// it to the incoming camera. A camera far from the others (a stage of its own) cuts both ways.
    /// </summary>
    public float? BlendOutDuration { get; set; }

    internal long RaiseOrder { get; private set; }

    /// <summary>This camera's own view this frame (the output only while it is the live camera).</summary>
    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, Near, Far, WideLens);

    /// <summary>
    /// The point this camera frames: as far along its view as its look-at target stands (the
    /// target itself when it looks straight at it); null when it looks at nothing. Blends keep it
    /// framed on the way in or out.
    /// </summary>
    public Vector3? AimPoint
    {
        get
        {
            if (LookAt is not { GameObject.IsDestroyed: false } look)
                return null;
            var position = Transform.Position;
            var distance = Vector3.Distance(look.Position + LookAtOffset, position);
            return position + (Transform.Forward * distance);
        }
    }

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
        UpdatePose(0f, live: true);
    }

    /// <param name="live">This camera drives the view (or is being blended to); only then does it keep its sight line, which costs a pass over the drawn scene.</param>
    internal void UpdatePose(float dt, bool live)
    {
        var snap = !_placed;
        _placed = true;
        if (Follow is { GameObject.IsDestroyed: false } follow)
        {
            var desired = FollowPoint(follow);
            // Damping runs from where the follow put the camera, not from where a clear line pulled it.
            var from = Adjusted ? _rigPosition : Transform.Position;
            _rigPosition = snap ? desired : Vector3.Lerp(from, desired, Approach(dt, PositionDamping));
            Transform.Position = _rigPosition;
        }

        if (LookAt is { GameObject.IsDestroyed: false } look)
        {
            var toTarget = look.Position + LookAtOffset - Transform.Position;
            if (toTarget.LengthSquared() > 1e-10f)
            {
                var desired = Transform.LookRotation(toTarget, Vector3.UnitY);
                var fromRotation = Adjusted ? _rigRotation : Transform.Rotation;
                Transform.Rotation = snap ? desired : Quaternion.Slerp(fromRotation, desired, Approach(dt, RotationDamping));
            }

            _rigRotation = Transform.Rotation;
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
            SightLift = 0f;
            _tracking = false;
        }
    }

    // The sight line moved the camera off its rig last frame, so damping runs from the rig.
    private bool Adjusted => KeepsSight && (!float.IsPositiveInfinity(SightDistance) || SightLift > 0f);

    // Rises over something low in the way, or else slides the camera along the line from the
    // target, so that nothing drawn stands between them. A fresh start (first placement, or just
    // gone live) reads no motion and jumps to the clear spot.
    private void KeepSight(Vector3 target, float dt, bool fresh)
    {
        var snap = fresh;
        var velocity = TargetVelocity(target, dt, fresh);
        var rig = Transform.Position;
        if ((rig - target).Length() <= SightMinDistance)
        {
            SightDistance = float.PositiveInfinity;
            SightLift = 0f;
            return;
        }

        // A pass over the drawn scene costs, so the clear line is measured a few dozen times a
        // second, not every frame: the look-ahead covers the moments between.
        _sinceChecked += dt;
        if (snap || _sinceChecked >= SightCheckInterval - 1e-5f || float.IsNaN(_clearFraction))
        {
            var elapsed = _sinceChecked;
            _sinceChecked = 0f;
            Span<float> fractions = stackalloc float[LiftSteps + 1];
            var steps = ClearFractions(target, rig, velocity, fractions);
            // The lowest lift that sees the target clear, else the lowest that keeps a comfortable
            // distance, else whichever lets the camera stand furthest out.
            var best = -1;
            for (var k = 0; k < steps && best < 0; k++)
            {
                if (fractions[k] >= 1f)
                    best = k;
            }

            for (var k = 0; k < steps && best < 0; k++)
            {
                if ((fractions[k] * LiftedLength(target, rig, k, steps)) - SightMargin >= SightComfortDistance)
                    best = k;
            }

            if (best < 0)
            {
                best = 0;
                for (var k = 1; k < steps; k++)
                {
                    if (fractions[k] * LiftedLength(target, rig, k, steps) > (fractions[best] * LiftedLength(target, rig, best, steps)) + 0.25f)
                        best = k;
                }
            }

            var lift = LiftAt(best, steps);
            var fraction = fractions[best];

            // Something seen on its way in is still to come, and a line that has just cleared may
            // close again: stay in (and up) until the hold has passed.
            var hold = MathF.Max(SightHold, SightLookAhead);
            if (snap || _holdLeft <= 0f)
            {
                _holdLift = 0f;
                _holdFraction = 1f;
            }

            if (lift > _holdLift + 1e-3f || fraction < _holdFraction - 1e-3f)
            {
                _holdLift = MathF.Max(_holdLift, lift);
                _holdFraction = MathF.Min(_holdFraction, fraction);
                _holdLeft = hold;
            }
            else if ((lift > 0f || fraction < 1f) && lift >= _holdLift - 1e-3f && fraction <= _holdFraction + 1e-3f)
            {
                // Still as much in the way as when the hold began.
                _holdLeft = hold;
            }
            else
            {
                _holdLeft -= elapsed;
            }

            if (_holdLeft > 0f)
            {
                lift = MathF.Max(lift, _holdLift);
                fraction = MathF.Min(fraction, _holdFraction);
            }

            _clearLift = lift;
            _clearFraction = fraction;
        }

        // Up quickly, down gently.
        var risen = snap ? _clearLift
            : _clearLift > SightLift ? SightLift + ((_clearLift - SightLift) * Approach(dt, SightLiftDamping))
            : SightLift + ((_clearLift - SightLift) * Approach(dt, SightReturnDamping));
        SightLift = risen < 1e-3f ? 0f : risen;
        var wanted = rig + new Vector3(0f, SightLift, 0f);
        var line = wanted - target;
        var length = line.Length();
        var clear = MathF.Max(MathF.Min(length, (_clearFraction * length) - (_clearFraction < 1f ? SightMargin : 0f)), SightMinDistance);

        var current = snap || float.IsPositiveInfinity(SightDistance) ? length : MathF.Min(SightDistance, length);
        if (snap)
            current = clear;
        else if (clear < current)
            current = MathF.Max(clear, current - (SightPullSpeed * dt));
        else
            current += (clear - current) * Approach(dt, SightReturnDamping);

        SightDistance = current >= length - 1e-3f && SightLift == 0f ? float.PositiveInfinity : current;
        if (float.IsPositiveInfinity(SightDistance))
            return;

        Transform.Position = target + (line * (MathF.Min(current, length) / length));
        if (SightLift > 0f && LookAt is { } look)
        {
            // Risen, the camera looks down past the blocker at the same aim point.
            var aim = look.Position + LookAtOffset;
            var fromRig = aim - rig;
            var fromHere = aim - Transform.Position;
            if (fromRig.LengthSquared() > 1e-10f && fromHere.LengthSquared() > 1e-10f)
            {
                var turn = Transform.LookRotation(fromHere, Vector3.UnitY) * Quaternion.Conjugate(Transform.LookRotation(fromRig, Vector3.UnitY));
                Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
            }
        }

        // At its closest the eye may still stand behind the face of something solid the target is
        // sliding along (the line from the rig grazes the wall): it steps out in front of that face,
        // sideways, without turning the view.
        StepOutOfSolid(target);
    }

    // Moves the eye to the near side of the first still, solid face between the target and it,
    // the margin in front of it.
    private void StepOutOfSolid(Vector3 target)
    {
        var eye = Transform.Position;
        var toEye = eye - target;
        var length = toEye.Length();
        if (length < 1e-3f)
            return;
        Runtime.Physics.RaycastAll(target, toEye / length, _hits, length);
        foreach (var hit in _hits)
        {
            // Only what stands still: a barrel or a car going by is not worth stepping round.
            if ((SightIgnore is not null && hit.Transform.IsChildOf(SightIgnore)) || hit.Collider.AttachedRigidbody is { IsKinematic: false })
                continue;
            var behind = Vector3.Dot(hit.Point - eye, hit.Normal);
            if (behind > 0f)
                Transform.Position = eye + (hit.Normal * (behind + SightMargin));
            return;
        }
    }

    private float LiftAt(int step, int steps) => steps <= 1 ? 0f : SightMaxLift * step / (steps - 1);

    private float LiftedLength(Vector3 target, Vector3 rig, int step, int steps) =>
        (rig + new Vector3(0f, LiftAt(step, steps), 0f) - target).Length();

    // How far along the line from the target to where the camera wants to be the first thing in
    // the way stands, now or once the target has moved on (1 when nothing is), for the rig and
    // for each step of lift over it; returns how many steps were measured. Ahead it looks
    // through what has no body (a wall the target will fly into, a roof it will come down past),
    // but not through solid ground it will bounce off.
    private int ClearFractions(Vector3 target, Vector3 rig, Vector3 velocity, Span<float> clear)
    {
        var steps = SightMaxLift > 0f ? LiftSteps + 1 : 1;
        var ahead = Reachable(target, velocity * SightLookAhead);
        Span<SightLine> lines = stackalloc SightLine[3 * (LiftSteps + 1)];
        for (var k = 0; k < steps; k++)
        {
            var wanted = rig + new Vector3(0f, LiftAt(k, steps), 0f);
            lines[3 * k] = new SightLine(target, wanted);
            lines[(3 * k) + 1] = new SightLine(target + (ahead / 2f), wanted + (ahead / 2f));
            lines[(3 * k) + 2] = new SightLine(target + ahead, wanted + ahead);
        }

        Span<float> fractions = stackalloc float[3 * (LiftSteps + 1)];
        Runtime.Rendering.Linecast(lines[..(3 * steps)], SightIgnore, fractions[..(3 * steps)], SightMinBlocker);
        for (var k = 0; k < steps; k++)
            clear[k] = MathF.Min(fractions[3 * k], MathF.Min(fractions[(3 * k) + 1], fractions[(3 * k) + 2]));
        return steps;
    }

    // The part of a move from the target that no solid collider (other than the target's own) stops.
    private Vector3 Reachable(Vector3 target, Vector3 move)
    {
        var length = move.Length();
        if (length < 1e-3f)
            return Vector3.Zero;
        Runtime.Physics.RaycastAll(target, move, _hits, length);
        foreach (var hit in _hits)
        {
            // Stopped a little short of the surface and above it, clear of the paint and decals on it.
            if (SightIgnore is null || !hit.Transform.IsChildOf(SightIgnore))
                return (move * (MathF.Max(hit.Distance - SightMargin, 0f) / length)) + new Vector3(0f, SightMargin, 0f);
        }

        // A move that ends just above a surface (a slant down onto the road) would end inside the
        // paint drawn on it, and every line from there would look blocked: keep it as clear above.
        Runtime.Physics.RaycastAll(target + move, -Vector3.UnitY, _hits, SightMargin);
        foreach (var hit in _hits)
        {
            if (SightIgnore is null || !hit.Transform.IsChildOf(SightIgnore))
                return move + new Vector3(0f, SightMargin - hit.Distance, 0f);
        }

        return move;
    }

    // The target's body moves in physics steps, which not every frame has: its own velocity, when
    // it has a body, says where it is going; otherwise the motion between the frames it moved in.
    private Vector3 TargetVelocity(Vector3 target, float dt, bool fresh)
    {
        if (_bodyOf != LookAt)
        {
            _bodyOf = LookAt;
            _body = LookAt?.GameObject.GetComponent<Rigidbody>();
        }

        if (_body is { IsDestroyed: false, IsKinematic: false } body)
            return body.Velocity;
        if (fresh)
        {
            _lastTarget = target;
            _sinceMoved = 0f;
            _velocity = Vector3.Zero;
            return Vector3.Zero;
        }

        _sinceMoved += dt;
        if (target != _lastTarget && _sinceMoved > 0f)
        {
            _velocity = (target - _lastTarget) / _sinceMoved;
            _lastTarget = target;
            _sinceMoved = 0f;
        }

        return _velocity;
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
