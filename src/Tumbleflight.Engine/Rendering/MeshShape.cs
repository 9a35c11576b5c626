namespace Tumbleflight.Engine.Rendering;

// Minimal stand-in until the rendering work lands.
public enum MeshShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
}
