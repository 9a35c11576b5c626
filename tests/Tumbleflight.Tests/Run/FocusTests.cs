/*
 * Checks when a focus volume may slow the game and move the play camera's lens. Both tests start
 * level index 0 through RunFixture, choose a power, tap play and step the host until the hero
 * reaches the wanted state. The first flies through the level's own volume and follows the time
 * scale and the camera's animator states; the second adds a volume after the run has ended and
 * watches the field of view.
 */
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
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
        // Taken on the frame the slowdown is first seen, so the range below allows for being a
        // frame or so off a full second.
        var slowedAt = time.FrameTime;

        Assert.True(f.Host.RunUntil(() => time.TimeScale == 1f, 600));
        Assert.InRange(time.FrameTime - slowedAt, 0.95, 1.1);
        // The lens return has to start together with full speed, not after it.
        Assert.True(zoom.IsInState("BackCameraFocus"));
    }

    [Fact]
    public void A_hero_getting_up_inside_a_focus_volume_after_its_run_stays_at_full_speed_with_the_lens_only_widening()
    {
        using var f = new RunFixture(s => s.SetInt("GameLevel", 0));
        var time = f.Runtime.Time;
        var camera = f.Runtime.FindFirst<CameraController>()!.PlayCamera;
        f.AimPower(25);
        f.Host.Tap("TaptoPlay");
        var hero = f.Runtime.FindFirst<BzRagdoll>()!;
        // CanRequest turning false marks the end of the run; adding the volume any earlier could
        // slow the flight itself.
        Assert.True(f.Host.RunUntil(() => !hero.CanRequest, 1200), "the flight never ended");

        // A focus volume where the hero lies, as where a flight comes to rest in one: the body
        // that gets up there enters it after the run has ended.
        var at = hero._hipsTransform!.Position;
        var focus = new GameObject(f.Runtime, "Focus");
        focus.Transform.Position = at;
        // The trigger is centred on the hips, so the hero is within its reach while getting up.
        Tumbleflight.Templates.Build.Trigger(focus, new System.Numerics.Vector3(6f, 6f, 6f));
        focus.AddComponent<FocusObj>();

        // Updated after each frame, so the lens is held against its last value and even a brief
        // narrowing fails.
        var lens = camera.FieldOfView;
        for (var frame = 0; frame < 300; frame++)
        {
            f.Host.RunFrame();
            Assert.Equal(1f, time.TimeScale);
            Assert.True(camera.FieldOfView >= lens - 1e-3f, $"the lens narrowed from {lens} to {camera.FieldOfView} degrees {frame} frames after the run ended");
            lens = camera.FieldOfView;
        }

        // Never narrowing would also hold for a stuck lens, so it must end at 60 degrees.
        Assert.Equal(60f, lens, 2);
    }
}
