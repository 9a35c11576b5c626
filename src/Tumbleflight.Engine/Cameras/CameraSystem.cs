using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;

namespace Tumbleflight.Engine.Cameras;

/// <summary>
/// Picks the live virtual camera each frame after the late updates (so follow targets and
/// animated camera objects have moved) and produces <see cref="CurrentView"/>. When the winner
/// changes it blends position, rotation and field of view from the outgoing view over
/// <see cref="DefaultBlendDuration"/> seconds shaped by <see cref="BlendEase"/>; the first camera
/// ever, or a change while none was live, cuts. Blends and damping run on scaled game time unless
/// <see cref="UpdateMode"/> says otherwise.
/// </summary>
public sealed class CameraSystem : EngineSystem
{
    private readonly List<VirtualCamera> _cameras = [];
    private VirtualCamera? _from;
    private CameraView _fromView;
    private Vector3? _fromAim;
    private Vector3? _blendAim;
    private Ease _blendEase;
    private VirtualCamera? _innerFrom;
    private CameraView _innerFromView;
    private Vector3? _innerFromAim;
    private VirtualCamera? _innerTo;
    private double _innerElapsed;
    private float _innerDuration;
    private Ease _innerEase;
    private double _blendElapsed;
    private float _blendDuration;

    internal CameraSystem(Runtime runtime)
        : base(runtime)
    {
    }

    public float DefaultBlendDuration { get; set; } = 0.7f;

    public Ease BlendEase { get; set; } = Ease.InOutQuad;

    public UpdateMode UpdateMode { get; set; }

    public CameraView CurrentView { get; private set; } = CameraView.Default;

    /// <summary>The camera the view is on or blending towards; null while none is enabled.</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    /// <summary>
    /// The camera that wins the priorities as they stand now, which the view goes to at the end of
    /// the frame; read inside a physics step it already knows what that step switched.
    /// </summary>
    public VirtualCamera? Leader
    {
        get
        {
            VirtualCamera? leader = null;
            foreach (var camera in _cameras)
            {
                if (leader is null || camera.Priority > leader.Priority || (camera.Priority == leader.Priority && camera.RaiseOrder > leader.RaiseOrder))
                    leader = camera;
            }

            return leader;
        }
    }

    public override void AfterLateUpdate()
    {
        var time = Runtime.Time;
        var dt = UpdateMode == UpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
        foreach (var camera in _cameras)
            camera.UpdatePose(dt, live: camera == ActiveCamera);
        var winner = Leader;

        // The frame of the switch shows the blend's start; its clock runs from the next frame.
        if (winner != ActiveCamera)
        {
            SwitchTo(winner);
        }
        else
        {
            _blendElapsed += dt;
            _innerElapsed += dt;
        }

        if (winner is null)
            return;

        if (!IsBlending)
        {
            CurrentView = winner.View;
            return;
        }

        if (_innerTo is not null)
        {
            InnerSource(winner);
        }
        else if (_from is { IsActiveAndEnabled: true })
        {
            // The outgoing camera keeps moving while we leave it.
            _fromView = _from.View;
            _fromAim = SharedAim(_from, winner);
        }

        var t = _blendDuration > 0f ? (float)Math.Clamp(_blendElapsed / _blendDuration, 0.0, 1.0) : 1f;
        var toAim = winner.AimPoint;
        var eased = Easing.Evaluate(_blendEase, t);
        CurrentView = t >= 1f ? winner.View : Blend(_fromView, _fromAim, winner.View, toAim, eased);
        _blendAim = _fromAim is { } a && toAim is { } b ? Vector3.Lerp(a, b, eased) : null;
        if (t >= 1f)
        {
            IsBlending = false;
            _from = null;
        }
    }

    // The swing that was under way when the winner changed runs on as the new swing's source.
    private void InnerSource(VirtualCamera winner)
    {
        if (_innerFrom is { IsActiveAndEnabled: true })
        {
            _innerFromView = _innerFrom.View;
            _innerFromAim = _innerFrom.AimPoint;
        }

        if (_innerTo is not { IsActiveAndEnabled: true } to)
        {
            // Gone: the source holds where it was.
            _innerTo = null;
            return;
        }

        var t = _innerDuration > 0f ? (float)Math.Clamp(_innerElapsed / _innerDuration, 0.0, 1.0) : 1f;
        if (t >= 1f)
        {
            _innerTo = null;
            _from = to;
            _fromView = to.View;
            _fromAim = SharedAim(to, winner);
            return;
        }

        var eased = Easing.Evaluate(_innerEase, t);
        var toAim = to.AimPoint;
        _fromView = Blend(_innerFromView, _innerFromAim, to.View, toAim, eased);
        _fromAim = _innerFromAim is { } a && toAim is { } b && to.LookAt == winner.LookAt ? Vector3.Lerp(a, b, eased) : null;
    }

    // Where the camera left frames the same thing as the one taken to, the blend keeps it framed;
    // otherwise (a view of the barrel, say, to one of the hero) it turns the plain way.
    private static Vector3? SharedAim(VirtualCamera from, VirtualCamera to) =>
        from.LookAt is { } look && look == to.LookAt ? from.AimPoint : null;

    /// <summary>
    /// The view <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>:
    /// position and lens interpolated; when both views aim at a point, the view aims at the point
    /// between the two, so a subject both cameras frame stays framed on the way (a plain spherical
    /// blend of the rotations lets it drift off the side); otherwise rotation spherically.
    /// </summary>
    public static CameraView Blend(CameraView a, Vector3? aimA, CameraView b, Vector3? aimB, float t)
    {
        var view = CameraView.Lerp(a, b, t);
        if (aimA is not { } from || aimB is not { } to)
            return view;
        var toAim = Vector3.Lerp(from, to, t) - view.Position;
        if (toAim.LengthSquared() < 1e-6f)
            return view;
        return view with { Rotation = Transform.LookRotation(toAim, view.Up) };
    }

    public override void OnSceneUnloaded()
    {
        _cameras.RemoveAll(static c => c.IsDestroyed);
        if (ActiveCamera is { IsDestroyed: true })
        {
            ActiveCamera = null;
            IsBlending = false;
            _from = null;
            _innerTo = null;
        }
    }

    internal void Register(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    private void SwitchTo(VirtualCamera? winner)
    {
        var previous = ActiveCamera;
        ActiveCamera = winner;
        if (winner is null || previous is null)
        {
            IsBlending = false;
            _from = null;
            _innerTo = null;
            return;
        }

        if (!IsBlending)
        {
            // From the live outgoing camera.
            _innerTo = null;
            _from = previous;
            _fromAim = SharedAim(previous, winner);
        }
        else if (_innerTo is null)
        {
            // Mid-blend the swing under way carries on beneath the new one as its source, so the
            // view still leaves a camera that moves with what it frames rather than a point in space.
            // Where that swing came from stays put: a launch view turning after a hero just struck
            // would whip the view round.
            _innerFrom = null;
            _innerFromView = _fromView;
            _innerFromAim = _fromAim;
            _innerTo = previous;
            _innerElapsed = _blendElapsed;
            _innerDuration = _blendDuration;
            _innerEase = _blendEase;
            _from = null;
            _fromAim = previous.LookAt == winner.LookAt ? _blendAim : null;
        }
        else
        {
            // A third camera before two swings have settled: from the view as it stands.
            _innerTo = null;
            _from = null;
            _fromAim = previous.LookAt == winner.LookAt ? _blendAim : null;
        }

        _fromView = CurrentView;
        _blendElapsed = 0f;
        // Mid-blend the view has left the previous camera already, so its own way out no longer applies.
        _blendDuration = _from?.BlendOutDuration ?? winner.BlendInDuration ?? DefaultBlendDuration;
        _blendEase = winner.BlendInEase ?? BlendEase;
        IsBlending = _blendDuration > 0f;
        if (IsBlending && winner.BlendInTurnRate is > 0f and var rate)
            _blendDuration = MathF.Max(_blendDuration, SwingSeconds(_fromView, _fromAim, winner.View, winner.AimPoint, _blendEase, rate));
    }

    /// <summary>
    /// Seconds a blend from <paramref name="a"/> to <paramref name="b"/> (as <see cref="Blend"/>
    /// makes it, shaped by <paramref name="ease"/>) needs so that the view never turns faster than
    /// <paramref name="degreesPerSecond"/>, with both ends standing as they are now.
    /// </summary>
    public static float SwingSeconds(CameraView a, Vector3? aimA, CameraView b, Vector3? aimB, Ease ease, float degreesPerSecond)
    {
        const int steps = 256;
        var steepest = 0f;
        var last = a.Forward;
        for (var i = 1; i <= steps; i++)
        {
            var now = Blend(a, aimA, b, aimB, Easing.Evaluate(ease, (float)i / steps)).Forward;
            var degrees = MathF.Acos(Math.Clamp(Vector3.Dot(last, now), -1f, 1f)) * 180f / MathF.PI;
            steepest = MathF.Max(steepest, degrees * steps);
            last = now;
        }

        return steepest / degreesPerSecond;
    }
}
