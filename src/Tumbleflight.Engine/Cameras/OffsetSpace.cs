namespace Tumbleflight.Engine.Cameras;

/// <summary>How a virtual camera's follow offset is read.</summary>
public enum OffsetSpace
{
    /// <summary>World axes: the camera keeps its heading however the target turns.</summary>
    World,

    /// <summary>The target's own axes: the camera swings round with the target.</summary>
    TargetLocal,
}
