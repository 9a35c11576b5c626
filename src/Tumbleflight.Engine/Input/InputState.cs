using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Input;

/// <summary>Pointer, keys, axes and gamepad as the host last reported them.</summary>
public sealed class InputState : EngineSystem
{
    internal InputState(Runtime runtime)
        : base(runtime)
    {
    }
}
