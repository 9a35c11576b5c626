using Tumbleflight.Content;
using Tumbleflight.Content.Sprites;
using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;

namespace Tumbleflight;

/// <summary>The game as the hosts see it: its scenes, the first one to load, and its sounds and sprites.</summary>
public sealed class TumbleflightGame : IGame
{
    public string FirstScene => SplashScene.Name;

    public IEnumerable<AudioClip> PreloadSounds => SoundBank.Clips.Values;

    // The portraits too: rendering one from its hero takes a frame's worth of time under software GL.
    public IEnumerable<Sprite> PreloadSprites => SpriteShape.All.Concat(Content.Heroes.HeroPortraits.All);

    public void Configure(Runtime runtime)
    {
        SplashScene.Register(runtime);
        runtime.Scenes.Register(GameScene.Name, GameScene.Create);
        runtime.Scenes.Register(Content.Heroes.HeroGalleryScene.Name, Content.Heroes.HeroGalleryScene.Create);
        runtime.Scenes.Register(Content.Props.PickupGalleryScene.Name, Content.Props.PickupGalleryScene.Create);
    }
}
