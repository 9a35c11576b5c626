using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

/// <summary>
/// A 2D trigger area on a UI element: its rectangle on the canvas is checked against every other
/// active area's after the late updates of each frame (after animation has moved things), and
/// overlaps that begin or end are reported to the components of both objects
/// (<c>OnTriggerEnter2D</c> / <c>OnTriggerExit2D</c>, each given the other area). An area that is
/// disabled, deactivated or destroyed while overlapping reports its exits at the next check.
/// </summary>
public class Trigger2D : Component
{
    private static int _nextId;

    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>The area on the canvas: the element's bounds with its scale and rotation; empty without a rectangle.</summary>
    public RectF CanvasRect => GetComponent<RectTransform>()?.CanvasRect ?? default;

    protected internal override void OnEnable() => Runtime.Ui.Register(this);

    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);
}
