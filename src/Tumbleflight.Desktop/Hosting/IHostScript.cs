using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Desktop.Hosting;

/// <summary>Scripted input the host runs before each frame (tests, demos, screenshots).</summary>
internal interface IHostScript
{
    /// <summary>True once the script has nothing left to do.</summary>
    bool Finished { get; }

    /// <summary>Runs due commands before <paramref name="runtime"/>'s next frame of <paramref name="frameTime"/> seconds.</summary>
    void BeforeFrame(Runtime runtime, float frameTime);
}
