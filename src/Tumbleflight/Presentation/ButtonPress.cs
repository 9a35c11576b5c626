using System.Numerics;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Presentation;

/// <summary>
/// Swells a control to 1.2 times its rest scale while a finger is on it, or for the moment a key
/// pressed it, easing there and back.
/// </summary>
public sealed class ButtonPress : Behaviour
{
    private Button? _button;
    private bool _held;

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
        _button = GetComponent<Button>();
    }

    protected override void Update()
    {
        if (_button is not null)
            dest = _held || _button.IsKeyPressed ? start * 1.2f : start;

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

    protected override void OnPointerDown(PointerEvent e)
    {
        _held = true;
        dest = start * 1.2f;
    }

    protected override void OnPointerUp(PointerEvent e)
    {
        _held = false;
        dest = start;
    }
}
