namespace Tumbleflight.Engine.Rendering;

/// <summary>What a <see cref="MeshRenderer"/> draws. Primitives are unit-sized and scaled by <see cref="MeshRenderer.Size"/>.</summary>
public enum MeshShape
{
    Box,
    Sphere,

    /// <summary>Axis on local Y; the size's Y is the full height including both caps.</summary>
    Capsule,

    /// <summary>Axis on local Y, centred on the origin.</summary>
    Cylinder,

    /// <summary>Axis on local Y, base at -Y/2, tip at +Y/2.</summary>
    Cone,

    /// <summary>A flat square on local XZ facing +Y.</summary>
    Plane,

    /// <summary>The renderer's own <see cref="MeshRenderer.Mesh"/>.</summary>
    Custom,
}
