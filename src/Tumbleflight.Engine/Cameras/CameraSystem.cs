using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Cameras;

/// <summary>Virtual cameras: the highest priority drives the view, with a blend.</summary>
public sealed class CameraSystem : EngineSystem
{
    internal CameraSystem(Runtime runtime)
        : base(runtime)
    {
    }
}
