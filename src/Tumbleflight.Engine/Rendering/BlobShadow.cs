using System.Numerics;

namespace Tumbleflight.Engine.Rendering;

/// <summary>A soft dark disc laid flat on the ground under a renderer: centre on the ground, diameter in metres, opacity 0 to 1.</summary>
public readonly record struct BlobShadow(Vector3 Center, float Diameter, float Alpha);
