using System.Numerics;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Presentation;

/// <summary>Swells a control to 1.2 times its rest scale while a finger is on it, easing there and back.</summary>
public sealed class ButtonPress : Behaviour
{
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
        var k = Math.Min(1f, Math.Max(0f, Time.DeltaTime * 20f));
        Transform.LocalScale += (dest - Transform.LocalScale) * k;
    }

    protected override void OnPointerDown(PointerEvent e) => dest = start * 1.2f;

    protected override void OnPointerUp(PointerEvent e) => dest = start;
}
