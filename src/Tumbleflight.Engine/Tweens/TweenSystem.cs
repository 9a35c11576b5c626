using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tweens;

/// <summary>Tweens on scaled game time, advanced after the frame updates.</summary>
public sealed class TweenSystem : EngineSystem
{
    internal TweenSystem(Runtime runtime)
        : base(runtime)
    {
    }
}
