using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Audio;

/// <summary>Audio sources and clips, played through the host's audio backend.</summary>
public sealed class AudioSystem : EngineSystem
{
    internal AudioSystem(Runtime runtime)
        : base(runtime)
    {
    }
}
