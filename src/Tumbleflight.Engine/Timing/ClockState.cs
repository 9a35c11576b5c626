namespace Tumbleflight.Engine.Timing;

/// <summary>
/// Where a runtime's clock stood at one moment of a frame: its times and counters, the current
/// frame's durations, the time scale and the fixed-step accumulator (seconds of scaled time not
/// yet stepped, 0 to one step). Put into another runtime with
/// <see cref="Scene.Runtime.RestoreClock"/>, every later frame of the same lengths runs the same
/// physics steps and reads the same times there, bit for bit.
/// </summary>
public readonly record struct ClockState(
    double FrameTime,
    double UnscaledTime,
    double FixedTime,
    long FrameCount,
    long FixedStepCount,
    float FrameDeltaTime,
    float UnscaledDeltaTime,
    float TimeScale,
    double Accumulator)
{
    /// <summary>Largest accumulator a runtime can hold between frames.</summary>
    public const double MaxAccumulator = GameTime.FixedDeltaTime;

    /// <summary>Every figure is one a running runtime can hold (finite, not negative, the accumulator under one step).</summary>
    public bool IsPlausible =>
        double.IsFinite(FrameTime) && FrameTime >= 0
        && double.IsFinite(UnscaledTime) && UnscaledTime >= 0
        && double.IsFinite(FixedTime) && FixedTime >= 0
        && FrameCount >= 0 && FixedStepCount >= 0
        && float.IsFinite(FrameDeltaTime) && FrameDeltaTime >= 0
        && float.IsFinite(UnscaledDeltaTime) && UnscaledDeltaTime >= 0
        && float.IsFinite(TimeScale) && TimeScale >= 0
        && double.IsFinite(Accumulator) && Accumulator >= 0 && Accumulator <= MaxAccumulator;
}
