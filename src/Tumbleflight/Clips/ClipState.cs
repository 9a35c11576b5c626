/*
 * Tells how a ClipJob stands: it leaves Running once, then stays put.
 */
namespace Tumbleflight.Clips;

public enum ClipState
{
    Running,
    Saved,
    Failed,
}
