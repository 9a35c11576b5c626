/*
 * Checks the hero's switch between animation and ragdoll through its states: pushed or limp,
 * waiting for rest, blending back, animated. Weightless scenes swap in a fake character with a
 * known velocity and remove ground and gravity, so bone speeds can be compared with exact sums.
 * The remaining scenes use real ground to cover landing, the end of the run and falls. A push
 * skips the next rest check, so tests that want the flight to end at once run one extra frame.
 */
using System.Numerics;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.World;

/// <summary>The ragdoll switch: pushes, the rest check, joint easing, the end of the run and the get-up blend.</summary>
public class RagdollTests
{
    /// <summary>
    /// No component is zero, so losing the velocity on any axis shows up.
    /// </summary>
    private static readonly Vector3 CharacterVelocity = new(1f, -2f, 0.5f);

    /// <summary>A hero floating in a world without gravity, so only the pushes move its bones.</summary>
    private static HeroScene Weightless(Vector3 characterVelocity = default, bool withController = false)
    {
        // The fake has to be in place before the scene starts, hence the callback; gravity can be
        // switched off afterwards because no frame has been run by this helper.
        var scene = HeroScene.Create(groundY: null, withController: withController, heroPosition: new Vector3(0, 5, 0), frameTime: 0.02f,
            beforeStart: FakeCharacter.Replace(characterVelocity));
        scene.Runtime.Physics.Gravity = Vector3.Zero;
        return scene;
    }

    private static void AssertVelocity(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Push_gives_every_bone_the_character_velocity_plus_the_push_and_skips_the_next_rest_check()
    {
        using var scene = Weightless(CharacterVelocity);
        var push = new Vector3(0f, 4f, 9f);

        scene.Ragdoll.AddForceRagdoll(push);

        Assert.True(scene.Ragdoll.IsRagdolled);
        Assert.All(scene.Bones, b => Assert.False(b.IsKinematic));
        // Straight after the call the bones hold only the character's own velocity. The push
        // itself arrives with the next frame, which is why the sum is checked after RunFrame.
        Assert.All(scene.Bones, b => AssertVelocity(CharacterVelocity, b.Velocity, 1e-4f));
        Assert.False(scene.Hero.GetComponent<FakeCharacter>()!.IsEnabled);

        scene.Host.RunFrame();
        Assert.All(scene.Bones, b => AssertVelocity(CharacterVelocity + push, b.Velocity, 0.05f));
        Assert.Equal(RagdollState.WaitStablePosition, scene.Ragdoll._state);
    }

    [Fact]
    public void A_push_that_leaves_the_hero_still_ends_the_flight_one_step_late()
    {
        using var scene = Weightless();

        // Even with nothing moving, the first frame may not end the flight, because the push has
        // yet to act on the bones. The second frame makes the first real check.
        scene.Ragdoll.AddForceRagdoll(Vector3.Zero);
        scene.Host.RunFrame();
        Assert.Equal(RagdollState.WaitStablePosition, scene.Ragdoll._state);

        scene.Host.RunFrame();
        Assert.Equal(RagdollState.BlendToAnim, scene.Ragdoll._state);
        Assert.All(scene.Bones, b => Assert.True(b.IsKinematic));
    }

    [Fact]
    public void A_second_push_replaces_the_flight_velocity()
    {
        using var scene = Weightless(CharacterVelocity);
        scene.Ragdoll.AddForceRagdoll(new Vector3(0f, 20f, 30f));
        scene.Host.RunFrames(10);

        var second = new Vector3(5f, 0f, 0f);
        scene.Ragdoll.AddForceRagdoll(second);
        // The 20 and 30 m/s of the first flight are dropped at once: the bones restart from the
        // character velocity instead of adding the new push to the old motion.
        Assert.All(scene.Bones, b => AssertVelocity(CharacterVelocity, b.Velocity, 1e-4f));
        scene.Host.RunFrame();

        // The bones still turn from the first flight, so the joints share the push out among them;
        // the body as a whole moves at exactly the new velocity.
        AssertVelocity(CharacterVelocity + second, scene.MassVelocity(), 0.05f);
    }

    [Fact]
    public void Setting_IsRagdolled_switches_in_and_hands_over_to_the_rest_check()
    {
        using var scene = Weightless(CharacterVelocity, withController: true);

        scene.Host.RunFrames(3);
        Assert.False(scene.Joystick!.GameObject.ActiveSelf);
        // Clearing the flag while the hero is still animated changes nothing.
        scene.Ragdoll.IsRagdolled = false;
        Assert.Equal(RagdollState.Animated, scene.Ragdoll._state);

        scene.Ragdoll.IsRagdolled = true;
        Assert.Equal(RagdollState.Ragdolled, scene.Ragdoll._state);
        Assert.All(scene.Bones, b => AssertVelocity(CharacterVelocity, b.Velocity, 1e-4f));
        Assert.True(scene.Joystick.GameObject.ActiveSelf);

        // Clearing the flag does not return the hero to animation directly; the bones must first
        // pass the rest check.
        scene.Ragdoll.IsRagdolled = false;
        Assert.Equal(RagdollState.WaitStablePosition, scene.Ragdoll._state);
    }

    [Theory]
    [InlineData(0.99f, RagdollState.BlendToAnim)]
    [InlineData(1.0f, RagdollState.WaitStablePosition)]
    [InlineData(1.01f, RagdollState.WaitStablePosition)]
    public void Hips_slower_than_one_metre_per_second_end_the_flight(float hipsSpeed, RagdollState expected)
    {
        using var scene = Weightless();
        scene.Ragdoll.AddForceRagdoll(Vector3.Zero);
        // Uses up the check that a push skips, so the next frame judges the speed set below. The
        // limit is strict: 0.99 ends the flight, 1.0 does not.
        scene.Host.RunFrame();

        scene.Hips.Velocity = new Vector3(0f, 0f, hipsSpeed);
        scene.Host.RunFrame();

        Assert.Equal(expected, scene.Ragdoll._state);
    }

    [Fact]
    public void A_push_during_the_easing_does_not_restart_it_and_the_authored_limits_come_back()
    {
        using var scene = HeroScene.Create(groundY: null, withController: false, heroPosition: new Vector3(0, 5, 0), beforeStart: FakeCharacter.Replace(Vector3.Zero));
        scene.Runtime.Physics.Gravity = Vector3.Zero;
        var joints = scene.Ragdoll._rigids.Where(r => r.Joint is not null).Select(r => r.Joint!).ToList();
        // Read before the first push, which opens the limits, so the end of the easing has the
        // authored values to be compared with.
        var authored = joints.Select(j => (j.LowTwistLimit, j.HighTwistLimit, j.Swing1Limit, j.Swing2Limit)).ToList();
        var arm = joints.First(j => j.Name == "UpperArm_L");

        scene.Ragdoll.AddForceRagdoll(new Vector3(0f, 0f, 3f));
        Assert.Equal(177f, arm.HighTwistLimit.Limit, 3);
        Assert.Equal(-177f, arm.LowTwistLimit.Limit, 3);
        Assert.False(arm.AutoConfigureConnectedAnchor);

        scene.Host.RunFrames(6);
        var midway = arm.HighTwistLimit.Limit;
        // Strictly between the authored limit and the open 177, which shows that the easing is
        // under way. Without this the next check could pass on a limit that never moved.
        Assert.InRange(midway, authored[joints.IndexOf(arm)].HighTwistLimit.Limit + 1f, 176f);

        scene.Ragdoll.AddForceRagdoll(new Vector3(0f, 0f, 3f));
        // Restarting would have thrown the limit back open to 177 here.
        Assert.Equal(midway, arm.HighTwistLimit.Limit);

        // 0.3 s after the first push, one more frame and a physics step: a restarted easing would still be half open.
        scene.Host.RunFrames(16);
        for (var i = 0; i < joints.Count; i++)
        {
            Assert.True(joints[i].AutoConfigureConnectedAnchor, joints[i].Name);
            Assert.Equal(authored[i], (joints[i].LowTwistLimit, joints[i].HighTwistLimit, joints[i].Swing1Limit, joints[i].Swing2Limit));
        }
    }

    /// <summary>
    /// A level distance of 0 is reached by any flight, while 1000 m is far beyond this small push,
    /// so the rows force one outcome each.
    /// </summary>
    [Theory]
    [InlineData(0f, "Finish")]
    [InlineData(1000f, "Failed")]
    public void Coming_to_rest_ends_the_run_once_and_picks_the_pose(float levelDistance, string outcome)
    {
        using var scene = HeroScene.Create();
        scene.Controller!.levelDistance = levelDistance;
        Assert.True(scene.Ragdoll.CanRequest);

        scene.Ragdoll.AddForceRagdoll(new Vector3(0f, 3f, 6f));
        Assert.True(scene.RunUntilState(RagdollState.BlendToAnim, 20f));
        Assert.False(scene.Ragdoll.CanRequest);
        Assert.Equal(1, scene.Runtime.Store.GetInt("numPlayingGame"));
        Assert.True(scene.Ragdoll._anim!.GetBool(outcome));

        Assert.True(scene.RunUntilState(RagdollState.Animated, 2f));
        // A second flight comes to rest in the same way, but the run has already ended, so the
        // stored number of games must stay at one.
        scene.Ragdoll.AddForceRagdoll(new Vector3(0f, 3f, 6f));
        Assert.True(scene.RunUntilState(RagdollState.BlendToAnim, 20f));
        Assert.Equal(1, scene.Runtime.Store.GetInt("numPlayingGame"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    public void The_get_up_blend_lasts_half_a_second_of_game_time(float timeScale)
    {
        using var scene = Weightless();
        scene.Host.FrameTime = 1f / 60f;
        scene.Runtime.Time.TimeScale = timeScale;
        scene.Ragdoll.AddForceRagdoll(Vector3.Zero);

        Assert.True(scene.RunUntilState(RagdollState.BlendToAnim, 2f));
        var start = scene.Runtime.Time.UnscaledTime;
        Assert.True(scene.RunUntilState(RagdollState.Animated, 5f));
        var realSeconds = scene.Runtime.Time.UnscaledTime - start;

        // Real time stretches as game time slows: half a second takes 0.5 s at scale 1 and about
        // 1.67 s at 0.3. A blend run on unscaled time would fail the second row.
        var expected = 0.5 / timeScale;
        Assert.InRange(realSeconds, expected - 0.1, expected + 0.05);
    }

    [Fact]
    public void A_hero_dropping_faster_than_ten_metres_per_second_goes_limp_and_ends_the_run_at_rest()
    {
        using var scene = HeroScene.Create(groundY: -15f);

        Assert.True(scene.Host.RunUntil(() => scene.Ragdoll.IsRagdolled, 180));
        Assert.Equal(RagdollState.WaitStablePosition, scene.Ragdoll._state);

        // Free fall passes 10 m/s after about 1.02 s, 5.1 m down.
        Assert.InRange(scene.Runtime.Time.FrameTime, 0.98, 1.1);
        // The hips start above the hero's origin, so after a drop of about 5.1 m they are still
        // higher than -5.1.
        Assert.InRange(scene.Hips.Transform.Position.Y, -4.8f, -3.6f);

        // The bones carry on at the fall's speed, not from a standstill in mid-air.
        Assert.All(scene.Bones, bone => Assert.InRange(bone.Velocity.Y, -11f, -9.5f));

        Assert.True(scene.RunUntilState(RagdollState.BlendToAnim, 20f));
        Assert.Equal(1, scene.Runtime.Store.GetInt("numPlayingGame"));

        // It ends lying on the ground 15 m down, not where it went limp.
        Assert.InRange(scene.Hips.Transform.Position.Y, -15f, -14.6f);
    }

    [Fact]
    public void A_short_drop_lands_the_animated_hero_on_the_ground()
    {
        // A 2 m drop ends at about 6.3 m/s after some 0.64 s. That stays under the 10 m/s at which
        // the hero goes limp, and two seconds leave time to settle.
        using var scene = HeroScene.Create(heroPosition: new Vector3(0, 2, 0));
        var body = scene.Hero.GetComponent<BzKinematicCharacter>()!;

        scene.Host.RunSeconds(2f);

        Assert.Equal(RagdollState.Animated, scene.Ragdoll._state);
        Assert.True(body.IsGrounded);
        Assert.Equal(Vector3.Zero, body.CharacterVelocity);
        Assert.Equal(0f, scene.Hero.Transform.Position.Y, 3);
    }
}
