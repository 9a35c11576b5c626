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

    // What the incoming camera watches, and where it stood when the blend began: a source view
    // that does not follow it is carried along by its moves (see AfterLateUpdate).
    private Transform? _carried;
    private Vector3 _carriedFrom;
    private Ease _blendEase;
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
            SwitchTo(winner);
        else
            _blendElapsed += dt;
        if (winner is null)
            return;

        if (!IsBlending)
        {
            CurrentView = winner.View;
            return;
        }

        // The outgoing camera keeps moving while we leave it; when it frames what the incoming one
        // does, the blend keeps that framed.
        Vector3? fromAim = null;
        if (_from is { IsActiveAndEnabled: true })
        {
            _fromView = _from.View;
            fromAim = SharedAim(_from, winner);
        }

        var source = _fromView;
        // A source that stands still (a fixed launch view, or the frozen view of a blend cut short)
        // rides along with what the incoming camera watches, so a hero struck away at speed keeps
        // its place in the picture while the view turns to its flight, instead of leaving the frame.
        if (_carried is { GameObject.IsDestroyed: false } carried && _from?.Follow is null)
            source = source with { Position = source.Position + (carried.Position - _carriedFrom) };
        var t = _blendDuration > 0f ? (float)Math.Clamp(_blendElapsed / _blendDuration, 0.0, 1.0) : 1f;
        CurrentView = t >= 1f ? winner.View : Blend(source, fromAim, winner.View, winner.AimPoint, Easing.Evaluate(_blendEase, t));
        if (t >= 1f)
        {
            IsBlending = false;
            _from = null;
            _carried = null;
        }
    }

    public override void OnSceneUnloaded()
    {
        _cameras.RemoveAll(static c => c.IsDestroyed);
        if (ActiveCamera is { IsDestroyed: true })
        {
            ActiveCamera = null;
            IsBlending = false;
            _from = null;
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
            return;
        }

        // Mid-blend the source is the blended view as it stands; otherwise the live outgoing camera.
        _from = IsBlending ? null : previous;
        _fromView = CurrentView;
        _carried = winner.Follow ?? winner.LookAt;
        _carriedFrom = _carried?.Position ?? Vector3.Zero;
        _blendElapsed = 0f;
        // Mid-blend the view has left the previous camera already, so its own way out no longer applies.
        _blendDuration = _from?.BlendOutDuration ?? winner.BlendInDuration ?? DefaultBlendDuration;
        _blendEase = winner.BlendInEase ?? BlendEase;
        IsBlending = _blendDuration > 0f;
        if (IsBlending && winner.BlendInTurnRate is > 0f and var rate)
            _blendDuration = MathF.Max(_blendDuration, SwingSeconds(_fromView, _from is null ? null : SharedAim(_from, winner), winner.View, winner.AimPoint, _blendEase, rate));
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

    // Where the camera left frames the same thing as the one taken to, the blend keeps it framed;
    // otherwise (a view of the barrel, say, to one of the hero) it turns the plain way. A blend cut
    // short by a new winner turns the plain way from where it stood.
    private static Vector3? SharedAim(VirtualCamera from, VirtualCamera to) =>
        from.LookAt is { } look && look == to.LookAt ? from.AimPoint : null;
}
