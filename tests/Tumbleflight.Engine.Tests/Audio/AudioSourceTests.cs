/*
 * Plays clips through AudioSource components on a silent backend and checks which voices exist, at
 * what volume and pitch, and for how long. A test gets its sources from Source, plays them and
 * steps the host, whose frames move the voices on. Voices holds what is sounding now, while Played
 * keeps the history of starts, so comparing them shows what was replaced, stopped or never begun.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Frames of 0.05 s make a half-second clip last ten frames. xUnit creates the class anew for
    /// each test and disposes it afterwards, so no voices carry over.
    /// </summary>
    private readonly HeadlessHost _host = new(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true }, frameTime: 0.05f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up on each use, so a test that switches backends has to keep the old one in a local
    /// first.
    /// </summary>
    private SilentAudioBackend Backend => _host.Runtime.Audio.Silent!;

    /// <summary>
    /// The samples are a constant level; the tests depend only on their number, which sets the
    /// duration.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, Enumerable.Repeat(0.5f, (int)(seconds * AudioClip.SampleRate)).ToArray());

    private AudioSource Source(AudioClip? clip = null, bool loop = false)
    {
        var source = new GameObject(_host.Runtime, "speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    [Fact]
    public void A_clip_plays_out_in_real_time_and_a_loop_keeps_going()
    {
        var once = Source(Clip("once", 0.5f));
        var looped = Source(Clip("loop", 0.5f), loop: true);
        once.Play();
        looped.Play();
        _host.Runtime.Time.TimeScale = 0f; // a paused game still hears its sounds out

        _host.RunFrames(9); // 0.45 s
        Assert.True(once.IsPlaying);
        _host.RunFrames(2);
        Assert.False(once.IsPlaying);

        // 1.75 s have passed by now, three full passes of the half-second loop. The finished voice
        // has left the list, so one remains.
        _host.RunSeconds(1.2f);
        Assert.True(looped.IsPlaying);
        var voice = Assert.Single(Backend.Voices);
        Assert.Equal("loop", voice.Clip.Name);
        Assert.True(voice.Loops >= 2);
    }

    [Theory]
    [InlineData(1f, 1f, 10)] // a 0.5 s clip lasts ten 0.05 s frames
    [InlineData(1.25f, 1.25f, 8)] // faster and higher: 0.4 s
    [InlineData(0.5f, 0.5f, 20)]
    [InlineData(9f, AudioSource.MaxPitch, 4)] // clamped
    [InlineData(float.NaN, 1f, 10)]
    public void Pitch_sets_the_rate_of_later_voices(float set, float expected, int frames)
    {
        // The number of frames is 0.5 s / pitch / 0.05 s, rounded up: 0.5 gives 20. The clamped
        // row therefore ends within its fourth frame, and NaN leaves the pitch at 1.
        var early = Source(Clip("early", 0.5f));
        early.Play();
        early.Pitch = set; // too late for the voice already sounding
        var source = Source(Clip("tone", 0.5f));
        source.Pitch = set;
        source.Play();
        Assert.Equal(expected, source.Pitch);
        // The first entry stays 1 in each row, since the early source changed its pitch only after
        // its voice had started.
        Assert.Equal([1f, expected], Backend.Played.Select(p => p.Pitch));

        // Checking one frame before the end and again at the end pins the duration to the frame.
        _host.RunFrames(frames - 1);
        Assert.True(source.IsPlaying);
        _host.RunFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_replaces_the_main_voice_while_one_shots_layer()
    {
        var hit = Clip("hit", 1f);
        var source = Source(Clip("music", 5f));
        source.Play();
        source.Play();
        source.PlayOneShot(hit);
        source.PlayOneShot(hit, 0.5f);

        // Four starts leave three voices: the second Play took the place of the first, and the two
        // one-shots run beside it.
        Assert.Equal(3, Backend.Voices.Count);
        Assert.Equal(3, source.VoiceCount);
        Assert.Equal(["music", "music", "hit", "hit"], Backend.Played.Select(p => p.Name));

        _host.RunSeconds(1.1f);
        Assert.Equal(1, source.VoiceCount); // the one-shots played out, the main voice goes on
        Assert.True(source.IsPlaying);

        // Adds a one-shot again so that Stop has both kinds of voice to end.
        source.PlayOneShot(hit);
        source.Stop();
        Assert.Empty(Backend.Voices);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(1f, false, 0.5f, 1f, 0.5f)]
    [InlineData(0.4f, false, 0.5f, 0.4f, 0.2f)]
    [InlineData(0.4f, true, 0.5f, 0f, 0f)]
    [InlineData(0.8f, false, 2f, 0.8f, 1f)] // a loud one-shot still caps at full volume
    [InlineData(1.7f, false, 1f, 1f, 1f)] // out-of-range volume is clamped
    [InlineData(-3f, false, 1f, 0f, 0f)]
    public void Volume_and_mute_reach_voices_already_playing(float volume, bool mute, float oneShotScale, float mainExpected, float oneShotExpected)
    {
        var source = Source(Clip("music", 5f));
        source.Play();
        source.PlayOneShot(Clip("fx", 5f), oneShotScale);

        source.Volume = volume;
        source.Mute = mute;

        // The one-shot's volume is the source's volume times its scale, and the product is what
        // gets capped: 0.8 * 2 = 1.6 becomes 1. Capping the scale first would give 0.8.
        var voices = Backend.Voices.ToDictionary(v => v.Clip.Name);
        Assert.Equal(mainExpected, voices["music"].Volume, 4);
        Assert.Equal(oneShotExpected, voices["fx"].Volume, 4);
        Assert.Equal(2, source.VoiceCount); // muted voices keep running
    }

    [Fact]
    public void Unmuting_restores_the_volume_and_new_plays_start_at_the_current_settings()
    {
        var source = Source(Clip("music", 5f));
        source.Volume = 0.3f;
        source.Mute = true;
        source.Play();
        // A muted source still starts its voice, at volume 0, so unmuting can bring it up in
        // mid-clip.
        Assert.Equal(0f, Backend.Voices.Single().Volume);
        source.Mute = false;
        Assert.Equal(0.3f, Backend.Voices.Single().Volume, 4);
    }

    [Fact]
    public void Loop_changes_apply_to_the_playing_voice()
    {
        var source = Source(Clip("music", 0.5f), loop: true);
        source.Play();
        // 0.7 s is 0.2 s into the second pass. With the loop switched off the voice finishes that
        // pass in 0.3 s, inside the next 0.5 s.
        _host.RunSeconds(0.7f);
        source.Loop = false;
        _host.RunSeconds(0.5f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Inactive_disabled_or_destroyed_sources_are_silent()
    {
        var clip = Clip("c", 5f);
        var inactive = Source(clip);
        inactive.GameObject.SetActive(false);
        inactive.Play();
        inactive.PlayOneShot(clip);
        Assert.Empty(Backend.Played);

        var disabled = Source(clip);
        disabled.Play();
        disabled.Enabled = false;
        Assert.Empty(Backend.Voices);

        var destroyed = Source(clip);
        destroyed.Play();
        destroyed.PlayOneShot(clip);
        Behaviour.Destroy(destroyed.GameObject);
        // The voices are checked after a frame has run, not straight after the Destroy call.
        _host.RunFrame();
        Assert.Empty(Backend.Voices);

        Source(null).Play(); // no clip: nothing, and no error
        // One start from the disabled source and two from the destroyed one; the inactive source
        // and the one without a clip add none.
        Assert.Equal(3, Backend.Played.Count);
    }

    [Fact]
    public void Switching_backends_stops_the_old_one_and_plays_on_the_new()
    {
        var old = Backend;
        var source = Source(Clip("music", 5f), loop: true);
        source.Play();
        var fresh = new SilentAudioBackend();

        _host.Runtime.Audio.UseBackend(fresh);
        // Voices are not carried over: even a looping source falls silent and has to be played
        // again on the new backend.
        Assert.Empty(old.Voices);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.Single(fresh.Voices);
        _host.RunFrames(2);
        Assert.True(source.IsPlaying);
    }
}
