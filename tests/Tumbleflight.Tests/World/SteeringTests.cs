/*
 * Checks how a held stick becomes steering, by running a headless host and reading what reached
 * the hero. Most tests build a Rig, hold the stick, run frames and then look at the moves kept by
 * a fake character and the pushes kept by a fake ragdoll. Tests on HeroScene use that scene's
 * ragdoll instead and measure its bones. Counts matter throughout: the first physics step only
 * finds the joystick, so a run of n steps yields n - 1 moves.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Run;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.World;

/// <summary>Flight steering: joystick to move input and steering push, and the push on the bones.</summary>
public class SteeringTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// virtualCamera wins over withCamera: when it is true, no object tagged as main camera is
        /// made, although withCamera is true by default. The default frame time of 0.02 s is one
        /// physics step, so frames and steps count alike unless a test passes another value.
        /// </summary>
        public Rig(float cameraYawDegrees, bool withCamera = true, float frameTime = 0.02f, bool virtualCamera = false)
        {
            // Log is a property with an initializer, which runs before this constructor body, so
            // the sink already exists when the logger takes it.
            Host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true, Log = new Logger(Log) }, frameTime);
            Host.Runtime.MakeCurrent();
            if (virtualCamera)
            {
                var rig = new GameObject(Host.Runtime, "FollowCamera");
                rig.Transform.Rotation = Transform.Euler(25f, cameraYawDegrees, 0f);
                rig.AddComponent(new VirtualCamera { Priority = 10 });
            }
            else if (withCamera)
            {
                var camera = new GameObject(Host.Runtime, "Main Camera") { Tag = BzThirdPersonControl.MainCameraTag };
                // Tilted down like the follow camera, so forward has to be flattened.
                camera.Transform.Rotation = Transform.Euler(25f, cameraYawDegrees, 0f);
            }

            var ui = new GameObject(Host.Runtime, "UIController");
            var controller = ui.AddComponent(new UIController());
            Joystick = new GameObject(Host.Runtime, "Joystick", ui.Transform).AddComponent(new Joystick());
            controller._joystick = Joystick;

            var hero = new GameObject(Host.Runtime, "Hero");
            Character = hero.AddComponent(new FakeCharacter());
            Ragdoll = hero.AddComponent(new FakeRagdoll());
            hero.AddComponent(new BzThirdPersonControl());
        }

        public HeadlessHost Host { get; }

        public MemoryLogSink Log { get; } = new();

        public Joystick Joystick { get; }

        public FakeCharacter Character { get; }

        public FakeRagdoll Ragdoll { get; }

        /// <summary>
        /// Set once, the stick stays held over the frames that follow.
        /// </summary>
        public void Stick(float h, float v) => Host.Runtime.Input.SetGamepadStick(new Vector2(h, v));

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Compares by distance rather than equality, because turning the stick by a camera's yaw
    /// leaves rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// At yaw 90 the camera looks along +X, so stick up gives (1, 0, 0) and stick right gives (0,
    /// 0, -1). Pulling back loses its sign: (-0.6, -0.8) becomes x -0.6, z 0.8. A centred stick
    /// still has to record a move of zero, as reading the last entry of an empty list would throw.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, -1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -0.6f, -0.8f, -0.6f, 0f, 0.8f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(90f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(90f, 1f, 0f, 0f, 0f, -1f)]
    public void The_stick_steers_relative_to_the_camera_and_pulling_back_steers_forward(
        float cameraYaw, float h, float v, float x, float y, float z)
    {
        using var rig = new Rig(cameraYaw);
        rig.Ragdoll.IsRagdolled = true;
        rig.Stick(h, v);

        rig.Host.RunFrames(4);

        var expected = new Vector3(x, y, z);
        AssertNear(expected, rig.Character.Moves[^1]);
        // Each step pushes what a 60 fps frame's step did: move x 100 / 60.
        AssertNear(expected * (100f / 60f), rig.Ragdoll.ExtraMoves[^1]);
    }

    [Fact]
    public void Without_a_camera_object_the_virtual_cameras_view_gives_the_steering_frame()
    {
        using var rig = new Rig(90f, virtualCamera: true);
        rig.Ragdoll.IsRagdolled = true;
        rig.Stick(0f, 1f);

        rig.Host.RunSeconds(1.5f);

        // This is the message the test without any camera expects, so its absence shows that the
        // virtual camera was accepted as the steering frame.
        Assert.DoesNotContain("Error: no main camera found.", rig.Log.Errors);
        AssertNear(Vector3.UnitX, rig.Character.Moves[^1]);
    }

    [Fact]
    public void While_the_view_blends_to_another_camera_the_stick_steers_in_that_cameras_view()
    {
        using var rig = new Rig(90f, virtualCamera: true);
        rig.Ragdoll.IsRagdolled = true;
        rig.Stick(0f, 1f);
        rig.Host.RunFrames(5);
        // Pins the starting direction, +X from yaw 90, so the later +Z can only come from the
        // second camera.
        AssertNear(Vector3.UnitX, rig.Character.Moves[^1]);

        var behind = new GameObject(rig.Host.Runtime, "BehindCamera");
        behind.Transform.Rotation = Transform.Euler(25f, 0f, 0f);
        // Priority 20 beats the 10 of the rig's camera and starts the blend; yaw 0 makes its
        // flattened forward +Z.
        behind.AddComponent(new VirtualCamera { Priority = 20 });
        rig.Host.RunFrames(3);

        Assert.True(rig.Host.Runtime.Cameras.IsBlending);
        // Together with IsBlending this proves the premise. The view starts with a forward X of
        // cos 25°, about 0.91, and must still be above 0.5 while the move is already +Z; steering
        // by the blended view would fail the last check.
        Assert.True(Vector3.Dot(rig.Host.Runtime.Cameras.CurrentView.Forward, Vector3.UnitX) > 0.5f, "the blend should still be near its start");
        AssertNear(Vector3.UnitZ, rig.Character.Moves[^1]);
    }

    /// <summary>
    /// The frame times cover both sides of the 0.02 s step: 0.05 s holds two and a half steps,
    /// 1/144 s about a third of one. At time scale 0.3 a 1/144 s frame advances the game by about
    /// 0.002 s, so a step comes only every nine or ten frames.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, 1f)]
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 144f, 1f)]
    [InlineData(0.05f, 1f)]
    [InlineData(1f / 60f, 0.3f)]
    [InlineData(1f / 144f, 0.3f)]
    public void A_second_of_game_time_steers_alike_at_any_frame_time_and_in_slow_motion(float frameTime, float timeScale)
    {
        using var rig = new Rig(0f, frameTime: frameTime);
        rig.Host.Runtime.Time.TimeScale = timeScale;
        rig.Ragdoll.IsRagdolled = true;
        rig.Stick(1f, 0f);
        var time = rig.Host.Runtime.Time;

        // Waits for steps, not frames, since the frames needed differ by case: about 490 for 1/144
        // s at scale 0.3. A long frame can run several steps and pass 51, which is why the
        // expected count is read from FixedStepCount.
        rig.Host.RunUntil(() => time.FixedStepCount >= 51, 10_000);

        // The first step only finds the joystick; every one after it pushes alike, fifty to a second of game time.
        Assert.Equal(time.FixedStepCount - 1, rig.Ragdoll.ExtraMoves.Count);
        // Assert.All also passes on an empty list, so the count above has to be checked too.
        Assert.All(rig.Ragdoll.ExtraMoves, m => AssertNear(new Vector3(100f / 60f, 0f, 0f), m));
    }

    [Fact]
    public void Steering_follows_the_camera_the_view_is_going_to_from_the_step_that_chose_it()
    {
        // A 1/30 s frame holds one or two steps, so a step can follow the priority change within
        // the same frame, before the view has moved.
        using var rig = new Rig(0f, withCamera: false, frameTime: 1f / 30f);
        var ahead = new GameObject(rig.Host.Runtime, "Ahead").AddComponent(new VirtualCamera { Priority = 5 });
        var side = new GameObject(rig.Host.Runtime, "Side").AddComponent(new VirtualCamera { Priority = 1 });
        side.Transform.Rotation = Transform.Euler(25f, 90f, 0f);
        rig.Ragdoll.IsRagdolled = true;
        rig.Stick(0f, 1f);
        rig.Host.RunFrames(3);
        AssertNear(Vector3.UnitZ, rig.Character.Moves[^1]);

        // Raised inside a step: the view only starts its blend at the frame's end, steering turns at once.
        var switcher = new GameObject(rig.Host.Runtime, "Switch").AddComponent(new RaiseInStep(side, 9, () => rig.Character.Moves.Count));
        rig.Host.RunFrames(3);

        Assert.True(rig.Host.Runtime.Cameras.IsBlending);
        // Drops exactly the moves given before the rise, whichever component stepped first. If the
        // priority was never raised, RaisedAtMove is still -1, nothing is skipped and the earlier
        // +Z moves fail the check.
        var since = rig.Character.Moves.Skip(switcher.RaisedAtMove).ToArray();
        Assert.NotEmpty(since);
        Assert.All(since, m => AssertNear(Vector3.UnitX, m));
        GC.KeepAlive(ahead);
    }

    // Raises a camera's priority in its first physics step, as a launcher does when it strikes.
    private sealed class RaiseInStep(VirtualCamera camera, int priority, Func<int> moves) : Behaviour
    {
        /// <summary>Moves the hero had been given when the priority rose (its own step may come first).</summary>
        public int RaisedAtMove { get; private set; } = -1;

        protected override void FixedUpdate()
        {
            // Raises only once. Zero is a valid move count, so -1 marks "not yet" and the test is
            // >= 0.
            if (RaisedAtMove >= 0)
                return;
            camera.Priority = priority;
            RaisedAtMove = moves();
        }
    }

    [Fact]
    public void A_standing_hero_only_gets_the_move_input_and_the_joystick_hides_from_the_second_step()
    {
        using var rig = new Rig(0f);
        rig.Stick(0f, 1f);

        rig.Host.RunFrame();
        Assert.True(rig.Joystick.GameObject.ActiveSelf);
        Assert.Empty(rig.Character.Moves);

        rig.Host.RunFrames(3);
        Assert.False(rig.Joystick.GameObject.ActiveSelf);
        // One step per frame gives three moves for three frames. IsRagdolled was not set, so the
        // push list stays empty.
        Assert.Equal(3, rig.Character.Moves.Count);
        Assert.Empty(rig.Ragdoll.ExtraMoves);
    }

    [Fact]
    public void Without_a_main_camera_steering_does_nothing()
    {
        using var rig = new Rig(0f, withCamera: false);
        rig.Ragdoll.IsRagdolled = true;
        // The stick is held and the hero ragdolled, so the missing camera is the only thing that
        // can keep both lists empty.
        rig.Stick(1f, 1f);

        rig.Host.RunFrames(4);

        Assert.Contains("Error: no main camera found.", rig.Log.Errors);
        Assert.Empty(rig.Character.Moves);
        Assert.Empty(rig.Ragdoll.ExtraMoves);
    }

    /// <summary>
    /// The cases fit 100 less the flying level: an unset level and level 0 both give 100, level 10
    /// gives 90.
    /// </summary>
    [Theory]
    [InlineData(null, 100f)]
    [InlineData(0, 100f)]
    [InlineData(10, 90f)]
    public void The_flying_level_sets_the_steering_divisor(int? levelFlying, float divisor)
    {
        using var scene = HeroScene.Create(groundY: null, withController: false, heroPosition: new Vector3(0, 5, 0), frameTime: 0.02f);
        // Without gravity, and with the launch push made before the baseline is read, the change
        // in velocity measured later comes from the steering push.
        scene.Runtime.Physics.Gravity = Vector3.Zero;
        if (levelFlying is { } level)
            scene.Runtime.Store.SetInt(BzRagdoll.levelFlyingIndex, level);
        scene.Ragdoll.AddForceRagdoll(new Vector3(0f, 3f, 0f));
        scene.Host.RunFrames(2);
        var before = scene.MassVelocity();

        scene.Ragdoll.AddExtraMove(new Vector3(1f, 1f, -1f));
        scene.Host.RunFrame();

        // The joints pass momentum between bones; the body as a whole takes the whole change
        // (less a step of the bones' light drag, well under the one percent a flying level adds).
        var change = scene.MassVelocity() - before;
        // X was pushed by 1 and Z by -1, so the two ranges mirror each other around this step.
        var step = BzRagdoll.AirSpeed / divisor;
        Assert.InRange(change.X, step - 2e-4f, step + 2e-4f);
        Assert.InRange(change.Z, -step - 2e-4f, -step + 2e-4f);
    }

    [Fact]
    public void A_standing_hero_takes_no_steering_push()
    {
        using var scene = HeroScene.Create();
        scene.Runtime.Input.SetGamepadStick(new Vector2(1f, 1f));

        // The stance is posed in the physics step: wait for the first.
        scene.Host.RunUntil(() => scene.Runtime.Time.FixedStepCount > 0, 10);
        var hips = scene.Ragdoll._hipsTransform!.Position;

        scene.Ragdoll.AddExtraMove(new Vector3(1f, 0f, 1f));
        scene.Host.RunFrames(10);

        Assert.Equal(RagdollState.Animated, scene.Ragdoll._state);
        // Kinematic bones are not moved by forces, so a push could only show if the hero had left
        // the animated state.
        Assert.All(scene.Bones, b => Assert.True(b.IsKinematic));
        Assert.Equal(Vector3.Zero, scene.Hero.Transform.Position);
        Assert.Equal(hips.X, scene.Ragdoll._hipsTransform!.Position.X, 3);
        Assert.Equal(hips.Y, scene.Ragdoll._hipsTransform!.Position.Y, 3);
        Assert.Equal(hips.Z, scene.Ragdoll._hipsTransform!.Position.Z, 3);
    }
}
