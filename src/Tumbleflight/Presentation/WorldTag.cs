using System.Numerics;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Presentation;

/// <summary>A small rounded label drawn over a point of the world, sized for a 540x960 window and scaled with it.</summary>
public static class WorldTag
{
    /// <summary>Adds the label centred over <paramref name="point"/>; nothing when the point is behind the camera or well off screen.</summary>
    public static void Add(List<UiDrawCommand> commands, CameraView view, Vector3 point, int width, int height, string text, Vector2 size, float fontSize, Color back, Color ink)
    {
        var at = view.WorldToScreenPoint(point, new Vector2(width, height));
        if (at.Z <= 0f || at.X < -200 || at.X > width + 200 || at.Y < -100 || at.Y > height + 100)
            return;
        var k = Math.Min(width / 540f, height / 960f);
        var box = new RectF(at.X - (size.X / 2 * k), at.Y - (size.Y / 2 * k), size.X * k, size.Y * k);
        commands.Add(new UiDrawCommand { Kind = UiDrawKind.Sprite, Shape = Sprite.RoundedRect, Rect = box, Color = back, CornerRadius = size.Y * 0.45f * k });
        commands.Add(new UiDrawCommand { Kind = UiDrawKind.Text, Text = text, Rect = box, FontSize = fontSize * k, Color = ink, Align = TextAlign.Center });
    }
}
