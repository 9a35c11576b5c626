/*
 * Tests the menu animations on a headless host stepped at 0.05 s a frame, so an expected scale,
 * angle or flag can be worked out from a frame count. PulsingButtonAnimator comes first, its pulse
 * and settle counted through the runtime's Sequences; ButtonPress, RotateScript and TabController
 * follow. Each test builds its own objects on _host, sets public fields, runs frames and reads
 * back the transform or the flags.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Features.Shop;
using Tumbleflight.Presentation;

namespace Tumbleflight.Tests.Presentation;

public sealed class UiAnimationTests : IDisposable
{
    private const float Frame = 0.05f;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no object or sequence is left
    /// over from another. The exact sequence counts asserted below rely on that.
    /// </summary>
    private readonly HeadlessHost _host = new(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true }, Frame);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The rest scale, 1 when null is passed, is set before the animator is added, so the object
    /// already has it when originalScale is taken. Speed and size follow, before any frame has run.
    /// </summary>
    private PulsingButtonAnimator Pulser(Vector3? rest = null, float speed = 1f, float size = 1.1f)
    {
        var go = new GameObject(_host.Runtime, "play");
        go.Transform.LocalScale = rest ?? Vector3.One;
        go.AddComponent<Button>();
        var pulser = go.AddComponent<PulsingButtonAnimator>();
        pulser.speed = speed;
        pulser.size = size;
        return pulser;
    }

    /// <summary>
    /// X alone is enough because the rest scales used here are the same on all three axes.
    /// </summary>
    private static float ScaleOf(PulsingButtonAnimator p) => p.Transform.LocalScale.X;

    /// <summary>
    /// With t = frames × 0.05 × speed, p climbs to size and falls back to 0, and the factor is 1 +
    /// (size − 1) × p. For size 1.1, speed 1 and 11 frames, t = 0.55 and the factor is 1 + 0.1 ×
    /// 0.55 = 1.055.
    /// </summary>
    [Theory]
    [InlineData(1.1f, 1f, 22, 1.11f)] // the peak at t = size
    [InlineData(1.1f, 1f, 44, 1f)] // back at rest after a full swing
    [InlineData(1.1f, 1f, 11, 1.055f)]
    [InlineData(1.1f, 2f, 11, 1.11f)] // double speed halves the period
    [InlineData(1.5f, 1f, 30, 1.75f)] // unclamped p: 1 + 0.5 × 1.5
    public void The_pulse_follows_the_triangle_wave(float size, float speed, int frames, float expectedFactor)
    {
        // A rest scale of 2 shows that the wave multiplies the rest scale instead of replacing it,
        // and that originalScale is not overwritten by the animated value.
        var pulser = Pulser(new Vector3(2f), speed, size);
        pulser.StartPulsing(); // before the first frame, so t counts from 0
        _host.RunFrames(frames);
        Assert.Equal(2f * expectedFactor, ScaleOf(pulser), 3);
        Assert.Equal(new Vector3(2f), pulser.originalScale);
    }

    /// <summary>
    /// The settle moves on by 0.05 × 2 = 0.1 a frame, so it needs 10 frames. From the peak of 1.11,
    /// five frames give 1.11 − 0.11 × 0.5 = 1.055; six more go one frame past the end, where the
    /// scale must be exactly 1.
    /// </summary>
    [Fact]
    public void Stopping_settles_to_rest_in_one_over_speed_seconds()
    {
        var pulser = Pulser(speed: 2f);
        pulser.StartPulsing();
        _host.RunFrames(11); // t = 1.1: the peak
        pulser.StopPulsing();
        Assert.True(pulser.isStopping);
        Assert.False(pulser.isPulsing);
        var peak = ScaleOf(pulser);

        _host.RunFrames(5); // u = 0.5 after the first settle frame
        Assert.Equal(peak + ((1f - peak) * 0.5f), ScaleOf(pulser), 3);
        _host.RunFrames(6);
        Assert.Equal(1f, ScaleOf(pulser));
        Assert.False(pulser.isStopping);
        _host.RunFrames(10);
        Assert.Equal(1f, ScaleOf(pulser)); // no pulse resumed
    }

    /// <summary>
    /// A start during the settle is held until the settle ends, and two such starts still give one
    /// pulse. At speed 1 the settle lasts 1 s, or 20 frames, so 3 + 18 = 21 frames reach just past
    /// it.
    /// </summary>
    [Fact]
    public void Starting_during_a_settle_resumes_one_pulse_after_it()
    {
        var pulser = Pulser();
        pulser.StartPulsing();
        _host.RunFrames(10);
        pulser.StopPulsing();
        _host.RunFrames(3);
        var sequences = _host.Runtime.Sequences.Count;
        pulser.StartPulsing();
        pulser.StartPulsing();
        Assert.Equal(sequences, _host.Runtime.Sequences.Count); // only the settle runs
        Assert.True(pulser.isStopping);

        _host.RunFrames(18); // settle done, pulse restarted from rest
        Assert.False(pulser.isStopping);
        Assert.Equal(1, _host.Runtime.Sequences.Count);
        Assert.True(ScaleOf(pulser) > 1f);
    }

    [Fact]
    public void Stop_while_not_pulsing_and_a_second_start_change_nothing()
    {
        var pulser = Pulser();
        pulser.StopPulsing();
        Assert.False(pulser.isStopping);
        Assert.Equal(0, _host.Runtime.Sequences.Count);

        pulser.StartPulsing();
        _host.RunFrames(5);
        var before = ScaleOf(pulser);
        // Five frames put the scale at 1 + 0.1 × 0.25 = 1.025. A restart here would show about
        // 1.005 one frame later, which the last assertion would catch.
        pulser.StartPulsing();
        Assert.Equal(1, _host.Runtime.Sequences.Count);
        _host.RunFrame();
        Assert.True(ScaleOf(pulser) > before); // the running pulse went on, not restarted
    }

    [Fact]
    public void The_pulse_stands_still_while_the_game_is_paused()
    {
        var pulser = Pulser();
        pulser.StartPulsing();
        _host.RunFrames(6);
        var held = ScaleOf(pulser);
        // Frames go on running but scaled time stands still, so the scale must be exactly the held
        // one, with no tolerance.
        _host.Runtime.Time.TimeScale = 0f;
        _host.RunFrames(20);
        Assert.Equal(held, ScaleOf(pulser));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Enabling_starts_the_pulse_when_either_flag_is_set(bool onAwake, bool inScoreState)
    {
        var go = new GameObject(_host.Runtime, "play");
        // The object is switched off first so that both flags are set before the component is
        // enabled; it is the enabling under test, and StartPulsing is not called.
        go.SetActive(false);
        var pulser = go.AddComponent<PulsingButtonAnimator>();
        pulser.pulseOnAwake = onAwake;
        pulser.pulseOnAwakeInScoreState = inScoreState;

        go.SetActive(true);
        _host.RunFrames(5);
        Assert.Equal(onAwake || inScoreState, pulser.isPulsing);
        Assert.Equal(onAwake || inScoreState, go.Transform.LocalScale.X > 1f);
    }

    [Fact]
    public void A_settle_cut_short_by_deactivation_lets_the_next_enable_pulse()
    {
        var pulser = Pulser();
        pulser.pulseOnAwake = true;
        _host.RunFrames(10);
        pulser.StopPulsing();
        pulser.GameObject.SetActive(false);
        // No frame runs between the deactivation and this check, so the rest scale has to be back
        // as soon as the object is switched off.
        Assert.Equal(1f, ScaleOf(pulser));

        pulser.GameObject.SetActive(true);
        _host.RunFrames(5);
        Assert.True(pulser.isPulsing);
        Assert.True(ScaleOf(pulser) > 1f);
    }

    [Fact]
    public void An_override_size_becomes_the_rest_scale()
    {
        var pulser = Pulser();
        _ = pulser.cachedButton;
        pulser.SetOverrideSize(0.8f);
        pulser.StartPulsing();
        // 44 frames make t = 2.2, twice the size of 1.1, so the pulse is back at its lowest point
        // and the scale read is the rest scale itself.
        _host.RunFrames(44);
        Assert.Equal(0.8f, ScaleOf(pulser), 3);
    }

    [Fact]
    public void A_press_swells_the_control_and_the_release_returns_it()
    {
        var canvas = new GameObject(_host.Runtime, "canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject(_host.Runtime, "card", canvas.Transform);
        go.AddComponent<RectTransform>().SetAnchor(new Vector2(0.5f), new Vector2(300, 300), Vector2.Zero, new Vector2(0.5f));
        go.AddComponent<Image>();
        go.Transform.LocalScale = new Vector3(2f);
        var press = go.AddComponent<ButtonPress>();
        _host.RunFrame();
        Assert.Equal(new Vector3(2f), press.start);
        // The card is anchored at the middle of the canvas and 300 units wide and high, so a
        // pointer at half the screen size lands on it.
        var centre = _host.Runtime.Input.ScreenSize / 2f;

        _host.Runtime.Input.SetPointer(centre, true);
        _host.RunFrame(); // k = 0.05 × 20 = 1: one frame at this rate reaches the target
        Assert.Equal(2.4f, go.Transform.LocalScale.X, 4);

        _host.FrameTime = 0.01f; // k = 0.2: an exponential approach
        _host.Runtime.Input.SetPointer(centre, false);
        _host.RunFrame();
        // One frame covers 0.2 of the gap: 2.4 − 0.4 × 0.2 = 2.32. Each later frame leaves 0.8 of
        // what remains, so after 60 more the rest is far below the three decimals compared.
        Assert.Equal(2.4f + ((2f - 2.4f) * 0.2f), go.Transform.LocalScale.X, 4);
        _host.RunFrames(60);
        Assert.Equal(2f, go.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(true, false, true, 0)] // X wins over Z
    [InlineData(false, true, true, 1)]
    [InlineData(false, false, true, 2)]
    [InlineData(false, false, false, -1)]
    public void Rotation_uses_the_first_axis_set(bool x, bool y, bool z, int axis)
    {
        var go = new GameObject(_host.Runtime, "wheel");
        var rotate = go.AddComponent<RotateScript>();
        rotate.speed = 90f;
        (rotate.X, rotate.Y, rotate.Z) = (x, y, z);

        _host.RunSeconds(0.5f); // −45 degrees

        var expected = axis < 0
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ }, -MathF.PI / 4f);
        var actual = go.Transform.LocalRotation;
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(Math.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Rotation_is_about_the_objects_own_axis()
    {
        var go = new GameObject(_host.Runtime, "wheel");
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var rotate = go.AddComponent<RotateScript>();
        rotate.speed = 90f;
        rotate.Z = true;
        _host.RunSeconds(1f);
        var localZ = Vector3.Transform(Vector3.UnitZ, go.Transform.LocalRotation);
        // The tilt of 90 degrees about X takes local z to (0, −1, 0), and a turn about that same
        // axis leaves it there. A turn of 90 degrees about the world's z would bring Y to 0.
        Assert.Equal(-1f, localZ.Y, 3); // the tilted object's own z still points where it did
    }

    /// <summary>
    /// The tab is moved to child index tabCount and the others keep their order: with index 3, "b"
    /// leaves a, c, d and goes in last.
    /// </summary>
    [Theory]
    [InlineData(0, 3, new[] { "b", "c", "d", "a" })]
    [InlineData(3, 0, new[] { "d", "a", "b", "c" })]
    [InlineData(1, 3, new[] { "a", "c", "d", "b" })]
    public void A_tab_moves_to_the_front_position(int tab, int tabCount, string[] order)
    {
        var row = new GameObject(_host.Runtime, "row");
        var tabs = new[] { "a", "b", "c", "d" }.Select(n => new GameObject(_host.Runtime, n, row.Transform)).ToArray();
        var controller = row.AddComponent<TabController>();
        controller.tabCount = tabCount;

        controller.SetTabFront(tabs[tab]);

        Assert.Equal(order, row.Transform.Children.Select(c => c.GameObject.Name));
    }
}
