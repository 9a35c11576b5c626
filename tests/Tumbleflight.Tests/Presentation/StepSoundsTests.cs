/*
 * Checks that StepSounds drives an AudioSource from held input: the looped clip plays while a key
 * or stick axis is off rest and has stopped one frame after it returns to rest. One object goes
 * through rest, key, stick, rest and key again on a headless host. Each phase starts from the
 * source state the last one left, so their order matters.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Presentation;

namespace Tumbleflight.Tests.Presentation;

public class StepSoundsTests
{
    [Fact]
    public void Steps_loop_while_either_axis_moves_and_stop_when_input_rests()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });
        var walker = new GameObject(host.Runtime, "walker");
        var source = walker.AddComponent<AudioSource>();
        source.Clip = SoundBank.Get(SoundBank.Step);
        source.Loop = true;
        walker.AddComponent<StepSounds>();
        var input = host.Runtime.Input;
        var played = host.Runtime.Audio.Silent!.Played;

        host.RunFrames(3);
        Assert.False(source.IsPlaying);

        input.SetKey(Key.Right, true);
        host.RunSeconds(2f);
        Assert.True(source.IsPlaying);
        Assert.Single(played); // started once, then left looping

        input.SetKey(Key.Right, false);
        // Key and stick change places with no frame between, so no frame sees both axes at rest
        // and the start count stays at 1.
        input.SetGamepadStick(new System.Numerics.Vector2(0f, -0.4f));
        host.RunFrames(3);
        Assert.True(source.IsPlaying);
        Assert.Single(played);

        input.SetGamepadStick(default);
        host.RunFrame();
        Assert.False(source.IsPlaying);

        input.SetKey(Key.W, true);
        host.RunFrame();
        Assert.True(source.IsPlaying);
        Assert.Equal(2, played.Count);
    }
}
