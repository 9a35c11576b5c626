using System.Numerics;

namespace Tumbleflight.Engine.Rendering;

/// <summary>One mesh of a <see cref="ModelStill"/>: where it stands (its full model matrix), its colour and its rim light.</summary>
public readonly record struct StillPart(Mesh Mesh, Matrix4x4 Model, Color Color, float Rim);
