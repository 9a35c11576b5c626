namespace Tumbleflight.Engine.Timing;

/// <summary>
/// Frame and game time of one runtime. Scaled values follow <see cref="TimeScale"/>; unscaled
/// ones are the host's real frame times. Inside a physics step <see cref="DeltaTime"/> reads the
/// fixed step, as per-step code expects.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in seconds of scaled time.</summary>
    public const float FixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    /// <summary>
    /// Physics steps that make up <paramref name="seconds"/> of game time, rounded up (a hair's
    /// rounding error in the step's length does not add a step).
    /// </summary>
    public static long StepsIn(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? (long)Math.Ceiling((seconds / (double)FixedDeltaTime) - 1e-4) : 0;

    /// <summary>Multiplier of game time; 0 stops physics, delayed calls and timed waits. Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>
    /// Seconds of scaled time since the runtime started; inside a physics step, the time of that
    /// step (<see cref="FixedTime"/>).
    /// </summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;

    /// <summary>Scaled time at the current frame, also when read inside a physics step.</summary>
    public double FrameTime { get; internal set; }

    /// <summary>Seconds of real time since the runtime started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Scaled duration of the current frame, or the fixed step while a physics step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled duration of the current frame, also when read inside a physics step.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Real duration of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled time at the start of the physics step being run (or last run).</summary>
    public double FixedTime { get; internal set; }

    public bool InFixedStep { get; internal set; }

    public long FrameCount { get; internal set; }

    public long FixedStepCount { get; internal set; }
}
