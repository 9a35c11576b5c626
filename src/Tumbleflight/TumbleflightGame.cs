using Tumbleflight.Content;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight;

/// <summary>The game as the hosts see it: its scenes and the first one to load.</summary>
public sealed class TumbleflightGame : IGame
{
    public string FirstScene => SplashScene.Name;

    public void Configure(Runtime runtime)
    {
        SplashScene.Register(runtime);
        runtime.Scenes.Register(GameScene.Name, GameScene.Create);
        runtime.Scenes.Register(Content.Heroes.HeroGalleryScene.Name, Content.Heroes.HeroGalleryScene.Create);
    }
}
