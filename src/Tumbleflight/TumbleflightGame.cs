using Tumbleflight.Content;
using Tumbleflight.Content.Galleries;
using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Heroes;
using Tumbleflight.Presentation;
using Tumbleflight.Replays;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight;

/// <summary>The game as the hosts see it: its scenes, the first one to load, and its sounds and sprites.</summary>
public sealed class TumbleflightGame : IGame
{
    public string FirstScene => SplashScene.Name;

    public IEnumerable<AudioClip> PreloadSounds => SoundBank.Clips.Values;

    // The portraits too: rendering one from its hero takes a frame's worth of time under software GL.
    public IEnumerable<Sprite> PreloadSprites => SpriteShape.All.Concat(HeroPortraits.All);

    public void Configure(Runtime runtime)
    {
        SplashScene.Register(runtime);
        runtime.Scenes.Register(GameScene.Name, GameScene.Create);
        runtime.Scenes.Register(HeroGalleryScene.Name, HeroGalleryScene.Create);
        runtime.Scenes.Register(PickupGalleryScene.Name, PickupGalleryScene.Create);
        PlaybackScene.Attach(runtime, SetUpReplay);
    }

    /// <summary>A replay's runtime as the game would run it: every scene registered, the game scene loaded.</summary>
    public static void SetUpReplay(Runtime runtime)
    {
        new TumbleflightGame().Configure(runtime);
        runtime.Scenes.Load(GameScene.Name);
    }
}
