namespace Tumbleflight.Engine.Animation;

/// <summary>Which local value of a transform a track drives.</summary>
public enum TransformChannel
{
    Position,
    Rotation,
    Scale,
}
