using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Physics;

/// <summary>Rigid-body physics of the runtime, stepped once per fixed step.</summary>
public sealed class PhysicsWorld : EngineSystem
{
    internal PhysicsWorld(Runtime runtime)
        : base(runtime)
    {
    }
}
