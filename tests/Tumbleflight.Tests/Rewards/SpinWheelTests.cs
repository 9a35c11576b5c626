/*
 * Plays the lucky wheel inside a full game scene, from the panel buttons to the coins paid.
 * OpenWheel brings up the panel and returns the wheel, and the tests then start spins by tap, by a
 * finished video or by a direct call, and run frames until m_spinning clears. LastDrawn ties the
 * checks together, as it indexes the prize, the label and the resting angle of the drawn segment.
 * Cooldowns follow the fixture's fake clock, which running frames does not move, so a test can
 * finish a spin without using up any of the wait.
 */
using Tumbleflight.Features.Spin;

namespace Tumbleflight.Tests.Rewards;

public sealed class SpinWheelTests
{
    /// <summary>
    /// Two results matter: (true, false, false) while the free spin is ready, and (false, true,
    /// true) during its cooldown.
    /// </summary>
    private static (bool Free, bool Video, bool Countdown) Offers(PanelsFixture f) =>
        (f.IsShown("BtnSpin"), f.IsShown("BtnSpinAds"), f.IsShown("SpinTimeLeft"));

    private static SpinWheel OpenWheel(PanelsFixture f)
    {
        // The missions panel is open at start-up for a returning player, so it is dismissed before
        // the spin button is tapped.
        f.Tap("MissionContinue");
        f.Tap("SpinBtn");
        Assert.True(f.IsShown("SpinPanel"));
        Assert.False(f.IsShown("TaptoPlay"));
        return SpinWheel.instance!;
    }

    [Fact]
    public void Many_spins_land_exactly_on_the_drawn_segment_pay_its_prize_and_never_draw_segment_7()
    {
        using var f = new PanelsFixture();
        var wheel = OpenWheel(f);
        // The position in this list is the segment number. Prizes repeat, with x1000 at 0, 4 and
        // 6, so the coins alone cannot prove which segment was hit and the angle is checked as
        // well.
        Assert.Equal(["x1000", "x1500", "x3000", "x4000", "x1000", "x1500", "x1000", "x2000"], wheel.RewardText.Select(t => t.Value));
        // Quarter-second frames bring a three-second spin down to about twelve, which keeps forty
        // spins cheap.
        f.Run.Host.FrameTime = 0.25f;
        var drawn = new HashSet<int>();
        for (var spin = 0; spin < 40; spin++)
        {
            var before = f.Coins;
            // Starts the spin a video would earn, without a video and without touching the free
            // spin's cooldown, so it can be repeated at once.
            wheel.RewardSpinLucky_VideoAds();
            Assert.True(f.Run.Host.RunUntil(() => !wheel.m_spinning, 40));
            var n = wheel.LastDrawn;
            drawn.Add(n);
            Assert.Equal(wheel.numReward[n], f.Coins - before);
            Assert.Equal(SpinWheel.RestAngleOf(n), wheel.Angle, 3);

            // The paid segment's label is the one straight under the pointer, above the centre.
            var centre = f.Rect("Wheel").CanvasCenter;
            var label = f.Rect($"Segment{n}").CanvasCenter;
            Assert.Equal(centre.X, label.X, 1);
            // Canvas Y grows downwards, so a label above the centre has the smaller Y.
            Assert.True(label.Y < centre.Y - 100, $"segment {n} sits at {label}, the centre at {centre}");
        }

        // All of 0 to 6 must turn up and 7 must not. The fixture passes a fixed random seed, which
        // keeps the draws repeatable.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], drawn.Order());
    }

    [Fact]
    public void A_spin_takes_three_seconds_from_the_rest_angle_and_pays_once_at_its_end()
    {
        using var f = new PanelsFixture();
        var wheel = OpenWheel(f);
        // Left at another segment by an earlier spin, the next one still starts from rest.
        wheel.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, 2f);
        var start = f.Coins;
        wheel.RewardSpinLucky_VideoAds();
        Assert.Equal(SpinWheel.RestAngle, wheel.Angle, 3);
        // The checks at 2.9 and 3.1 seconds bracket the end of the spin: still turning and unpaid
        // at the first, stopped and paid at the second.
        f.Run.Host.RunSeconds(2.9f);
        Assert.True(wheel.m_spinning);
        Assert.Equal(start, f.Coins);
        Assert.NotEqual(SpinWheel.RestAngleOf(wheel.LastDrawn), wheel.Angle, 1);
        f.Run.Host.RunSeconds(0.2f);
        Assert.False(wheel.m_spinning);
        Assert.Equal(start + wheel.numReward[wheel.LastDrawn], f.Coins);
        // One more second would expose a payment made again after the wheel has stopped.
        f.Run.Host.RunSeconds(1f);
        Assert.Equal(start + wheel.numReward[wheel.LastDrawn], f.Coins);
    }

    // A spin that stops lights the segment under the pointer, says its prize on the card in the
    // buttons' place, and GREAT! brings the buttons back without paying again.
    [Fact]
    public void A_stopped_spin_lights_the_winner_and_shows_its_prize_until_dismissed()
    {
        using var f = new PanelsFixture();
        var wheel = OpenWheel(f);
        var start = f.Coins;
        f.Tap("BtnSpin");
        f.Run.Host.RunSeconds(1f);
        Assert.False(f.IsShown("SpinResult"));
        Assert.False(f.IsShown("WinnerGlow"));
        Assert.True(f.Run.Host.RunUntil(() => !wheel.m_spinning, 400));
        f.Run.Host.RunFrames(2);

        var n = wheel.LastDrawn;
        Assert.True(f.IsShown("SpinResult"));
        // The amount is formatted with the game's own culture, so the expected separators do not
        // depend on the machine running the test.
        Assert.Equal("+" + wheel.numReward[n].ToString("N0", f.Run.Runtime.Culture), wheel.ResultAmount!.Value);
        Assert.False(f.IsShown("BtnSpin") || f.IsShown("BtnSpinAds") || f.IsShown("SpinTimeLeft"));
        // The glow's point (its own up) is straight above the wheel's centre, under the pointer.
        var glow = wheel.Highlight!.Transform;
        // Local up is minus Y because the canvas runs downwards. TransformNormal ignores the
        // position but keeps any scale, hence the comparison with the vector's length. A factor of
        // 0.99 allows a tilt of about eight degrees.
        var up = System.Numerics.Vector3.TransformNormal(-System.Numerics.Vector3.UnitY, glow.WorldMatrix);
        Assert.True(up.Y < -0.99f * up.Length(), $"the glow points {up}");
        // The next segment serves as the unlit reference, with the remainder wrapping past the
        // last one. After the card is dismissed the same two colours must be equal again.
        Assert.NotEqual(wheel.RewardText[(n + 1) % SpinWheel.Segments].Color, wheel.RewardText[n].Color);

        f.Tap("SpinResultOk");
        f.Run.Host.RunFrames(2);
        Assert.False(f.IsShown("SpinResult"));
        Assert.False(f.IsShown("WinnerGlow"));
        Assert.True(f.IsShown("BtnSpinAds"));
        Assert.Equal(wheel.RewardText[(n + 1) % SpinWheel.Segments].Color, wheel.RewardText[n].Color);
        Assert.Equal(start + wheel.numReward[n], f.Coins);
    }

    [Fact]
    public void A_video_spin_turns_the_wheel_after_the_video_is_earned_and_none_starts_over_a_running_spin()
    {
        using var f = new PanelsFixture();
        var wheel = OpenWheel(f);
        var start = f.Coins;
        wheel.SpinAds();
        Assert.Equal(1, f.Videos.Shows);
        // Showing the video is not enough: the wheel stays still until the video has been earned.
        f.Run.Host.RunFrames(2);
        Assert.False(wheel.m_spinning);

        f.EarnVideo();
        Assert.True(wheel.m_spinning);
        var first = wheel.LastDrawn;

        // A second video earned mid-turn grants nothing, so none is offered: the press shows no video.
        wheel.SpinAds();
        Assert.Equal(1, f.Videos.Shows);
        // No second video was shown, so this raises the events on the first ad again. The draw
        // must stay as it was.
        f.EarnVideo();
        Assert.Equal(first, wheel.LastDrawn);
        Assert.True(f.Run.Host.RunUntil(() => !wheel.m_spinning, 400));
        f.Run.Host.RunSeconds(1f);
        Assert.Equal(start + wheel.numReward[first], f.Coins);
    }

    [Fact]
    public void The_free_spin_is_offered_once_per_cooldown_and_videos_spin_while_it_runs()
    {
        using var f = new PanelsFixture();
        var wheel = OpenWheel(f);
        f.Run.Host.RunFrames(1);
        Assert.Equal((true, false, false), Offers(f));

        var start = f.Coins;
        f.Tap("BtnSpin");
        // The cooldown starts with the press, not when the wheel stops.
        Assert.False(SpinController.Instance!.CanRewardNow());
        Assert.Equal((false, true, true), Offers(f));
        // The video spin takes the free one's place at once, greyed while the wheel turns: a
        // press then would show no video.
        var video = f.Find<Engine.UI.Button>("BtnSpinAds");
        Assert.False(video.Interactable, "the video spin looks pressable while the wheel turns");
        // Only this call moves the device clock, so the countdown reads six hours less one second
        // however long the spin runs.
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        f.Run.Host.RunFrames(1);
        Assert.Equal("05:59:59", f.Find<Engine.UI.Text>("SpinTimeLeft").Value);
        Assert.True(f.Run.Host.RunUntil(() => !wheel.m_spinning, 400));
        Assert.Equal(start + wheel.numReward[wheel.LastDrawn], f.Coins);

        // Each video is one more spin and leaves the cooldown where it was.
        var until = SpinController.Instance.NextRewardTime;
        for (var spin = 0; spin < 2; spin++)
        {
            // The result card takes the buttons' place, so it has to be dismissed before the video
            // button can be tapped.
            f.Tap("SpinResultOk");
            Assert.True(video.Interactable);
            var before = f.Coins;
            f.Tap("BtnSpinAds");
            f.EarnVideo();
            Assert.True(f.Run.Host.RunUntil(() => !wheel.m_spinning, 400));
            Assert.Equal(before + wheel.numReward[wheel.LastDrawn], f.Coins);
        }

        f.Tap("SpinResultOk");

        Assert.Equal(until, SpinController.Instance.NextRewardTime);
        // The clock is already one second into the cooldown, so six more hours take it past the
        // end.
        f.Clock.Advance(TimeSpan.FromHours(6));
        f.Run.Host.RunFrames(1);
        Assert.Equal((true, false, false), Offers(f));
    }

    [Fact]
    public void A_free_spin_pressed_during_a_video_spin_restarts_the_cooldown_but_starts_no_second_spin()
    {
        using var f = new PanelsFixture();
        var wheel = OpenWheel(f);
        var start = f.Coins;
        wheel.RewardSpinLucky_VideoAds();
        f.Run.Host.RunSeconds(1f);
        var drawn = wheel.LastDrawn;
        wheel.Spin();
        Assert.False(SpinController.Instance!.CanRewardNow());
        Assert.True(f.Run.Host.RunUntil(() => !wheel.m_spinning, 400));
        // This is longer than a full spin, so a second one queued by the press would have finished
        // and changed the coins.
        f.Run.Host.RunSeconds(3.5f);
        Assert.Equal(drawn, wheel.LastDrawn);
        Assert.Equal(start + wheel.numReward[drawn], f.Coins);
    }

    [Fact]
    public void Closing_the_spin_panel_brings_the_menu_back()
    {
        using var f = new PanelsFixture();
        // OpenWheel has already checked that the menu's TaptoPlay is hidden, so seeing it below
        // proves that closing brought it back.
        OpenWheel(f);
        f.Tap("SpinClose");
        Assert.False(f.IsShown("SpinPanel"));
        Assert.True(f.IsShown("TaptoPlay"));
    }
}
