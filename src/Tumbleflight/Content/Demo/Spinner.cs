using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Content.Demo;

/// <summary>Turns its object upright about the vertical axis, like a pickup waiting to be taken.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond { get; set; } = 120f;

    private float _angle;

    protected override void Update()
    {
        _angle += DegreesPerSecond * Time.FrameDeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
    }
}
