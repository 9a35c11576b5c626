using System.Numerics;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.UiKit.Sprites;

/// <summary>Drawings for the upgrades and the hero, on the 256-pixel sprite canvas.</summary>
internal static class BadgeArt
{
    public static void Heart(ISpriteSurface g)
    {
        g.Circle(76, 92, 66);
        g.Circle(180, 92, 66);
        g.Triangle(14, 116, 242, 116, 128, 240);
    }

    public static void Bolt(ISpriteSurface g)
    {
        g.Triangle(184, 2, 52, 150, 140, 150);
        g.Triangle(116, 106, 204, 106, 72, 254);
    }

    public static void Feather(ISpriteSurface g)
    {
        Span<Vector2> leaf = stackalloc Vector2[18];
        var axis = Vector2.Normalize(new Vector2(1, -1));
        var side = new Vector2(-axis.Y, axis.X);
        var start = new Vector2(36, 220);
        for (var i = 0; i < leaf.Length; i++)
        {
            var t = i / (float)(leaf.Length - 1) * MathF.Tau;
            var along = (1 - MathF.Cos(t)) * 0.5f * 250f;
            var width = MathF.Sin(t) * 58f * (0.6f + (0.4f * along / 250f));
            leaf[i] = start + (axis * along) + (side * width);
        }

        g.Polygon(leaf);
    }

    // The quill.
    public static void FeatherDetail(ISpriteSurface g) => g.Stroke(40, 216, 200, 56, 10);

    // The logo's hero mid-tumble: a star jump, head, arms and legs flung out from the middle.
    public static void Flyer(ISpriteSurface g)
    {
        g.Circle(128, 52, 30);
        g.Stroke(128, 92, 128, 158, 44);
        g.Stroke(112, 100, 44, 62, 22);
        g.Stroke(144, 100, 212, 62, 22);
        g.Stroke(116, 160, 66, 226, 24);
        g.Stroke(140, 160, 190, 226, 24);
    }

    // The logo's flight: dots on an arc, smallest where it began.
    public static void Trail(ISpriteSurface g)
    {
        for (var i = 0; i < 9; i++)
        {
            var t = i / 8f;
            var x = 16 + (t * 200);
            var y = 236 - (MathF.Sin(t * MathF.PI * 0.6f) * 190);
            g.Circle(x, y, 5 + (t * 11));
        }
    }
}
