/*
 * Checks the arithmetic of a launch and what a launch sets off in a running level. Some tests call
 * ComputePush on a launcher directly, while others tap play and wait for the ragdoll, then look at
 * velocity, log, time scale, coins, thrown figures or cameras. A starting launcher scales its
 * forces by the chosen power and stores the results in its own fields, so tests that need the
 * level's values read them before play.
 */
using System.Numerics;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.World;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.Run;

public sealed class LaunchTests
{
    [Fact]
    public void Worked_example_car_push_is_0_3_11_and_the_scaled_forces_are_stored()
    {
        using var f = new RunFixture(s => s.SetInt("LevelImpact", 4));
        var car = StartLauncher(f);
        car.forceUp = 6;
        car.forceForward = 20;
        car.currentTypeForce = ForceRagdoll.TypeForce.FORWARD_UP;
        car.valueStartForce = 50;

        // Half of impact 4 is 2, and the power scales that bonus too: (20 + 2) × 50 / 100 = 11
        // forward, and 6 × 50 / 100 = 3 up.
        Assert.Equal(new Vector3(0, 3, 11), car.ComputePush(4));
        Assert.Equal(11f, car.forceForward);
        Assert.Equal(3f, car.forceUp);
    }

    [Fact]
    public void Worked_example_through_a_whole_car_start_logs_the_strike_and_the_stored_force()
    {
        using var f = new RunFixture(s =>
        {
            s.SetInt("IsFirst", 1);
            s.SetInt("LevelImpact", 4);
        });
        f.Ui.ShowMainMenuPanel();
        var car = StartLauncher(f);
        car.forceUp = 6;
        car.forceForward = 20;
        var hero = f.Runtime.FindFirst<BzRagdoll>()!;
        f.AimPower(50);
        f.Host.Tap("TaptoPlay");
        Assert.True(f.Host.RunUntil(() => hero.IsRagdolled, 180));

        // Information lines: debug ones are never written in a normal run.
        var lines = f.Log.Infos.ToList();
        var strike = lines.IndexOf("StartByAnimEvent");
        var read = lines.IndexOf("Read");
        // IndexOf gives -1 for a missing line. With strike at 0 or more, read > strike also proves
        // that "Read" was logged.
        Assert.True(strike >= 0 && read > strike, "the strike comes before the push");
        // The line right after "Read" carries the forward force that was stored.
        Assert.Equal("11", lines[read + 1]);
        Assert.Equal(11f, car.forceForward);
        Assert.Equal(3f, car.forceUp);
        // Allows 2 either way around the push of 11 for what physics has done to the hips by this
        // frame.
        Assert.InRange(hero._hipsTransformRigid!.Velocity.Z, 9f, 13f);

        Assert.True(f.Host.RunUntil(() => !hero.CanRequest, 60 * 30), "the flight should end");
        f.Host.RunSeconds(1f);
        // Taken again because the first list is a copy from before the flight ended. A repeated
        // strike or push during the flight would raise one of these counts above 1.
        lines = [.. f.Log.Infos];
        Assert.Equal(1, lines.Count(l => l == "StartByAnimEvent"));
        Assert.Equal(1, lines.Count(l => l == "Read"));
        Assert.Equal(1, lines.Count(l => l == "Joystick False"));
        Assert.True(lines.IndexOf("Joystick False") > read);
    }

    [Theory]
    [InlineData(1, 100, 20f)]
    [InlineData(10, 100, 25f)]
    [InlineData(3, 100, 21f)]
    public void Impact_bonus_is_half_the_level_rounded_down(int impact, int power, float forward)
    {
        // Full power, a factor of 1, lets the bonus show unchanged: impact 1 adds 0, impact 3 adds
        // 1 and impact 10 adds 5.
        var launcher = new ForceRagdoll { forceUp = 6, forceForward = 20, isStartGame = true, valueStartForce = power };
        var push = launcher.ComputePush(impact);
        Assert.Equal(forward, push.Z);
    }

    [Fact]
    public void A_second_push_of_a_starting_launcher_scales_again_and_adds_the_bonus_again()
    {
        var launcher = new ForceRagdoll { forceUp = 8, forceForward = 20, isStartGame = true, valueStartForce = 50 };
        Assert.Equal(new Vector3(0, 4, 11), launcher.ComputePush(4));
        // Starts from the 4 and 11 stored by the first push: 4 × 0.5 = 2 up and (11 + 2) × 0.5 =
        // 6.5 forward.
        Assert.Equal(new Vector3(0, 2, 6.5f), launcher.ComputePush(4));
    }

    [Fact]
    public void Forward_down_pushes_with_the_unscaled_down_force()
    {
        var launcher = new ForceRagdoll { forceUp = 8, forceDown = 5, forceForward = 20, isStartGame = true, valueStartForce = 50, currentTypeForce = ForceRagdoll.TypeForce.FORWARD_DOWN };
        // The power halves the forward 20 to 10, while the down force of 5 stays whole and only
        // changes its sign.
        Assert.Equal(new Vector3(0, -5, 10), launcher.ComputePush(1));
    }

    [Theory]
    [InlineData(0, "car")]
    [InlineData(1, "explosion")]
    [InlineData(2, "animation")]
    [InlineData(3, "helicopter")]
    [InlineData(4, "fall")]
    public void Every_start_kind_launches_the_hero_after_play(int level, string kind)
    {
        using var f = new RunFixture(s => s.SetInt("GameLevel", level));
        var hero = f.Runtime.FindFirst<BzRagdoll>()!;
        Assert.False(hero.IsRagdolled);
        f.AimPower(75);
        f.Host.Tap("TaptoPlay");
        Assert.True(f.Host.RunUntil(() => hero.IsRagdolled, 60 * 3), $"the {kind} start should launch the hero");
        // The power chosen on the meter must have reached the launcher, whatever the kind of
        // start.
        Assert.Equal(75, StartLauncher(f).valueStartForce);
    }

    [Fact]
    public void A_timed_start_pushes_after_one_second_and_leaves_slow_motion()
    {
        using var f = new RunFixture(s => s.SetInt("GameLevel", 1));
        var hero = f.Runtime.FindFirst<BzRagdoll>()!;
        f.AimPower(50);
        f.Host.Tap("TaptoPlay");
        // The two readings, at 0.8 s and 1.2 s, lie on either side of the push at one second.
        f.Host.RunSeconds(0.8f);
        Assert.False(hero.IsRagdolled);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        f.Host.RunSeconds(0.4f);
        Assert.True(hero.IsRagdolled);
        Assert.Equal(ForceRagdoll.TimedStartTimeScale, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_perfect_start_pays_200_coins_and_shows_the_label()
    {
        using var f = new RunFixture();
        f.AimPower(100);
        f.Host.Tap("TaptoPlay");
        Assert.Equal(100, f.Ui._valueStartForce);
        // Checked straight after the tap: the reward is paid and stored at play, without waiting
        // for the launch.
        Assert.Equal(200, CoinManager.Instance!.Coins);
        Assert.Equal(200, f.Store.GetInt("MAIN_COINS"));
        Assert.Equal("Show", f.Ui.perfectText.GetComponent<Engine.Animation.Animator>()!.CurrentStateName);
    }

    [Fact]
    public void Any_other_zone_pays_nothing_at_play()
    {
        using var f = new RunFixture();
        f.AimPower(75);
        f.Host.Tap("TaptoPlay");
        Assert.Equal(0, CoinManager.Instance!.Coins);
        // A missing key shows that nothing was written at all, not even a balance of zero.
        Assert.False(f.Store.HasKey("MAIN_COINS"));
    }

    [Fact]
    public void A_car_throws_its_figures_with_three_times_its_forward_force_before_the_hero()
    {
        using var f = new RunFixture();
        var car = StartLauncher(f);
        // Read before play, because the hero's push overwrites both fields with scaled values,
        // while the figures are thrown with the unscaled ones.
        var (up, forward) = (car.forceUp, car.forceForward);
        Assert.NotEmpty(car.PropRagdoll!);
        f.AimPower(50);
        f.Host.Tap("TaptoPlay");
        var figure = car.PropRagdoll![0];
        var animator = figure.GetComponent<Engine.Animation.Animator>()!;
        // The figure's animator is switched off when it is thrown, which makes this the moment to
        // start watching its velocity.
        Assert.True(f.Host.RunUntil(() => !animator.Enabled, 120));

        // The velocity change lands in the next physics step.
        var torso = figure.GetComponent<RagdollClone>()!._rigids[0].RigidBody;
        Assert.True(f.Host.RunUntil(() => torso.Velocity.Z > 1f, 5));
        Assert.InRange(torso.Velocity.Z, (forward * 3) - 1.5f, (forward * 3) + 1.5f);
        // The range reaches further down than up, since gravity already pulls against the upward
        // speed.
        Assert.InRange(torso.Velocity.Y, up - 1.5f, up + 0.5f);
        Assert.False(figure.GetComponent<RagdollClone>()!.isPicked);
    }

    [Fact]
    public void A_booster_met_in_flight_pushes_unscaled_with_the_hit_sound_and_leaves_the_cameras()
    {
        using var f = new RunFixture(s => s.SetInt("GameLevel", 6));
        // The level's own boosters, not the barrels and props that double as launchers.
        var booster = f.Runtime.FindAll<ForceRagdoll>().Where(l => !l.isStartGame && l._objFx is not null).MinBy(l => l.Transform.Position.Z)!;
        // Kept for comparison after the contact: a booster that is no starting launcher must not
        // scale or overwrite its forces.
        var (up, forward) = (booster.forceUp, booster.forceForward);
        f.AimPower(100);
        f.Host.Tap("TaptoPlay");
        var hero = f.Runtime.FindFirst<BzRagdoll>()!;
        Assert.True(f.Host.RunUntil(() => hero.IsRagdolled, 180));
        // Lets the launch finish its own camera change first, so that any later difference would
        // come from the booster.
        f.Host.RunFrames(3);
        var rig = f.Runtime.FindFirst<CameraController>()!;
        var priorities = (rig.PlayCamera.Priority, rig.PlayFallCamera.Priority, rig.WaitForceCamera.Priority);

        // The first play of the booster's effect marks the contact.
        Assert.True(f.Host.RunUntil(() => booster._objFx!.PlayCount > 0, 60 * 30), "the hero should reach the booster");
        Assert.Equal(up, booster.forceUp);
        Assert.Equal(forward, booster.forceForward);
        Assert.Contains(f.Runtime.Audio.Silent!.Played, p => p.Name == "_hit");
        Assert.Equal(priorities, (rig.PlayCamera.Priority, rig.PlayFallCamera.Priority, rig.WaitForceCamera.Priority));
    }

    /// <summary>
    /// Single throws unless exactly one launcher in the level has isStartGame set, so a wrongly
    /// built level fails here at once.
    /// </summary>
    private static ForceRagdoll StartLauncher(RunFixture f) =>
        f.Runtime.FindAll<ForceRagdoll>().Single(l => l.isStartGame);
}
