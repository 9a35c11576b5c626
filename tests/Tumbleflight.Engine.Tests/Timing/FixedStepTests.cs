/*
 * Checks how many physics steps a frame runs for a given length and time scale, using a headless
 * host whose frames are driven by hand. Each test adds a Stepper, which counts its FixedUpdate
 * calls, and compares that count after the frames have run. The host is new for each test case.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;

namespace Tumbleflight.Engine.Tests.Timing;

public sealed class FixedStepTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With a step of 0.02 s, a 0.1 s frame at half scale has 0.05 s due, so two steps run. Five
    /// seconds would be 250 steps and stops at the cap.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 1)]
    [InlineData(0.1f, 1f, 5)]
    [InlineData(0.1f, 0.5f, 2)]
    [InlineData(0.1f, 0f, 0)]
    [InlineData(5f, 1f, Runtime.MaxFixedStepsPerFrame)]
    [InlineData(float.PositiveInfinity, 1f, 0)]
    public void A_frame_runs_the_due_physics_steps_up_to_the_cap(float frame, float scale, int expected)
    {
        var stepper = new GameObject("s").AddComponent<Stepper>();
        _host.Runtime.Time.TimeScale = scale;
        _host.Runtime.Frame(frame);
        Assert.Equal(expected, stepper.Steps);
        Assert.Equal(GameTime.FixedDeltaTime, stepper.DeltaSeen);
    }

    [Fact]
    public void A_stall_beyond_the_cap_is_dropped_rather_than_caught_up()
    {
        var stepper = new GameObject("s").AddComponent<Stepper>();
        _host.Runtime.Frame(5f);
        _host.Runtime.Frame(0.02f);
        Assert.Equal(Runtime.MaxFixedStepsPerFrame + 1, stepper.Steps);
    }

    [Fact]
    public void Sixty_hertz_frames_average_fifty_steps_a_second()
    {
        var stepper = new GameObject("s").AddComponent<Stepper>();
        // Ten seconds make 500 steps; one either way allows for rounding.
        _host.RunFrames(600);
        Assert.InRange(stepper.Steps, 499, 501);
    }

    private sealed class Stepper : Behaviour
    {
        public int Steps;
        /// <summary>
        /// Starts at the expected value so that the delta check also holds when no step runs.
        /// </summary>
        public float DeltaSeen = GameTime.FixedDeltaTime;

        protected internal override void FixedUpdate()
        {
            Steps++;
            DeltaSeen = Time.DeltaTime;
        }
    }
}
