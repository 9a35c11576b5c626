using System.Numerics;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Presentation;

/// <summary>Swells a control to 1.2 times its rest scale while a finger is on it, easing there and back.</summary>
public sealed class ButtonPress : Behaviour
{
    // Close enough to land on the target: the approach would otherwise creep the last few ulps forever.
    private const float SnapDistance = 1e-4f;

    /// <summary>The scale at rest, taken when the behaviour starts.</summary>
    public Vector3 start;

    /// <summary>The scale being approached.</summary>
    public Vector3 dest;

    protected override void Start()
    {
        start = Transform.LocalScale;
        dest = start;
    }

    protected override void Update()
    {
        // At rest nothing is written, so a still button never marks its layout as changed.
        var scale = Transform.LocalScale;
        if (scale == dest)
            return;
        if (Vector3.DistanceSquared(scale, dest) < SnapDistance * SnapDistance)
        {
            Transform.LocalScale = dest;
            return;
        }

        var k = Math.Min(1f, Math.Max(0f, Time.DeltaTime * 20f));
        Transform.LocalScale = scale + ((dest - scale) * k);
    }

    protected override void OnPointerDown(PointerEvent e) => dest = start * 1.2f;

    protected override void OnPointerUp(PointerEvent e) => dest = start;
}
