using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.World;

/// <summary>
/// Turns an object see-through while a flight camera's eye is close to it. After a weak start the
/// hero comes down just in front of the car that struck it, and the camera riding behind would sit
/// on the car's roof with the cabin filling the lower frame (or, to see past it, climb over it and
/// push in on the hero). See-through things do not block the flight camera's line to the hero, so
/// it rides where it always does and looks through the car.
/// </summary>
public sealed class NearLensFade : Behaviour
{
    /// <summary>Distance (m) from the eye to the nearest of the object's parts at which it starts to fade.</summary>
    public float FadeFrom = 4f;

    /// <summary>Distance (m) at and within which it is as faint as it gets.</summary>
    public float FadeTo = 1.5f;

    /// <summary>Opacity at its faintest.</summary>
    public float FadedAlpha = 0.2f;

    /// <summary>Seconds (unscaled) for the opacity to close most (63%) of its way to where the eye's distance puts it.</summary>
    public float Damping = 0.08f;

    private MeshRenderer[] _renderers = [];
    private Color[] _colors = [];
    private MeshRenderer[] _parts = [];
    private CameraController? _rig;

    /// <summary>The opacity the object is drawn with now (1: as built).</summary>
    public float Alpha { get; private set; } = 1f;

    protected override void Start()
    {
        _renderers = GetComponentsInChildren<MeshRenderer>().ToArray();
        _colors = _renderers.Select(r => r.Color).ToArray();
        // Distances from the primitives: a merged batch's mesh is not a unit box, but the parts it
        // was merged from are still there (switched off), moving with it.
        _parts = _renderers.Where(r => r.Shape != MeshShape.Custom).ToArray();
        _rig = FindFirstObjectByType<CameraController>();
    }

    protected override void LateUpdate()
    {
        var wanted = 1f;
        var cameras = Runtime.Cameras;
        // Only once the hero has been struck: the launch views watch the strike itself. The leader,
        // not the camera shown last frame, so the fade has begun when the flight camera first looks.
        var leader = cameras.Leader;
        if (_rig is not null && leader is not null && (leader == _rig.PlayCamera || leader == _rig.PlayFallCamera))
        {
            // Where the view is, and where the flight camera rides (which it blends to at the push).
            var near = NearestPart(cameras.CurrentView.Position, leader.Transform.Position);
            var t = Math.Clamp((near - FadeTo) / (FadeFrom - FadeTo), 0f, 1f);
            wanted = FadedAlpha + ((1f - FadedAlpha) * t * t * (3f - (2f * t)));
        }

        var dt = Time.UnscaledDeltaTime;
        var next = Damping <= 0f ? wanted : Alpha + ((wanted - Alpha) * (1f - MathF.Exp(-dt / Damping)));
        if (MathF.Abs(next - wanted) < 1e-3f)
            next = wanted;
        if (next == Alpha)
            return;
        Alpha = next;
        for (var i = 0; i < _renderers.Length; i++)
            _renderers[i].Color = Alpha >= 1f ? _colors[i] : _colors[i].WithAlpha(_colors[i].A * Alpha);
    }

    // Metres from the nearer of two eyes to the nearest point of any part's box (each part's
    // matrix inverted once for both).
    private float NearestPart(Vector3 eye, Vector3 otherEye)
    {
        var nearest = float.PositiveInfinity;
        foreach (var renderer in _parts)
        {
            var model = renderer.ModelMatrix;
            if (!Matrix4x4.Invert(model, out var toUnit))
                continue;
            nearest = MathF.Min(nearest, MathF.Min(Distance(eye, model, toUnit), Distance(otherEye, model, toUnit)));
        }

        return nearest;
    }

    private static float Distance(Vector3 eye, in Matrix4x4 model, in Matrix4x4 toUnit)
    {
        var closest = Vector3.Clamp(Vector3.Transform(eye, toUnit), new Vector3(-0.5f), new Vector3(0.5f));
        return Vector3.Distance(eye, Vector3.Transform(closest, model));
    }
}
