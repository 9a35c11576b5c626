using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.World;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.Run;

public sealed class FocusTests
{
    [Fact]
    public void A_focus_volume_slows_the_flying_hero_and_restores_full_speed_a_game_second_later()
    {
        using var f = new RunFixture(s => s.SetInt("GameLevel", 0));
        var time = f.Runtime.Time;
        var zoom = f.Runtime.FindFirst<CameraController>()!.PlayCamera.GetComponent<Animator>()!;

        // Nothing standing in the level is inside the volume: no return plays while the hero waits.
        f.Host.RunSeconds(2f);
        Assert.Equal(1f, time.TimeScale);
        Assert.False(zoom.IsInState("BackCameraFocus"), "a focus return played before any flight");

        f.AimPower(100);
        f.Host.Tap("TaptoPlay");
        var hero = f.Runtime.FindFirst<BzRagdoll>()!;
        Assert.True(f.Host.RunUntil(() => time.TimeScale <= FocusObj.SlowTimeScale, 600), "the flight never slowed");
        Assert.True(hero.IsRagdolled);
        Assert.True(zoom.IsInState("CameraFocus"));
        var slowedAt = time.FrameTime;

        Assert.True(f.Host.RunUntil(() => time.TimeScale == 1f, 600));
        Assert.InRange(time.FrameTime - slowedAt, 0.95, 1.1);
        Assert.True(zoom.IsInState("BackCameraFocus"));
    }

    [Fact]
    public void A_hero_that_comes_to_rest_in_a_focus_volume_gets_up_at_full_speed_with_the_lens_only_widening()
    {
        // A weak start with the stick held up slides the hero into level 1's focus volume, where it rests and gets up.
        using var f = new RunFixture(s => s.SetInt("GameLevel", 0));
        var time = f.Runtime.Time;
        var camera = f.Runtime.FindFirst<CameraController>()!.PlayCamera;
        f.AimPower(25);
        f.Host.Tap("TaptoPlay");
        f.Runtime.Input.SetGamepadStick(new System.Numerics.Vector2(0f, 1f));
        var hero = f.Runtime.FindFirst<BzRagdoll>()!;
        var slowed = false;
        Assert.True(f.Host.RunUntil(() => (slowed |= time.TimeScale <= FocusObj.SlowTimeScale) && !hero.CanRequest, 1200), "the flight never went through the focus volume or never ended");

        var lens = camera.FieldOfView;
        for (var frame = 0; frame < 300; frame++)
        {
            f.Host.RunFrame();
            Assert.Equal(1f, time.TimeScale);
            Assert.True(camera.FieldOfView >= lens - 1e-3f, $"the lens narrowed from {lens} to {camera.FieldOfView} degrees {frame} frames after the run ended");
            lens = camera.FieldOfView;
        }

        Assert.Equal(60f, lens, 2);
    }
}
