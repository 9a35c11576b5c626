using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Animation;

/// <summary>Animators, evaluated after the tweens each frame.</summary>
public sealed class AnimationSystem : EngineSystem
{
    internal AnimationSystem(Runtime runtime)
        : base(runtime)
    {
    }
}
