using System.Numerics;
using Tumbleflight.Engine.Rendering;

namespace Tumbleflight.Engine.UI;

/// <summary>
/// What the walk down the UI tree carries to each graphic: the canvas scale, the pressed/greyed
/// look of an enclosing button (applied to its whole subtree, label and icon included), and
/// the clip of an enclosing mask.
/// </summary>
internal readonly record struct UiDrawContext(float Scale, Matrix3x2 Post, float PostScale, bool Pressed, bool Greyed, RectF? Clip)
{
    public const float PressedShrink = 0.94f;

    public Color Tint(Color c)
    {
        if (Greyed)
        {
            var lum = (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
            c = Color.Lerp(c, new Color(lum, lum, lum, c.A), 0.8f).Scale(0.8f);
        }
        else if (Pressed)
        {
            c = c.Scale(0.82f);
        }

        return c;
    }

    /// <summary>Window-pixel rectangle (unrotated, about its centre), rotation and axis scale of a local rectangle.</summary>
    public (RectF Rect, float RotationDegrees, Vector2 AxisScale) Place(Matrix4x4 world, RectF local)
    {
        var centre = RectTransform.Apply(world, local.Center.X, local.Center.Y);
        centre = Vector2.Transform(centre, Post);
        var sx = new Vector2(world.M11, world.M12).Length() * PostScale;
        var sy = new Vector2(world.M21, world.M22).Length() * PostScale;
        var w = local.Width * sx * Scale;
        var h = local.Height * sy * Scale;
        var c = centre * Scale;
        var rotation = MathF.Atan2(world.M12, world.M11) * (180f / MathF.PI);
        if (MathF.Abs(rotation) < 1e-4f)
            rotation = 0;
        return (new RectF(c.X - (w / 2), c.Y - (h / 2), w, h), rotation, new Vector2(sx, sy));
    }
}
