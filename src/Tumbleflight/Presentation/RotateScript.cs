using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Presentation;

/// <summary>Spins a decoration about one axis of its own frame; the first of X, Y, Z that is set wins.</summary>
public sealed class RotateScript : Behaviour
{
    /// <summary>Degrees per second; positive turns clockwise seen down the axis.</summary>
    public float speed;

    public bool X;

    public bool Y;

    public bool Z;

    protected override void Update()
    {
        Vector3 axis;
        if (X)
            axis = Vector3.UnitX;
        else if (Y)
            axis = Vector3.UnitY;
        else if (Z)
            axis = Vector3.UnitZ;
        else
            return;

        var degrees = -(Time.DeltaTime * speed);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f));
    }
}
