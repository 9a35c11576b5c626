using System.Diagnostics;
using Tumbleflight.Desktop.Audio;
using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Logging;

namespace Tumbleflight.Desktop.Tests.Audio;

// Runs on whatever the machine has: a real (or ALSA null) device, or none at all. Either way the
// voices must start, layer, stop and end, and a missing device must be said once, not per sound.
public class RaylibAudioBackendTests
{
    private static readonly AudioClip Blip = new SynthBuffer(0.1f)
        .Tone(0f, 0.1f, 880f, Waveform.Sine, 0.5f, Envelope.Pluck(0.1f))
        .ToClip("blip");

    [Fact]
    public void Voices_play_layer_stop_and_end_with_or_without_a_device()
    {
        var sink = new MemoryLogSink();
        using var backend = new RaylibAudioBackend(new Logger(sink));

        var infos = sink.Infos.Where(l => l.Contains("without sound", StringComparison.Ordinal)).ToList();
        Assert.Equal(backend.IsAudible ? 0 : 1, infos.Count);

        backend.Load(Blip);
        var a = backend.Play(Blip, 0.2f, loop: false);
        var b = backend.Play(Blip, 0.2f, loop: false);
        var loop = backend.Play(Blip, 0.1f, loop: true);
        Assert.NotEqual(0, a);
        Assert.NotEqual(a, b);
        Assert.True(backend.IsPlaying(a) && backend.IsPlaying(b) && backend.IsPlaying(loop));

        backend.Stop(b);
        Assert.False(backend.IsPlaying(b));

        var clock = Stopwatch.StartNew();
        while (backend.IsPlaying(a) && clock.Elapsed < TimeSpan.FromSeconds(3))
        {
            Thread.Sleep(20);
            backend.Update(0.02f);
        }

        Assert.False(backend.IsPlaying(a));
        Assert.True(backend.IsPlaying(loop)); // the loop came round and goes on

        backend.SetLoop(loop, false);
        clock.Restart();
        while (backend.IsPlaying(loop) && clock.Elapsed < TimeSpan.FromSeconds(3))
        {
            Thread.Sleep(20);
            backend.Update(0.02f);
        }

        Assert.False(backend.IsPlaying(loop));
    }
}
