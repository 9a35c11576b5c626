using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

/// <summary>The UI canvas: layout, hit testing, pointer dispatch and 2D trigger areas.</summary>
public sealed class UiSystem : EngineSystem
{
    internal UiSystem(Runtime runtime)
        : base(runtime)
    {
    }
}
