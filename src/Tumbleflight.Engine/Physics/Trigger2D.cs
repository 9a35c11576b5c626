using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Physics;

/// <summary>
/// A 2D trigger area on a UI element: its screen rectangle is checked against every other
/// area's each frame, and overlaps that begin or end are reported to both objects.
/// </summary>
public class Trigger2D : Component
{
}
