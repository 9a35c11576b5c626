using Tumbleflight.Content;
using Tumbleflight.Content.Demo;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight;

/// <summary>The game as the hosts see it: its scenes and the first one to load.</summary>
public sealed class TumbleflightGame : IGame
{
    public string FirstScene => "Splash";

    public void Configure(Runtime runtime)
    {
        runtime.Scenes.Register("Splash", DemoScenes.BuildSplash);
        runtime.Scenes.Register(GameScene.Name, GameScene.Create);
    }
}
