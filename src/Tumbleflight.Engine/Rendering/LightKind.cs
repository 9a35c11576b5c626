namespace Tumbleflight.Engine.Rendering;

public enum LightKind
{
    /// <summary>A sun: lights along the object's forward axis, everywhere.</summary>
    Directional,

    /// <summary>Lights around the object's position, falling to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}
