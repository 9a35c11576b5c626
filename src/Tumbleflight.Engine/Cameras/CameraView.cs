using System.Numerics;

namespace Tumbleflight.Engine.Cameras;

/// <summary>
/// Where the view is drawn from this frame: a perspective camera in world space looking along
/// its local +z with +y up and a vertical field of view. Screen points are pixels with (0, 0) at
/// the top-left; the view's local +x (<see cref="Right"/>, as <c>Transform.Right</c>) is screen
/// right, so a renderer with a right-handed look-at must mirror x to match these projections.
/// <see cref="FieldOfViewDegrees"/> is the vertical angle on a portrait or square screen; on a wider
/// one <see cref="WideLens"/> narrows it (see <see cref="FieldOfViewFor"/>), and everything that
/// projects (drawing, picking, labels) goes through that.
/// </summary>
public readonly record struct CameraView(Vector3 Position, Quaternion Rotation, float FieldOfViewDegrees = 60f, float Near = 0.1f, float Far = 600f, float WideLens = 0f)
{
    public static readonly CameraView Default = new(new Vector3(0, 3, -8), Quaternion.Identity);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Position, field of view and lens interpolated, rotation spherically; near and far from <paramref name="b"/>.</summary>
    public static CameraView Lerp(CameraView a, CameraView b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        a.FieldOfViewDegrees + ((b.FieldOfViewDegrees - a.FieldOfViewDegrees) * t),
        b.Near,
        b.Far,
        a.WideLens + ((b.WideLens - a.WideLens) * t));

    /// <summary>
    /// The vertical field of view (degrees) on a screen <paramref name="aspect"/> times as wide as
    /// it is tall: <see cref="FieldOfViewDegrees"/> up to square; wider, the tangent of its half is
    /// divided by aspect to the power <see cref="WideLens"/>, so the extra width is shared between
    /// seeing more to the sides and seeing the subject larger (0.5 keeps a square screen's view area).
    /// </summary>
    public float FieldOfViewFor(float aspect)
    {
        if (WideLens <= 0f || aspect <= 1f || !float.IsFinite(aspect))
            return FieldOfViewDegrees;
        var tanHalf = MathF.Tan(FieldOfViewDegrees * MathF.PI / 360f) / MathF.Pow(aspect, WideLens);
        return MathF.Atan(tanHalf) * 360f / MathF.PI;
    }

    /// <summary>This view with the field of view it has on a screen of <paramref name="screenSize"/> (pixels), for a renderer that knows only a vertical angle.</summary>
    public CameraView FittedTo(Vector2 screenSize) =>
        screenSize.Y > 0f ? this with { FieldOfViewDegrees = FieldOfViewFor(screenSize.X / screenSize.Y), WideLens = 0f } : this;

    /// <summary>The ray from the eye through <paramref name="screen"/> (pixels) on a screen of <paramref name="screenSize"/>, for 3D picking.</summary>
    public ViewRay ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var (tanHalf, aspect) = Lens(screenSize);
        var x = ((2f * screen.X / screenSize.X) - 1f) * tanHalf * aspect;
        var y = (1f - (2f * screen.Y / screenSize.Y)) * tanHalf;
        var direction = Vector3.Normalize(Vector3.Transform(new Vector3(x, y, 1f), Rotation));
        return new ViewRay(Position, direction);
    }

    /// <summary>
    /// Pixel position of <paramref name="world"/> in x and y, and its depth along <see cref="Forward"/>
    /// in z (metres; zero or negative when the point is not in front of the eye).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        if (MathF.Abs(local.Z) < 1e-6f)
            return new Vector3(screenSize.X / 2f, screenSize.Y / 2f, local.Z);
        var (tanHalf, aspect) = Lens(screenSize);
        var ndcX = local.X / (local.Z * tanHalf * aspect);
        var ndcY = local.Y / (local.Z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, local.Z);
    }

    private (float TanHalf, float Aspect) Lens(Vector2 screenSize)
    {
        var aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        var tanHalf = MathF.Tan(FieldOfViewFor(aspect) * MathF.PI / 360f);
        return (tanHalf, aspect);
    }
}
