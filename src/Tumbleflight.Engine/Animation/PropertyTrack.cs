using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Animation;

/// <summary>A float curve handed each frame to a setter on the node at <see cref="Path"/>: alpha, fill, colour, field of view.</summary>
public sealed class PropertyTrack(string path, AnimationCurve curve, Action<GameObject, float> setter)
{
    public string Path { get; } = path;

    public AnimationCurve Curve { get; } = curve;

    public Action<GameObject, float> Setter { get; } = setter;
}
