/*
 * Builds the small game the audio tests run in, with a fake clock and a log kept in memory. The
 * constructor only registers the scene; nothing is spawned until LoadGameScene, so Manager is
 * meant to be read after that call. Exceptions are rethrown so that they fail the test.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Store;
using Tumbleflight.Presentation;

namespace Tumbleflight.Tests.Presentation;

/// <summary>A headless game whose "GameScene" builds only the feedback objects, as the real scene does.</summary>
internal sealed class FeedbackFixture : IDisposable
{
    public FeedbackFixture(Action<SaveStore>? seed = null)
    {
        Host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true, Log = new Logger(Sink) });
        // Must come before any scene load, so objects find the seeded values when they start.
        seed?.Invoke(Runtime.Store);
        Runtime.Scenes.Register("GameScene", _ => PresentationTemplates.Spawn());
    }

    public MemoryLogSink Sink { get; } = new();

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public SilentAudioBackend Audio => Runtime.Audio.Silent!;

    public AudioManager Manager => AudioManager.Instance!;

    /// <summary>
    /// Can be called again on the same host to reload, and returns the fixture so it chains from
    /// the constructor.
    /// </summary>
    public FeedbackFixture LoadGameScene(int frames = 2)
    {
        Runtime.Scenes.Load("GameScene");
        Host.RunFrames(frames);
        return this;
    }

    public IEnumerable<SilentVoice> VoicesOf(string clipName) => Audio.Voices.Where(v => v.Clip.Name == clipName);

    public int NotFoundLines => Sink.Infos.Count(l => l == "Sound not found");

    public void Dispose() => Host.Dispose();
}
