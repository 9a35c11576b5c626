/*
 * Puts virtual cameras into a headless host and checks which one wins, what the current view shows
 * and how it blends when the winner changes. The usual path is to create cameras, run a frame so
 * that the first winner cuts in, raise another's priority and step through the blend. The frame
 * right after a change starts the blend at the old view, so progress is counted from the frame
 * after it. Other tests cover following, aiming, damping and an animator on the camera object.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;

namespace Tumbleflight.Engine.Tests.Cameras;

public class CameraSystemTests
{
    /// <summary>
    /// Frames last 1/60 s unless a test changes FrameTime, so the default blend of 0.7 s takes 42
    /// of them.
    /// </summary>
    private static HeadlessHost NewHost() => new(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });

    private static VirtualCamera Camera(string name, int priority, Vector3 position, float fov = 60f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var camera = go.AddComponent<VirtualCamera>();
        // Assigning the priority also counts as raising the camera, so among equals the one
        // created last is ahead.
        camera.Priority = priority;
        camera.FieldOfView = fov;
        return camera;
    }

    [Fact]
    public void The_highest_priority_among_enabled_cameras_on_active_objects_drives_the_view()
    {
        using var host = NewHost();
        var play = Camera("PlayCamera", 2, new Vector3(0, 0, 0));
        var car = Camera("CarCamera", 5, new Vector3(1, 0, 0));
        var shop = Camera("ShopCamera", 10, new Vector3(2, 0, 0));
        shop.Enabled = false;
        var hidden = Camera("Hidden", 50, Vector3.Zero);
        // The two highest priorities belong to a disabled camera and to one on an inactive object,
        // so 5 is the best that may win.
        hidden.GameObject.SetActive(false);

        host.RunFrame();

        Assert.Same(car, host.Runtime.Cameras.ActiveCamera);
        Assert.Equal(new Vector3(1, 0, 0), host.Runtime.Cameras.CurrentView.Position);
        Assert.False(host.Runtime.Cameras.IsBlending); // the first camera cuts in
        car.Priority = 0;
        host.RunFrame();
        Assert.Same(play, host.Runtime.Cameras.ActiveCamera);
    }

    [Fact]
    public void On_equal_priorities_the_last_raised_wins()
    {
        using var host = NewHost();
        var play = Camera("PlayCamera", 2, Vector3.Zero);
        var fall = Camera("PlayFallCamera", 2, Vector3.One);
        host.RunFrame();
        Assert.Same(fall, host.Runtime.Cameras.ActiveCamera);

        // The value does not change, but the assignment itself puts this camera ahead of its
        // equal. A setter that skipped equal values would break this.
        play.Priority = 2;
        host.RunFrame();
        Assert.Same(play, host.Runtime.Cameras.ActiveCamera);
    }

    [Theory]
    [InlineData(null, Ease.InOutQuad, 0.7f)]
    [InlineData(1.2f, Ease.Linear, 1.2f)]
    public void A_change_of_winner_blends_over_the_blend_time_with_its_ease(float? duration, Ease ease, float expectedSeconds)
    {
        using var host = NewHost();
        var cameras = host.Runtime.Cameras;
        // A null duration leaves the system's default in place, and the row then expects 0.7 s.
        if (duration is { } d)
            cameras.DefaultBlendDuration = d;
        cameras.BlendEase = ease;
        var from = Camera("Wait", 2, new Vector3(0, 0, 0), fov: 40f);
        var to = Camera("Shop", 1, new Vector3(12, 0, 0), fov: 80f);
        to.GameObject.Transform.Rotation = Transform.Euler(0, 90, 0);
        host.RunFrame();

        to.Priority = 10;
        host.RunFrame(); // the blend starts where the view was
        Assert.True(cameras.IsBlending);
        Assert.Equal(0f, cameras.CurrentView.Position.X, 4);

        var frames = (int)MathF.Round(expectedSeconds * 60f);
        host.RunFrames(frames / 4);
        // For 0.7 s this is 10 of 42 frames (the integer division drops the half): progress 0.238,
        // eased by InOutQuad to 0.113, so x is about 1.36. For 1.2 s it is 18 of 72 frames: 0.25,
        // linear, x = 3.
        var expected = Easing.Evaluate(ease, frames / 4 / 60f / expectedSeconds);
        Assert.Equal(12f * expected, cameras.CurrentView.Position.X, 2);
        Assert.Equal(40f + (40f * expected), cameras.CurrentView.FieldOfViewDegrees, 2);

        // Runs up to one frame before the end, so the two checks around the next frame fix the
        // blend's length exactly.
        host.RunFrames(frames - (frames / 4) - 1);
        Assert.True(cameras.IsBlending);
        host.RunFrame();
        Assert.False(cameras.IsBlending);
        // Compared without tolerance: once the blend is over, the view is the winner's own and not
        // a last interpolated one.
        Assert.Equal(to.View, cameras.CurrentView);
    }

    // Blend frames from a switch to the view standing on the winner; a way out set on the camera
    // left overrides the winner's way in, the winner's own applies otherwise.
    [Theory]
    [InlineData(null, null, 42)]
    [InlineData(0f, null, 0)]
    [InlineData(null, 0f, 0)]
    [InlineData(0.5f, 0f, 0)]
    [InlineData(0f, 0.5f, 30)]
    public void A_way_out_of_the_left_camera_overrides_the_winners_way_in(float? winnerIn, float? leftOut, int blendFrames)
    {
        using var host = NewHost();
        var cameras = host.Runtime.Cameras;
        var left = Camera("Stage", 2, new Vector3(0, 300, 0));
        var winner = Camera("Menu", 1, Vector3.Zero);
        left.BlendOutDuration = leftOut;
        winner.BlendInDuration = winnerIn;
        host.RunFrame();

        winner.Priority = 10;
        var frames = 0;
        // Makes the switch and is not counted. With a blend time of 0 the view is already on the
        // winner after it, and the loop does not run.
        host.RunFrame();
        // The limit of 600 frames turns a blend that never ends into a failed range check instead
        // of a hanging test.
        while (cameras.IsBlending && frames < 600)
        {
            host.RunFrame();
            frames++;
        }

        Assert.InRange(frames, blendFrames - 1, blendFrames + 1);
        Assert.Equal(Vector3.Zero, cameras.CurrentView.Position);
    }

    // A camera with a turn rate stretches a wide swing so that no frame turns the view faster; a
    // narrow one keeps its own length. Blends of 0.7 s (InOutQuad, steepest slope 2) at 90 deg/s.
    [Theory]
    [InlineData(30f, 30, 0.7f)]
    [InlineData(120f, 30, 2f * 120f / 90f)]
    [InlineData(120f, 60, 2f * 120f / 90f)]
    [InlineData(120f, 144, 2f * 120f / 90f)]
    [InlineData(170f, 60, 2f * 170f / 90f)]
    public void A_turn_rate_stretches_a_wide_swing_so_that_no_frame_turns_faster(float degrees, int fps, float seconds)
    {
        // 120 degrees at 90 per second need 2 * 120 / 90 = 2.67 s, since the ease is twice as fast
        // in the middle as on average; that is 160 frames at 60 fps. 30 degrees would need only
        // 0.67 s, so the normal 0.7 s stands.
        using var host = NewHost();
        host.FrameTime = 1f / fps;
        var cameras = host.Runtime.Cameras;
        Camera("Launch", 2, Vector3.Zero);
        var to = Camera("Wait", 1, Vector3.Zero);
        to.Transform.Rotation = Transform.Euler(0, degrees, 0);
        // The limit is set on the camera being blended to, not on the one left.
        to.BlendInTurnRate = 90f;
        host.RunFrame();

        to.Priority = 5;
        host.RunFrame();
        var last = cameras.CurrentView.Forward;
        var fastest = 0f;
        var frames = 0;
        while (cameras.IsBlending && frames < 60 * fps)
        {
            host.RunFrame();
            frames++;
            var now = cameras.CurrentView.Forward;
            // The angle between two successive view directions, in degrees, times the frame rate
            // gives degrees per second. The clamp is needed because rounding can push the dot
            // product just over 1, where Acos returns NaN.
            fastest = MathF.Max(fastest, MathF.Acos(Math.Clamp(Vector3.Dot(last, now), -1f, 1f)) * 180f / MathF.PI * fps);
            last = now;
        }

        Assert.InRange(frames, (seconds * fps) - 1, (seconds * fps) + 1);
        // The extra half degree per second leaves room for rounding in the measured angles.
        Assert.InRange(fastest, 0f, 90.5f);
        Assert.Equal(to.View.Rotation, cameras.CurrentView.Rotation);
    }

    // Two cameras on either side of a subject: the blend keeps it in the middle of the picture all
    // the way round, where turning the rotations the plain way lets it drift off the side.
    [Fact]
    public void A_blend_between_two_cameras_framing_one_subject_keeps_it_framed()
    {
        using var host = NewHost();
        var cameras = host.Runtime.Cameras;
        var subject = new GameObject("Hero").Transform;
        subject.Position = new Vector3(0, 1, 0);
        var launch = Camera("Launch", 2, new Vector3(-8, 5, -6));
        launch.LookAt = subject;
        var wait = Camera("Wait", 1, new Vector3(3.5f, 2.8f, -4.5f));
        wait.LookAt = subject;
        host.RunFrame();

        wait.Priority = 5;
        var worst = 0f;
        var frames = 0;
        host.RunFrame();
        while (cameras.IsBlending && frames++ < 600)
        {
            host.RunFrame();
            var seen = cameras.CurrentView.WorldToScreenPoint(subject.Position, new Vector2(540, 960));
            // Distance from the middle as a share of the picture's width or height, keeping the
            // worst over the blend. The allowed 0.01 is 5.4 pixels across or 9.6 down.
            worst = MathF.Max(worst, MathF.Max(MathF.Abs((seen.X / 540f) - 0.5f), MathF.Abs((seen.Y / 960f) - 0.5f)));
        }

        // Without this, a blend that ended at once would pass with nothing measured, as worst
        // starts at 0.
        Assert.True(frames > 30, $"the blend took {frames} frames");
        Assert.InRange(worst, 0f, 0.01f);
    }

    [Fact]
    public void A_new_winner_mid_blend_blends_on_from_where_the_view_is()
    {
        using var host = NewHost();
        var cameras = host.Runtime.Cameras;
        cameras.BlendEase = Ease.Linear;
        var a = Camera("A", 3, new Vector3(0, 0, 0));
        var b = Camera("B", 1, new Vector3(10, 0, 0));
        var c = Camera("C", 1, new Vector3(10, 10, 0));
        host.RunFrame();
        b.Priority = 5;
        // The first of these frames starts the blend, leaving 21 that advance it: 0.35 s of 0.7 s,
        // so linear progress is one half.
        host.RunFrames(22); // half way to B: x = 5
        var mid = cameras.CurrentView.Position;
        Assert.Equal(5f, mid.X, 1);

        c.Priority = 9;
        host.RunFrame();
        Assert.Same(c, cameras.ActiveCamera);
        // The new blend starts at the point between A and B, not at B's position; starting from B
        // would jump by about 5 units.
        Assert.True(Vector3.Distance(mid, cameras.CurrentView.Position) < 0.01f);
        // The interrupted blend's elapsed time is not reused: the way to C takes the full 42
        // frames.
        host.RunFrames(42);
        Assert.Equal(c.View.Position, cameras.CurrentView.Position);
    }

    [Fact]
    public void Follow_offsets_in_world_or_target_space_and_look_at_aims_the_view()
    {
        using var host = NewHost();
        var hero = new GameObject("Hero").Transform;
        hero.Position = new Vector3(5, 0, 5);
        hero.Rotation = Transform.Euler(0, 90, 0); // facing +x
        // This camera has the lower priority and never drives the view, but its transform and View
        // are still updated each frame, as the asserts show.
        var world = Camera("World", 1, Vector3.Zero);
        world.Follow = hero;
        world.FollowOffset = new Vector3(0, 2, -6);
        world.LookAt = hero;
        var local = Camera("Local", 2, Vector3.Zero);
        local.Follow = hero;
        local.FollowOffset = new Vector3(0, 2, -6);
        local.FollowSpace = OffsetSpace.TargetLocal;

        host.RunFrame();

        // The world offset is simply added: (5, 0, 5) + (0, 2, -6). In the target's space "behind"
        // turns with the hero, who faces +x, so the 6 units go along -x and give (-1, 2, 5).
        AssertNear(new Vector3(5, 2, -1), world.Transform.Position);
        AssertNear(new Vector3(-1, 2, 5), local.Transform.Position);
        var aim = Vector3.Normalize(hero.Position - world.Transform.Position);
        Assert.True(Vector3.Dot(aim, world.View.Forward) > 0.9999f);
        Assert.True(MathF.Abs(world.View.Right.Y) < 1e-4f); // no roll
    }

    [Fact]
    public void Damping_lags_behind_a_moving_target_and_settles_on_it()
    {
        using var host = NewHost();
        var target = new GameObject("T").Transform;
        var camera = Camera("Cam", 1, Vector3.Zero);
        camera.Follow = target;
        camera.PositionDamping = 0.2f;
        // Runs with the target still at the origin, so the move that follows is a clean step of 10
        // units.
        host.RunFrame();
        target.Position = new Vector3(10, 0, 0);
        // Damping acts as a time constant: after 0.1 s at 0.2 the part left is e^-0.5 = 0.61, so
        // the camera is near 3.93. The 300 frames after that are 25 time constants, enough to
        // count as arrived.
        host.RunFrames(6); // 0.1 s: 1 - e^-0.5 of the way
        Assert.Equal(10f * (1f - MathF.Exp(-0.5f)), camera.Transform.Position.X, 1);
        host.RunFrames(300);
        Assert.Equal(10f, camera.Transform.Position.X, 3);
    }

    [Fact]
    public void An_animator_on_the_camera_object_moves_the_view()
    {
        using var host = NewHost();
        var camera = Camera("PlayCamera", 1, Vector3.Zero);
        var animator = camera.GameObject.AddComponent<Animator>();
        // The empty path addresses the animator's own object, here the camera itself.
        animator.AddState(new AnimationClip("CameraFocus")
            .Position("", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 4)))
            .Property("", (go, v) => go.GetComponent<VirtualCamera>()!.FieldOfView = v, (0f, 60f), (1f, 30f)));
        animator.Play("CameraFocus");
        host.RunFrames(30);
        // Exactly half way after 30 frames, so the view picks up the animated position in the same
        // frame. One frame of delay would give 1.93.
        Assert.Equal(2f, host.Runtime.Cameras.CurrentView.Position.Z, 3);
        Assert.Equal(45f, host.Runtime.Cameras.CurrentView.FieldOfViewDegrees, 3);
    }

    /// <summary>
    /// Positions that went through a rotation carry rounding errors, so points within a thousandth
    /// of a unit count as equal.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
