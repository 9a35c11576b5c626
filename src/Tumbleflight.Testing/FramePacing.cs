using System.Globalization;

namespace Tumbleflight.Testing;

/// <summary>
/// How a headless run times its frames: a steady rate, or frame times that wander the way a busy
/// window's do, with a long frame now and then. Repeatable: the same pacing gives the same frame
/// times on every run.
/// </summary>
public sealed class FramePacing
{
    /// <summary>A stalled frame of the wandering pacing (s).</summary>
    public const float LongFrame = 0.05f;

    // Frame times around 60 fps, none a multiple of the physics step.
    private static readonly float[] Wander = [1f / 60f, 1f / 53f, 1f / 71f, 1f / 60f, 1f / 44f, 1f / 90f, 1f / 58f, 1f / 64f];

    private readonly Func<int, float> _frameTime;

    private FramePacing(string name, Func<int, float> frameTime)
    {
        Name = name;
        _frameTime = frameTime;
    }

    /// <summary>The game's own rate.</summary>
    public static FramePacing Game { get; } = Steady(60);

    /// <summary>Around 60 fps, jittering, with a <see cref="LongFrame"/> every 37th frame.</summary>
    public static FramePacing Wandering { get; } = new("wandering", frame => frame % 37 == 36 ? LongFrame : Wander[frame % Wander.Length]);

    public string Name { get; }

    public static FramePacing Steady(int fps) => new(string.Create(CultureInfo.InvariantCulture, $"{fps} fps"), _ => 1f / fps);

    /// <summary>Real seconds of frame <paramref name="frame"/> (0 the first frame the run drives).</summary>
    public float FrameTime(int frame) => _frameTime(frame);

    public override string ToString() => Name;
}
