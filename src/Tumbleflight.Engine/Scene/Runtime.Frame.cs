using Tumbleflight.Engine.Timing;

namespace Tumbleflight.Engine.Scene;

// The frame loop: the fixed physics steps caught up from the accumulator, then the per-frame phases.
public sealed partial class Runtime
{
    /// <summary>Most physics steps one frame may run (1/3 s of game time); a stall drops the rest.</summary>
    public const int MaxFixedStepsPerFrame = 16;

    private double _accumulator;
    private bool _inFrame;

    internal bool IsInFrame => _inFrame;

    /// <summary>
    /// Raised at the top of every <see cref="Frame"/>, once the frame's times are set and before
    /// any physics step: the input the host wrote is what this frame's steps will read.
    /// </summary>
    public event Action? FrameStarting;

    /// <summary>
    /// Another runtime whose world and screens the host shows in place of this one's (a replay),
    /// with this runtime's enabled canvases drawn over it. This runtime keeps the input and keeps
    /// running; whoever sets the guest advances it.
    /// </summary>
    public Runtime? ShownGuest { get; set; }

    /// <summary>
    /// The view to show <see cref="ShownGuest"/> from, in place of its own cameras' (whose view its
    /// game may read, so a look from elsewhere must not pass through them); its cameras' when null.
    /// </summary>
    public Cameras.CameraView? ShownGuestView { get; set; }

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds: the due physics steps
    /// (each: fixed updates, the delayed calls booked for steps, the solver, the animators that
    /// play in steps, then step waits), input, the work services queued, frame updates, delayed calls, sequences and tweens,
    /// animation, late updates, then destruction and scene loads. Drawing is the host's, after this returns.
    /// </summary>
    public void Frame(float unscaledDeltaTime)
    {
        _current = this;
        _inFrame = true;
        var dt = float.IsFinite(unscaledDeltaTime) ? Math.Max(0f, unscaledDeltaTime) : 0f;
        var scaled = dt * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = dt;
        Time.FrameDeltaTime = scaled;
        Time.UnscaledTime += dt;
        Time.FrameTime += scaled;
        FrameStarting?.Invoke();

        Lifecycle.RunPendingStarts();
        RunFixedSteps(scaled);

        foreach (var system in _systems)
            system.ProcessInput();
        Lifecycle.RunPendingStarts();
        Services.MainThread.RunPending(this);
        Lifecycle.RunUpdate();

        DelayedCalls.Tick();
        Sequences.TickFrame();
        foreach (var system in _systems)
            system.AfterUpdate();
        foreach (var system in _systems)
            system.Animate();

        Lifecycle.RunLateUpdate();
        foreach (var system in _systems)
            system.AfterLateUpdate();

        EndOfFrame();
        _inFrame = false;
    }

    /// <summary>The clock as it stands now (mid-frame too), for <see cref="RestoreClock"/> in another runtime.</summary>
    public ClockState CaptureClock() =>
        new(Time.FrameTime, Time.UnscaledTime, Time.FixedTime, Time.FrameCount, Time.FixedStepCount,
            Time.FrameDeltaTime, Time.UnscaledDeltaTime, Time.TimeScale, _accumulator);

    /// <summary>
    /// Puts the clock where <paramref name="state"/> says, accumulator included: a replay that
    /// starts mid-session steps physics on the same frames as the flight it recorded.
    /// </summary>
    public void RestoreClock(in ClockState state)
    {
        Time.FrameTime = state.FrameTime;
        Time.UnscaledTime = state.UnscaledTime;
        Time.FixedTime = state.FixedTime;
        Time.FrameCount = state.FrameCount;
        Time.FixedStepCount = state.FixedStepCount;
        Time.FrameDeltaTime = state.FrameDeltaTime;
        Time.UnscaledDeltaTime = state.UnscaledDeltaTime;
        Time.TimeScale = state.TimeScale;
        _accumulator = Math.Clamp(state.Accumulator, 0, ClockState.MaxAccumulator);
    }

    private void RunFixedSteps(float scaledDeltaTime)
    {
        _accumulator += scaledDeltaTime;
        var steps = 0;
        while (_accumulator >= GameTime.FixedDeltaTime - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= GameTime.FixedDeltaTime;
            steps++;
            Time.FixedTime += GameTime.FixedDeltaTime;
            Time.FixedStepCount++;
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunPendingStarts();
                Lifecycle.RunFixedUpdate();
                DelayedCalls.TickPhysicsStep();
                foreach (var system in _systems)
                    system.FixedStep(GameTime.FixedDeltaTime);

                // After the solver, as a frame's animation comes after its steps: the next step's
                // kinematic bodies follow this pose, and joints built in the first step still
                // take the pose the bodies were made in.
                Animation.AnimatePhysicsStep();
                Sequences.TickPhysicsStep();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        // Behind by more than the cap: drop the remainder rather than spiral.
        if (steps == MaxFixedStepsPerFrame && _accumulator > GameTime.FixedDeltaTime)
            _accumulator = 0;
        if (_accumulator < 0)
            _accumulator = 0;
    }

    private void EndOfFrame()
    {
        ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        ProcessDestroyQueue();
    }
}
