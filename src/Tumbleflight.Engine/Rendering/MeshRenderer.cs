using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Rendering;

// Minimal stand-in until the rendering work lands.
public class MeshRenderer : Component
{
    public MeshShape Shape { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public Color Color { get; set; } = Color.White;
}
