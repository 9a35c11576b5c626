/*
 * Presses Escape on scenes loaded directly by name and expects a quit request within one frame.
 * Each case builds its own headless host and configures the game on it before loading.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Content;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Tests.Run;

public sealed class EscapeQuitTests
{
    // The services object lives only in the game scene; these scenes have to quit on their own.
    [Theory]
    [InlineData(SplashScene.Name, 1)]
    [InlineData(SplashScene.Name, 60)]
    [InlineData(Content.Galleries.HeroGalleryScene.Name, 5)]
    public void Escape_quits_at_once_on_a_scene_without_the_services_object(string scene, int framesFirst)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });
        new TumbleflightGame().Configure(host.Runtime);
        host.Runtime.Scenes.Load(scene);
        host.RunFrames(framesFirst);
        // Rules out a quit or scene change during the opening frames, which would make the checks
        // after the key press meaningless.
        Assert.False(host.Runtime.QuitRequested);
        Assert.Equal(scene, host.Runtime.Scenes.ActiveScene);

        host.Runtime.Input.SetKey(Engine.Input.Key.Escape, true);
        host.RunFrame();

        Assert.True(host.Runtime.QuitRequested);
        // Quitting must not go by way of another scene.
        Assert.Equal(scene, host.Runtime.Scenes.ActiveScene);
    }
}
