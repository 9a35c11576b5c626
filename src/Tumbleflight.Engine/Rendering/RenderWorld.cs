using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Rendering;

/// <summary>What the host draws: renderers, lights and particles of active objects.</summary>
public sealed class RenderWorld : EngineSystem
{
    internal RenderWorld(Runtime runtime)
        : base(runtime)
    {
    }
}
