using Tumbleflight.Content;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Testing;
using Tumbleflight.World;

namespace Tumbleflight.Tests.Run;

/// <summary>
/// The flight camera looks down the track, so the stick's up flies down it and left and right go
/// to their sides, and it keeps the hips in sight. Perfect starts at 60 fps, the stick held from
/// the press of play.
/// </summary>
[StartsEarly]
public sealed class FlightCameraTests
{
    // A car start, a terraced fall and a helicopter start.
    public static TheoryData<int, HeldStick> Steered() => new()
    {
        { 0, HeldStick.Up }, { 5, HeldStick.Up }, { 9, HeldStick.Up },
        { 0, HeldStick.Left }, { 5, HeldStick.Left }, { 9, HeldStick.Left },
        { 0, HeldStick.Right }, { 5, HeldStick.Right }, { 9, HeldStick.Right },
    };

    [Theory]
    [MemberData(nameof(Steered))]
    public void Up_stays_in_the_lane_and_left_or_right_end_on_that_side_with_the_view_along_the_track(int level, HeldStick stick)
    {
        var flight = CameraRuns.Fly(level, stick);

        Assert.True(flight.FlightFrames > 60, $"only {flight.FlightFrames} flight frames");
        Assert.True(flight.WorstHeading < 10f, $"the flight camera looked {flight.WorstHeading:0.0}° off the track");
        switch (stick)
        {
            case HeldStick.Up:
                Assert.True(MathF.Abs(flight.EndOffset) <= CameraRuns.LaneHalfWidth, $"ended {flight.EndOffset:+0.0;-0.0} m off the centre line");
                break;
            case HeldStick.Left:
                Assert.True(flight.EndOffset < -CameraRuns.LaneHalfWidth, $"left ended at {flight.EndOffset:+0.0;-0.0} m");
                break;
            default:
                Assert.True(flight.EndOffset > CameraRuns.LaneHalfWidth, $"right ended at {flight.EndOffset:+0.0;-0.0} m");
                break;
        }
    }

    [Fact]
    public void On_the_first_level_the_hips_are_hidden_in_under_one_percent_of_flight_frames_whichever_way_the_stick_is_held()
    {
        var flights = HeldSticks.All.AsParallel().Select(s => CameraRuns.Fly(0, s)).ToArray();

        var frames = flights.Sum(f => f.FlightFrames);
        var hidden = flights.Sum(f => f.HiddenFrames);
        Assert.True(frames > 4 * 60, $"only {frames} flight frames");
        Assert.True(hidden < 0.01f * frames, $"hidden in {hidden} of {frames} frames: {string.Join(", ", flights.Select(f => $"{f.Stick} {f.HiddenShare:P1}"))}");
    }

    // Steered left into a house: on the third level the hero slides down the wall's road-side face
    // and the eye, slid in behind it along the line, stood inside the wall; on the fourth it lands
    // on top of the wall, under the roof's drawn overhang, which it fell through into the roof.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Against_a_house_the_hips_stay_in_sight(int level)
    {
        var flight = CameraRuns.Fly(level, HeldStick.Left);

        Assert.True(flight.FlightFrames > 60, $"only {flight.FlightFrames} flight frames");
        Assert.True(flight.HiddenShare < 0.01f, $"hidden in {flight.HiddenFrames} of {flight.FlightFrames} frames ({flight.HiddenShare:P1})");
    }

    // Weak starts leave the hero just in front of the car that struck it, among the barrels; a
    // perfect one lands it on the finish. The car turns see-through as the camera comes up behind
    // it, so the eye rides at its own distance instead of climbing over the car or pushing in on
    // the hero, and a hero skimming down onto the road does not pull it in through the paint.
    [Theory]
    [InlineData(0, 25, HeldStick.None, 6f)]
    [InlineData(0, 50, HeldStick.None, 6f)]
    [InlineData(0, 25, HeldStick.Up, 6f)]
    [InlineData(0, 25, HeldStick.Left, 6f)]
    [InlineData(0, 50, HeldStick.Right, 6f)]
    [InlineData(0, 100, HeldStick.None, 6f)]
    [InlineData(6, 25, HeldStick.None, 6f)]
    [InlineData(10, 25, HeldStick.None, 6f)]
    public void After_a_car_start_the_eye_keeps_its_distance_from_the_hips_and_never_pumps_in_and_out(int level, int power, HeldStick stick, float nearest)
    {
        var flight = CameraRuns.Fly(level, stick, power: power);

        Assert.True(flight.FlightFrames > 30, $"only {flight.FlightFrames} flight frames");
        Assert.True(flight.NearestEye >= nearest, $"the eye came within {flight.NearestEye:0.00} m of the hips");
        Assert.True(flight.WorstPump < 0.5f, $"the eye swung {flight.WorstPump:0.00} m and back within {CameraRuns.PumpWindow} s");
    }

    // The strike throws the hero away at speed while the view is still on the launch: a barrel's
    // own camera looks at the barrel, and a wrecking ball strikes before the view has settled from
    // the press of play. The view on its way to the flight camera must carry the hero along, not
    // stand while it leaves the picture. Every level's perfect start, in a phone's window and a wide one.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void From_the_strike_on_the_hips_never_leave_the_window(int width, int height)
    {
        var screen = new System.Numerics.Vector2(width, height);
        var misses = new string?[Levels.LevelLayouts.All.Count];
        Parallel.For(0, misses.Length, level =>
        {
            var progress = new ReturningPlayer { Level = level, Impact = 1, TutorialDone = true };
            using var run = new RunDriver(new RunSetup { Progress = progress.WriteTo, RandomSeed = 1 });
            run.Host.SetScreenSize(width, height);
            run.ShowMenu();
            run.ChoosePower(100);
            run.StartRun();
            var hero = run.Hero!;
            var hips = hero._hipsTransform!;
            int frames = 0, off = 0;
            run.Host.RunUntil(
                () =>
                {
                    if (hero.IsRagdolled && run.IsFlying)
                    {
                        frames++;
                        var p = run.Runtime.Cameras.CurrentView.WorldToScreenPoint(hips.Position, screen);
                        if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > width || p.Y > height)
                            off++;
                    }

                    return !run.IsFlying;
                },
                60 * 60);
            misses[level] = frames < 60 ? $"level {level + 1}: only {frames} flight frames" : off > 0 ? $"level {level + 1}: off screen in {off} of {frames} flight frames" : null;
        });

        var found = misses.Where(m => m is not null).ToList();
        Assert.True(found.Count == 0, $"{width}x{height}: " + string.Join("; ", found));
    }

    // A pad pushes the hero through a trigger, not a body: the camera's look-ahead must not see
    // the hero sink into it and push in. A bumper, a ramp and a trampoline level.
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(12)]
    public void Over_a_booster_pad_the_eye_keeps_its_distance_from_the_hips(int level)
    {
        var flight = CameraRuns.Fly(level, HeldStick.None);

        Assert.True(flight.NearestEye >= 6f, $"the eye came within {flight.NearestEye:0.00} m of the hips");
    }

    // At the strike the view swings from the launch view to behind the hero as one eased move, not
    // a cut: a car, a barrel, a swing, a fall and a helicopter start.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    public void From_the_strike_on_the_view_never_turns_more_than_a_little_between_two_frames(int level)
    {
        var progress = new ReturningPlayer { Level = level, Impact = 1, TutorialDone = true };
        using var run = new RunDriver(new RunSetup { Progress = progress.WriteTo, RandomSeed = 1 });
        run.ShowMenu();
        run.ChoosePower(100);
        run.StartRun();
        var cameras = run.Runtime.Cameras;
        var rig = run.Runtime.FindFirst<CameraController>()!;
        var last = cameras.CurrentView.Rotation;
        var worst = 0f;
        var flightFrames = 0;
        run.Host.RunUntil(
            () =>
            {
                var now = cameras.CurrentView.Rotation;
                var dot = MathF.Min(1f, MathF.Abs(System.Numerics.Quaternion.Dot(last, now)));
                if (cameras.ActiveCamera == rig.PlayCamera || cameras.ActiveCamera == rig.PlayFallCamera)
                {
                    flightFrames++;
                    worst = MathF.Max(worst, 2f * MathF.Acos(dot) * 180f / MathF.PI);
                }

                last = now;
                return flightFrames > 90;
            },
            600);

        Assert.True(flightFrames > 90, "the flight camera never took over");
        Assert.True(worst < 2.5f, $"the view turned {worst:0.0}° in one frame");
    }

    // At the press of play the view swings from the launch view round to the waiting view. It may
    // not whip round faster than the rig's bound, a rate and so the same at any frame rate, and the
    // hero stays in the picture through the strike, which can come before the swing has ended. A
    // car, a barrel, a wrecking ball and a helicopter start (the last two turned up to 4 degrees a
    // frame at 60 fps).
    public static TheoryData<int, int> Starts() => new()
    {
        { 0, 30 }, { 0, 60 }, { 0, 144 },
        { 1, 30 }, { 1, 60 }, { 1, 144 },
        { 2, 30 }, { 2, 60 }, { 2, 144 },
        { 3, 30 }, { 3, 60 }, { 3, 144 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void From_the_press_of_play_the_view_never_turns_faster_than_the_bound_and_the_strike_stays_in_the_picture(int level, int fps)
    {
        var turn = ViewTurns.Measure(level, 1f / fps);

        Assert.True(turn.PressSeconds > 0.5f, $"the strike came {turn.PressSeconds:0.00} s after play");
        Assert.True(turn.PressRate <= GameScene.WaitSwingRate, $"at the press of play the view turned {turn.PressTurn:0.00}° in one frame ({turn.PressRate:0} deg/s)");
        Assert.True(turn.OffFrame == 0, $"the hips left the picture in {turn.OffFrame} frames up to the strike");
    }

    // The wrecking ball's chain swings through behind the hero it has just struck (level 9), and a
    // barrel bursts round the hero (level 2, at some impacts and frame rates): neither may pull the
    // eye in on the hips (they brought it to 3.8 and 2.0 m).
    [Theory]
    [InlineData(8, 1, 60)]
    [InlineData(8, 5, 30)]
    [InlineData(2, 1, 144)]
    [InlineData(1, 5, 60)]
    [InlineData(1, 1, 144)]
    public void A_swinging_chain_or_a_burst_barrel_does_not_pull_the_eye_in(int level, int impact, int fps)
    {
        var flight = CameraRuns.Fly(level, HeldStick.None, 1f / fps, impact: impact);

        Assert.True(flight.FlightFrames > 60, $"only {flight.FlightFrames} flight frames");
        Assert.True(flight.NearestEye >= 6f, $"the eye came within {flight.NearestEye:0.00} m of the hips");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -4.764f)] // a metre right: turns left towards the centre line 12 m ahead
    [InlineData(-1f, 4.764f)]
    [InlineData(2f, -9f)] // never more than the cap
    [InlineData(-40f, 9f)]
    public void The_view_turns_towards_the_centre_line_ahead_by_a_capped_angle(float offCentre, float turn)
    {
        var chase = new TrackChase();

        Assert.Equal(turn, chase.TurnFor(offCentre), 2);
    }
}
