/*
 * Drives a follow camera frame by frame on a headless host and checks how it keeps its line to the
 * target clear: sliding in, rising over low things, looking ahead, and easing back out. Rig builds
 * the shared scene, a hero with hips and a body and a camera that follows and looks at the hips.
 * Each test then places blocks, moves the hips by hand, runs frames and reads the resulting view.
 * Tests that teleport the hips call Snap before they measure.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Cameras;

/// <summary>A follow camera that keeps its line to the target clear: slides in, smoothly, ahead of time, and back out.</summary>
public class KeepSightTests
{
    /// <summary>
    /// Two up and six behind, so the undisturbed distance is the square root of 40, about 6.32.
    /// </summary>
    private static readonly Vector3 Offset = new(0f, 2f, -6f);

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The runtime is made current before the objects, which are built without naming one. The
        /// three frames at the end let the camera reach its place, so a test starts from a settled
        /// view.
        /// </summary>
        public Rig(float lookAhead = 0.2f)
        {
            Host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });
            Host.Runtime.MakeCurrent();
            Hero = new GameObject("Hero");
            Hips = new GameObject("Hips", Hero.Transform);
            var body = new GameObject("Body", Hips.Transform).AddComponent<MeshRenderer>();
            body.Size = new Vector3(0.4f, 1.6f, 0.4f);
            Camera = new GameObject("FlightCamera").AddComponent<VirtualCamera>();
            Camera.Follow = Hips.Transform;
            Camera.LookAt = Hips.Transform;
            Camera.FollowOffset = Offset;
            Camera.KeepsSight = true;
            // The body hangs under the hips, right at the end of the sight line. Ignoring
            // everything from the hero down keeps the target from counting as its own obstacle.
            Camera.SightIgnore = Hero.Transform;
            Camera.SightLookAhead = lookAhead;
            Camera.Priority = 1;
            Host.RunFrames(3);
        }

        public HeadlessHost Host { get; }

        public GameObject Hero { get; }

        public GameObject Hips { get; }

        public VirtualCamera Camera { get; }

        public CameraView View => Host.Runtime.Cameras.CurrentView;

        public float Distance => Vector3.Distance(View.Position, Hips.Transform.Position);

        /// <summary>
        /// Asks the renderer directly whether the line is cut, rather than trusting the camera's
        /// own account, and leaves out the hero just as the camera does.
        /// </summary>
        public bool Hidden => Host.Runtime.Rendering.Linecast(View.Position, Hips.Transform.Position, Hero.Transform, out _);

        /// <summary>
        /// Adds something that is drawn but has no collider; a test that needs a solid body adds
        /// one itself. The position is the centre of the box.
        /// </summary>
        public MeshRenderer Block(Vector3 at, Vector3 size)
        {
            var renderer = new GameObject("Block").AddComponent<MeshRenderer>();
            renderer.Transform.Position = at;
            renderer.Size = size;
            return renderer;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_wall_coming_between_pulls_the_camera_in_along_the_line_without_a_jump_and_it_eases_out_once_gone()
    {
        using var rig = new Rig();
        var full = rig.Distance;
        var aim = rig.View.Forward;
        Assert.Equal(Offset.Length(), full, 3);
        Assert.False(rig.Hidden);

        // The wall stands halfway along the line, at z -3 of -6, so the camera must end within 3/6
        // of the full distance, about 3.16.
        var wall = rig.Block(new Vector3(0f, 1f, -3f), new Vector3(4f, 4f, 0.2f));
        var distances = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            rig.Host.RunFrame();
            distances.Add(rig.Distance);
            Assert.True(Vector3.Distance(aim, rig.View.Forward) < 1e-4f, "sliding in turned the view");
        }

        Assert.False(rig.Hidden);
        Assert.InRange(distances[^1], rig.Camera.SightMinDistance, 3f * full / 6f);
        // The furthest the camera may slide in during one frame. Each pair of neighbouring
        // distances is held to it, with a millimetre to spare for rounding.
        var step = rig.Camera.SightPullSpeed * rig.Host.FrameTime;
        Assert.All(distances.Zip(distances.Skip(1)), p => Assert.True(p.First - p.Second <= step + 1e-3f, $"jumped {p.First - p.Second:0.00} m in a frame"));
        // After the first frame the camera must still be more than one step from where it ends up,
        // so the slide has to take several frames.
        Assert.True(distances[0] > distances[^1] + step, "the camera went in at one jump");

        rig.Host.Runtime.Destroy(wall.GameObject);
        rig.Host.RunFrame();
        var outward = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            rig.Host.RunFrame();
            outward.Add(rig.Distance);
        }

        Assert.All(outward.Zip(outward.Skip(1)), p => Assert.True(p.Second >= p.First - 1e-4f));
        // Several frames after the wall has gone the camera must still be half a unit short, while
        // the last of the 150 frames must be back at full distance.
        Assert.True(outward[5] < full - 0.5f, "the camera snapped back out");
        Assert.Equal(full, outward[^1], 2);
    }

    [Fact]
    public void Something_low_in_the_way_lifts_the_camera_over_it_looking_down_and_a_flickering_line_does_not_pump_it()
    {
        using var rig = new Rig();
        rig.Camera.SightMaxLift = 3f;
        rig.Camera.SightComfortDistance = 3f;
        rig.Camera.SightHold = 0.75f;
        rig.Host.RunFrame();
        var full = rig.Distance;
        var settled = rig.Camera.SettledRotation;
        // The top of the block is at 1.2 and the line passes its middle at height 1, so it is cut
        // by only a little and a modest rise clears it.
        var low = rig.Block(new Vector3(0f, 0.5f, -3f), new Vector3(4f, 1.4f, 0.4f));
        var heights = new List<float>();
        // In every twelve frames the block is there for nine and gone for three. Those three last
        // about 0.05 s, far less than the 0.75 s hold, so the camera must not start down in
        // between.
        for (var i = 0; i < 60; i++)
        {
            // Gone for a few frames now and then: the line flickers.
            low.Enabled = i % 12 < 9;
            rig.Host.RunFrame();
            heights.Add(rig.View.Position.Y);
            Assert.True(rig.Distance >= full - 1e-3f, $"slid in to {rig.Distance:0.00} m instead of rising");
            var toHips = Vector3.Normalize(rig.Hips.Transform.Position - rig.View.Position);
            Assert.True(Vector3.Dot(toHips, rig.View.Forward) > 0.999f, "the risen camera does not look at the hips");
            // The view tilts down as the camera rises, but SettledRotation must stay as it was
            // before the block came, since steering reads its heading from there.
            Assert.True(Quaternion.Dot(settled, rig.Camera.SettledRotation) > 0.99999f, "rising turned the settled heading that steering reads");
        }

        Assert.True(heights[^1] > Offset.Y + 0.5f, $"stayed at {heights[^1]:0.00} m");
        Assert.False(rig.Hidden);
        Assert.All(heights.Zip(heights.Skip(1)), p => Assert.True(p.Second - p.First < 0.2f, $"jumped {p.Second - p.First:0.00} m up in a frame"));
        Assert.All(heights.Zip(heights.Skip(1)), p => Assert.True(p.Second >= p.First - 1e-4f, "the camera bobbed down while the line flickered"));
        var top = heights[^1];

        rig.Host.Runtime.Destroy(low.GameObject);
        // Thirty frames are half a second, still inside the 0.75 s hold, so the height must not
        // have dropped. The 240 frames after that leave four seconds for the hold to run out and
        // the camera to come down.
        for (var i = 0; i < 30; i++)
            rig.Host.RunFrame();
        Assert.True(rig.View.Position.Y > top - 0.05f, "it came down before the hold had passed");
        for (var i = 0; i < 240; i++)
            rig.Host.RunFrame();
        Assert.Equal(Offset.Y, rig.View.Position.Y, 2);
        Assert.Equal(full, rig.Distance, 2);
    }

    [Fact]
    public void A_target_sliding_along_a_solid_wall_the_rig_stands_behind_leaves_the_eye_in_front_of_the_wall_not_in_it()
    {
        using var rig = new Rig();
        // A house to the left whose road-side face (x = 0) the hips slide along; the rig stands
        // behind and a little to the left, inside the house, so the line in crosses the face close
        // to the hips and the nearest the camera comes is still behind it.
        rig.Camera.FollowOffset = new Vector3(-2f, 2f, -6f);
        // The house fills x from -6 to 0, y from 0 to 6 and z from -8 to 4. With the hips at
        // (0.17, 2, 2) the follow offset puts the camera at (-1.83, 4, -4), well inside it.
        var house = rig.Block(new Vector3(-3f, 3f, -2f), new Vector3(6f, 6f, 12f));
        // The collider matches the drawn box, which makes the house solid and not merely something
        // painted.
        house.GameObject.AddComponent(new Tumbleflight.Engine.Physics.BoxCollider(new Vector3(6f, 6f, 12f)));
        rig.Hips.Transform.Position = new Vector3(0.17f, 2f, 2f);
        rig.Camera.Snap();
        rig.Host.RunFrame();
        // The way the rig looks from where its follow puts it: stepping out moves the eye, not the aim.
        var aim = Vector3.Normalize(-rig.Camera.FollowOffset);
        for (var i = 0; i < 30; i++)
        {
            // Over the 30 frames the hips go from z 2 to 2.5 and from y 2 to 1.75, so they stay
            // 0.17 in front of the face all the way.
            rig.Hips.Transform.Position += new Vector3(0f, -0.5f, 1f) * rig.Host.FrameTime;
            rig.Host.RunFrame();
            Assert.True(rig.View.Position.X > 0f, $"the eye stood {-rig.View.Position.X:0.00} m inside the wall");
            Assert.False(rig.Hidden);
            Assert.True(Vector3.Distance(aim, rig.View.Forward) < 1e-3f, "stepping out turned the view");
        }
    }

    [Fact]
    public void A_target_skimming_down_to_a_painted_floor_does_not_pull_the_camera_in_through_the_paint()
    {
        using var rig = new Rig();
        // Solid ground with a stripe of paint drawn on it: the paint has no body of its own.
        var ground = new GameObject("Ground");
        // The box is 1 high and centred at -0.5, so the ground's surface lies at 0, under a stripe
        // of paint whose top is at 0.04.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new Tumbleflight.Engine.Physics.BoxCollider(new Vector3(40f, 1f, 40f)));
        rig.Block(new Vector3(0f, 0.02f, 0f), new Vector3(4f, 0.04f, 40f));
        rig.Hips.Transform.Position = new Vector3(0f, 0.16f, -4f);
        rig.Camera.Snap();
        rig.Host.RunFrame();
        var nearest = rig.Distance;
        // Twelve frames at 0.4 down per second take the hips from 0.16 to 0.08, still above the
        // paint. A look-ahead of 0.2 s takes off another 0.08 and reaches 0, inside the paint,
        // which must not count as an obstacle.
        for (var i = 0; i < 12; i++)
        {
            // Coming down at a slant, staying over the paint: 0.2 s ahead it would be in it.
            rig.Hips.Transform.Position += new Vector3(0f, -0.4f, 6f) * rig.Host.FrameTime;
            rig.Host.RunFrame();
            nearest = MathF.Min(nearest, rig.Distance);
        }

        Assert.True(nearest > Offset.Length() - 0.05f, $"the camera came in to {nearest:0.00} m");
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0f, true)]
    public void Looking_ahead_along_the_targets_motion_gets_the_camera_in_before_a_post_cuts_the_line(float lookAhead, bool everHidden)
    {
        using var rig = new Rig(lookAhead);
        rig.Hips.Transform.Position = new Vector3(-8f, 0f, 0f);
        rig.Camera.Snap();
        rig.Block(new Vector3(0f, 0f, -3f), new Vector3(0.5f, 6f, 0.5f));
        var hidden = 0;
        for (var i = 0; i < 120; i++)
        {
            rig.Hips.Transform.Position += new Vector3(8f * rig.Host.FrameTime, 0f, 0f);
            rig.Host.RunFrame();
            if (rig.Hidden)
                hidden++;
        }

        Assert.True(rig.Hips.Transform.Position.X > 7f);
        // The comparison with 0 binds first, so this reads as everHidden == (hidden > 0).
        Assert.True(everHidden == hidden > 0, $"hidden {hidden}");
    }

    [Fact]
    public void A_camera_that_does_not_drive_the_view_stays_where_its_follow_puts_it()
    {
        using var rig = new Rig();
        var other = new GameObject("Other").AddComponent<VirtualCamera>();
        // Priority 5 beats the rig's 1, so the other camera drives the view. The wall then cuts a
        // line that nobody is looking along, and the rig's camera must keep its exact follow
        // position.
        other.Priority = 5;
        rig.Block(new Vector3(0f, 1f, -3f), new Vector3(4f, 4f, 0.2f));

        rig.Host.RunFrames(10);

        Assert.Equal(rig.Hips.Transform.Position + Offset, rig.Camera.Transform.Position);
        // Infinity means no limit on the distance, so the camera has not been drawn in at all.
        Assert.True(float.IsPositiveInfinity(rig.Camera.SightDistance));
    }
}
