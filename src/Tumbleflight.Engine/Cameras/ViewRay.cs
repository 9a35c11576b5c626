using System.Numerics;

namespace Tumbleflight.Engine.Cameras;

/// <summary>A half-line from a view into the world; <see cref="Direction"/> has unit length.</summary>
public readonly record struct ViewRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}
