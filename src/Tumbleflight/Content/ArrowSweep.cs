using Tumbleflight.Engine.Animation;

namespace Tumbleflight.Content;

/// <summary>The arrow's "Play" state: a sweep back and forth over its zones.</summary>
public static class ArrowSweep
{
    /// <summary>Seconds for one pass from one end of the row to the other.</summary>
    public const float PassSeconds = 0.9f;

    public static void Author(Animator animator, float fromX, float toX)
    {
        // The sweep clip is written once animator clips are available.
        _ = animator;
        _ = fromX;
        _ = toX;
    }
}
