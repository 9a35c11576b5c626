using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Rendering;

/// <summary>
/// A light in the scene. The first enabled directional light is the sun; point lights beyond
/// <see cref="RenderWorld.MaxPointLights"/> (nearest the camera first) are left out. Game code
/// may change <see cref="Intensity"/> every physics step (an explosion's flash fading).
/// </summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour; 0 switches the light off without unregistering it.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Point lights only: distance in metres at which the light has faded out.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Direction the light travels (directional lights): the object's forward axis.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);

    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);

    protected internal override void OnDestroy() => Runtime.Rendering.Remove(this);
}
