using System.Numerics;

namespace Tumbleflight.Engine.Cameras;

/// <summary>Where the view is drawn from this frame: a perspective camera in world space.</summary>
public readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfViewDegrees = 60f, float Near = 0.1f, float Far = 600f)
{
    public static readonly CameraView Default = new(new Vector3(0, 3, -8), Quaternion.Identity);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}
