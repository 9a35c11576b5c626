using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Rendering;

/// <summary>
/// What the host draws: the renderers and lights of active objects, plus the scene's look
/// (sky, ambient light, fog). Renderers and lights join on enable and leave on disable, so the
/// host walks flat lists, never the hierarchy. Settings take effect on the next drawn frame.
/// </summary>
public sealed partial class RenderWorld : EngineSystem
{
    /// <summary>Point lights the lit shader takes per frame.</summary>
    public const int MaxPointLights = 4;

    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Light> _lights = [];
    // Every coin's rising label joins while it shows, mid-flight: room for a level's worth.
    private readonly List<IOverlaySource> _overlays = new(64);

    // The sort of the nearest point lights, kept so a frame with many lights makes no closure.
    private Comparison<Light>? _nearerLightFirst;
    private Vector3 _lightOrigin;

    internal RenderWorld(Runtime runtime)
        : base(runtime)
    {
    }

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<IOverlaySource> Overlays => _overlays;

    public Color SkyTop { get; set; } = Color.Hex("#3E8EE8");

    public Color SkyBottom { get; set; } = Color.Hex("#BFE6FF");

    /// <summary>Light every surface gets; the hemisphere term adds sky colour from above and ground colour from below.</summary>
    public Color Ambient { get; set; } = new(0.36f, 0.38f, 0.44f);

    public Color GroundBounce { get; set; } = new(0.22f, 0.2f, 0.16f);

    public Color FogColor { get; set; } = Color.Hex("#BFE6FF");

    /// <summary>Exponential-squared fog per metre; 0 turns fog off.</summary>
    public float FogDensity { get; set; } = 0.006f;

    /// <summary>Height of the ground that blob shadows are laid on where <see cref="GroundHeightAt"/> is not set.</summary>
    public float ShadowGroundHeight { get; set; }

    /// <summary>
    /// The height of the ground under a point, for laying shadows on terraces and below ledges;
    /// set by whoever builds the level, null for flat ground at <see cref="ShadowGroundHeight"/>.
    /// </summary>
    public Func<Vector3, float>? GroundHeightAt { get; set; }

    /// <summary>Shadows fade out over this height above the ground (m): high enough to see the hero's at the top of most flights.</summary>
    public const float ShadowFadeHeight = 18f;

    public float GroundUnder(Vector3 point) => GroundHeightAt?.Invoke(point) ?? ShadowGroundHeight;

    /// <summary>
    /// Fills <paramref name="result"/> with the shadow of every renderer that casts one and is not
    /// below its ground: the disc widens and fades as its caster rises, and is gone by
    /// <see cref="ShadowFadeHeight"/>.
    /// </summary>
    public void CollectShadows(List<BlobShadow> result)
    {
        result.Clear();
        foreach (var r in _renderers)
        {
            if (!r.CastBlobShadow)
                continue;
            var p = r.Transform.Position;
            var ground = GroundUnder(p);
            var height = p.Y - ground;
            if (height < -0.1f)
                continue;
            var scale = r.Transform.LossyScale * r.Size;
            var size = r.ShadowSize > 0f ? r.ShadowSize : MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)) * 1.2f;
            var diameter = size * (1f + (MathF.Max(height, 0f) * 0.05f));
            var alpha = 0.45f * Math.Clamp(1f - (height / ShadowFadeHeight), 0f, 1f);
            if (alpha > 0.01f)
                result.Add(new BlobShadow(new Vector3(p.X, ground, p.Z), diameter, alpha));
        }
    }

    /// <summary>Used when no directional light is enabled: a high sun from behind the left shoulder.</summary>
    public Vector3 DefaultSunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));

    /// <summary>The first enabled directional light with intensity above zero, or null.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var light in _lights)
            {
                if (light.Kind == LightKind.Directional && light.Intensity > 0f)
                    return light;
            }

            return null;
        }
    }

    /// <summary>
    /// Fills <paramref name="result"/> with the point lights to draw this frame: lit ones only,
    /// nearest to <paramref name="viewPosition"/> first, at most <see cref="MaxPointLights"/>.
    /// Lights <paramref name="leaveOut"/> names (say, those lighting nothing in view) take no place.
    /// </summary>
    public void CollectPointLights(Vector3 viewPosition, List<Light> result, Predicate<Light>? leaveOut = null)
    {
        result.Clear();
        foreach (var light in _lights)
        {
            if (light.Kind == LightKind.Point && light.Intensity > 0f && light.Range > 0f && leaveOut?.Invoke(light) != true)
                result.Add(light);
        }

        if (result.Count > MaxPointLights)
        {
            _lightOrigin = viewPosition;
            result.Sort(_nearerLightFirst ??= NearerLightFirst);
            result.RemoveRange(MaxPointLights, result.Count - MaxPointLights);
        }
    }

    private int NearerLightFirst(Light a, Light b) =>
        Vector3.DistanceSquared(a.Transform.Position, _lightOrigin).CompareTo(Vector3.DistanceSquared(b.Transform.Position, _lightOrigin));

    public void AddOverlay(IOverlaySource overlay)
    {
        if (!_overlays.Contains(overlay))
            _overlays.Add(overlay);
    }

    public void RemoveOverlay(IOverlaySource overlay) => _overlays.Remove(overlay);

    /// <summary>Appends every overlay's commands, in registration order.</summary>
    public void BuildOverlays(List<UiDrawCommand> commands, int width, int height)
    {
        for (var i = 0; i < _overlays.Count; i++)
            _overlays[i].BuildOverlay(commands, width, height);
    }

    public override void OnSceneUnloaded()
    {
        // Overlays belonging to destroyed behaviours would otherwise draw on in the next scene.
        _overlays.RemoveAll(o => o is Component { IsDestroyed: true });
    }

    internal void Add(MeshRenderer renderer)
    {
        if (!_renderers.Contains(renderer))
            _renderers.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);

    internal void Add(Light light)
    {
        if (!_lights.Contains(light))
            _lights.Add(light);
    }

    internal void Remove(Light light) => _lights.Remove(light);
}
