/*
 * Builds each control icon from overlapping strokes, boxes, circles and polygons, so the pieces
 * read as one silhouette on a canvas whose y grows downwards. The methods share no state:
 * SpriteShape hands them to Sprite as delegates, and those named Detail go in as a second drawing
 * beside their base. Holes and gaps are cut between BeginErase and EndErase, which take away paint
 * already laid, so the order of calls matters there.
 */
using System.Numerics;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.UiKit.Sprites;

/// <summary>Drawings for buttons, settings and pointers, on the 256-pixel sprite canvas.</summary>
internal static class ControlArt
{
    /// <summary>An arrow pointing up, turned clockwise by <paramref name="turn"/> radians about the canvas centre.</summary>
    public static Action<ISpriteSurface> Arrow(float turn) => g =>
    {
        // Turns each corner before drawing, so the surface itself is not rotated. With y downwards
        // a positive angle goes clockwise: at π/2 the tip (128, 6) lands on (250, 128) and points
        // right.
        var c = new Vector2(128, 128);
        Vector2 R(float x, float y) => c + Vector2.Transform(new Vector2(x, y) - c, Matrix3x2.CreateRotation(turn));
        g.Triangle(R(128, 6), R(6, 132), R(250, 132));
        g.Polygon([R(84, 130), R(172, 130), R(172, 250), R(84, 250)]);
    };

    public static void Check(ISpriteSurface g)
    {
        g.Stroke(36, 132, 100, 196, 46);
        g.Stroke(100, 196, 222, 60, 46);
    }

    public static void Cross(ISpriteSurface g)
    {
        g.Stroke(48, 48, 208, 208, 48);
        g.Stroke(208, 48, 48, 208, 48);
    }

    public static void Play(ISpriteSurface g) => g.Triangle(64, 24, 64, 232, 232, 128);

    public static void Video(ISpriteSurface g)
    {
        g.RoundRect(8, 56, 176, 144, 28);
        g.Triangle(172, 128, 250, 68, 250, 188);
    }

    public static void Gear(ISpriteSurface g)
    {
        g.Circle(128, 128, 90);
        for (var i = 0; i < 8; i++)
        {
            // The teeth's places take radians, TurnedRect takes degrees. The extra 90 lays a
            // tooth's 52-pixel side along the radius, so it runs from 72 to 124 out: rooted in the
            // 90-pixel disc, yet inside the canvas.
            var a = i * MathF.PI / 4;
            g.TurnedRect(128 + (MathF.Cos(a) * 98), 128 + (MathF.Sin(a) * 98), 44, 52, (i * 45) + 90);
        }

        g.BeginErase();
        g.Circle(128, 128, 36);
        g.EndErase();
    }

    public static void Cart(ISpriteSurface g)
    {
        g.Stroke(8, 40, 44, 52, 20);
        g.Polygon([new(36, 60), new(244, 76), new(214, 170), new(66, 170)]);
        g.Circle(88, 214, 26);
        g.Circle(192, 214, 26);
    }

    public static void Hand(ISpriteSurface g)
    {
        // Each finger overlaps its neighbour by 4 pixels and runs below y 128 into the palm, so no
        // gaps show.
        g.RoundRect(60, 8, 48, 150, 24);
        g.RoundRect(104, 86, 44, 80, 22);
        g.RoundRect(144, 96, 42, 76, 21);
        g.RoundRect(182, 110, 38, 66, 19);
        g.RoundRect(60, 128, 160, 124, 44);
        g.TurnedRect(52, 170, 40, 90, -40);
    }

    public static void Speaker(ISpriteSurface g)
    {
        g.Rect(20, 88, 64, 80);
        g.Polygon([new(76, 88), new(156, 20), new(156, 236), new(76, 168)]);
    }

    public static void SpeakerDetail(ISpriteSurface g)
    {
        // Both waves centre on the cone's right edge at x 156; the outer one ends at 256, the
        // canvas edge.
        g.Ring(156, 128, 48, 64, -50, 50);
        g.Ring(156, 128, 84, 100, -50, 50);
    }

    public static void Music(ISpriteSurface g)
    {
        g.Circle(70, 200, 40);
        g.Circle(194, 176, 40);
        g.Rect(90, 44, 22, 156);
        g.Rect(214, 20, 22, 156);
        g.Polygon([new(90, 44), new(236, 20), new(236, 62), new(90, 86)]);
    }

    /// <summary>The note struck through: music off.</summary>
    public static void MusicOff(ISpriteSurface g)
    {
        Music(g);
        // Erasing 52 wide and then drawing a 24-wide bar leaves a clear margin of 14 pixels on
        // either side of it.
        g.BeginErase();
        g.Stroke(28, 28, 228, 228, 52);
        g.EndErase();
        g.Stroke(36, 36, 220, 220, 24);
    }

    /// <summary>The speaker with a cross where its waves were: effects off.</summary>
    public static void SpeakerOff(ISpriteSurface g)
    {
        Speaker(g);
        g.Stroke(178, 92, 242, 164, 22);
        g.Stroke(242, 92, 178, 164, 22);
    }

    public static void Vibration(ISpriteSurface g) => g.RoundRect(84, 20, 88, 216, 18);

    public static void VibrationDetail(ISpriteSurface g)
    {
        g.Stroke(52, 72, 36, 128, 14);
        g.Stroke(36, 128, 52, 184, 14);
        g.Stroke(204, 72, 220, 128, 14);
        g.Stroke(220, 128, 204, 184, 14);
        g.RoundRect(100, 40, 56, 160, 8);
    }
}
