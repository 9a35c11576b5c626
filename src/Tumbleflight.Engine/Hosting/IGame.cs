using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Hosting;

/// <summary>How a game plugs into a host: it registers its scenes and names the first one.</summary>
public interface IGame
{
    /// <summary>Name of the scene loaded when the host starts.</summary>
    string FirstScene { get; }

    /// <summary>Registers scenes and sets up game-wide services on a fresh runtime.</summary>
    void Configure(Runtime runtime);
}
