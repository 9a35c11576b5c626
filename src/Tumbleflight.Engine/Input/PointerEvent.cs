using System.Numerics;

namespace Tumbleflight.Engine.Input;

/// <summary>A pointer press or release, in window pixels with (0, 0) at the top-left.</summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, int PointerId = 0);
