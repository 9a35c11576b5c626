using System.Numerics;
using Tumbleflight.Engine.Animation;

namespace Tumbleflight.Content;

/// <summary>The arrow's "Play" state: a sweep back and forth over its zones, starting at the left end.</summary>
public static class ArrowSweep
{
    /// <summary>Seconds for one pass from one end of the row to the other.</summary>
    public const float PassSeconds = 0.9f;

    public static void Author(Animator animator, float fromX, float toX, float y)
    {
        var left = new Vector3(fromX, y, 0);
        var right = new Vector3(toX, y, 0);
        animator.AddState(new AnimationClip("Play", loop: true).Position("", (0f, left), (PassSeconds, right), (2 * PassSeconds, left)));
    }
}
