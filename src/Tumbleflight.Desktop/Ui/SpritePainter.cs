/*
 * Builds each icon from overlapping primitives in a 256 by 256 space with y pointing down. Paint
 * sends a shape to PaintMain or PaintDetail, and both use the same coordinates, so the two layers
 * line up when stacked. Arrow and Feather compute their points; the other cases mostly use fixed
 * numbers. Within a layer the ink is one opaque white, so overlaps leave no seam and order matters
 * only around an erase, which each case that opens one also closes. The class keeps no state of
 * its own.
 */
using System.Numerics;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// The game's icons, drawn once into a 256-pixel canvas. Each shape has a main layer (tinted with
/// the command's colour) and an optional detail layer (tinted with its accent, or a darker shade).
/// </summary>
internal static class SpritePainter
{
    /// <summary>Draws <paramref name="shape"/>'s main layer, or its detail layer; false if that layer is empty.</summary>
    public static bool Paint(SpriteCanvas g, SpriteShape shape, bool detail)
    {
        // Only the detail path can report an empty layer; PaintMain draws something for any value,
        // so its result is fixed at true.
        if (detail)
            return PaintDetail(g, shape);
        PaintMain(g, shape);
        return true;
    }

    private static void PaintMain(SpriteCanvas g, SpriteShape shape)
    {
        switch (shape)
        {
            case SpriteShape.Rect:
                g.Rect(0, 0, 256, 256);
                break;
            case SpriteShape.RoundedRect:
                g.RoundRect(0, 0, 256, 256, 40);
                break;
            case SpriteShape.Circle:
            case SpriteShape.Coin:
            case SpriteShape.Wheel:
                g.Circle(128, 128, 126);
                break;
            case SpriteShape.Ring:
                g.Ring(128, 128, 96, 126);
                break;
            case SpriteShape.Key:
                g.Circle(76, 128, 60);
                g.RoundRect(112, 112, 136, 32, 10);
                g.RoundRect(192, 136, 20, 44, 6);
                g.RoundRect(224, 136, 20, 36, 6);
                // The hole must come after the bow it cuts. It spans x 46 to 98, so it stays clear
                // of the shaft, which starts at 112.
                g.BeginErase();
                g.Circle(72, 128, 26);
                g.EndErase();
                break;
            case SpriteShape.Star:
                g.Star(128, 136, 126, 54);
                break;
            case SpriteShape.ArrowUp:
            case SpriteShape.ArrowDown:
            case SpriteShape.ArrowLeft:
            case SpriteShape.ArrowRight:
                Arrow(g, shape);
                break;
            case SpriteShape.Lock:
                // Angles run clockwise from the right because y points down, so 180 to 360 is the
                // upper half. The arch covers x 50 to 206, and the two rectangles carry its
                // 28-pixel thickness down from y 104 into the body, which starts at 116.
                g.Ring(128, 108, 50, 78, 180, 360);
                g.Rect(50, 104, 28, 24);
                g.Rect(178, 104, 28, 24);
                g.RoundRect(36, 116, 184, 136, 28);
                break;
            case SpriteShape.Gear:
                g.Circle(128, 128, 90);
                // Eight teeth, 45 degrees apart. The extra 90 degrees turns the 52-pixel side
                // outwards: tooth 0 is centred at x 226 and covers 200 to 252, so it sinks 18
                // pixels into the disc, whose edge is at 218.
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    g.TurnedRect(128 + (MathF.Cos(a) * 98), 128 + (MathF.Sin(a) * 98), 44, 52, (i * 45) + 90);
                }

                g.BeginErase();
                g.Circle(128, 128, 36);
                g.EndErase();
                break;
            case SpriteShape.Cart:
                g.Stroke(8, 40, 44, 52, 20);
                g.Polygon([new(36, 60), new(244, 76), new(214, 170), new(66, 170)]);
                g.Circle(88, 214, 26);
                g.Circle(192, 214, 26);
                break;
            case SpriteShape.Gift:
                g.RoundRect(28, 110, 200, 138, 12);
                g.RoundRect(12, 72, 232, 50, 12);
                break;
            case SpriteShape.Check:
                g.Stroke(36, 132, 100, 196, 46);
                g.Stroke(100, 196, 222, 60, 46);
                break;
            case SpriteShape.Cross:
                g.Stroke(48, 48, 208, 208, 48);
                g.Stroke(208, 48, 48, 208, 48);
                break;
            case SpriteShape.Play:
                g.Triangle(64, 24, 64, 232, 232, 128);
                break;
            case SpriteShape.Video:
                g.RoundRect(8, 56, 176, 144, 28);
                // The tip starts at x 172, inside the body that ends at 184, so the two parts
                // join.
                g.Triangle(172, 128, 250, 68, 250, 188);
                break;
            case SpriteShape.Heart:
                g.Circle(76, 92, 66);
                g.Circle(180, 92, 66);
                g.Triangle(14, 116, 242, 116, 128, 240);
                break;
            case SpriteShape.Bolt:
                g.Triangle(184, 2, 52, 150, 140, 150);
                g.Triangle(116, 106, 204, 106, 72, 254);
                break;
            case SpriteShape.Feather:
                Feather(g);
                break;
            case SpriteShape.Chest:
                g.RoundRect(20, 108, 216, 128, 16);
                g.RoundRect(20, 40, 216, 84, 40);
                break;
            case SpriteShape.Ribbon:
                g.Polygon([new(0, 104), new(64, 104), new(64, 204), new(0, 204)]);
                g.Polygon([new(192, 104), new(256, 104), new(256, 204), new(192, 204)]);
                // Cuts a notch into the outer end of each tail. The erase has to end before the
                // band below is drawn, or the band would punch a hole instead of adding ink.
                g.BeginErase();
                g.Triangle(0, 104, 30, 154, 0, 204);
                g.Triangle(256, 104, 256, 204, 226, 154);
                g.EndErase();
                g.Rect(32, 60, 192, 112);
                break;
            case SpriteShape.Hand:
                // Each finger's radius is half its width, which gives fully round ends. The
                // fingers all run at least 30 pixels below y 128, where the palm begins, so no gap
                // shows.
                g.RoundRect(60, 8, 48, 150, 24);
                g.RoundRect(104, 86, 44, 80, 22);
                g.RoundRect(144, 96, 42, 76, 21);
                g.RoundRect(182, 110, 38, 66, 19);
                g.RoundRect(60, 128, 160, 124, 44);
                g.TurnedRect(52, 170, 40, 90, -40);
                break;
            case SpriteShape.Portrait:
                g.Circle(128, 88, 58);
                // The upper half of a disc centred on the bottom edge. Its top is at y 256 - 116 =
                // 140, just above the chin at 88 + 58 = 146, so head and shoulders touch.
                g.Sector(128, 256, 116, 180, 360);
                break;
            case SpriteShape.Speaker:
                g.Rect(20, 88, 64, 80);
                g.Polygon([new(76, 88), new(156, 20), new(156, 236), new(76, 168)]);
                break;
            case SpriteShape.Music:
                g.Circle(70, 200, 40);
                g.Circle(194, 176, 40);
                g.Rect(90, 44, 22, 156);
                g.Rect(214, 20, 22, 156);
                g.Polygon([new(90, 44), new(236, 20), new(236, 62), new(90, 86)]);
                break;
            case SpriteShape.Vibration:
                g.RoundRect(84, 20, 88, 216, 18);
                break;
            case SpriteShape.Calendar:
                g.RoundRect(16, 40, 224, 204, 26);
                break;
            case SpriteShape.Target:
                // The gaps between the rings, 78 to 100 and 30 to 54, are simply never painted, so
                // no erase is needed.
                g.Ring(128, 128, 100, 126);
                g.Ring(128, 128, 54, 78);
                g.Circle(128, 128, 30);
                break;
            // A shape without a case of its own still shows up, as a plain disc.
            default:
                g.Circle(128, 128, 126);
                break;
        }
    }

    /// <summary>
    /// Adds the second-colour marks, which may reach outside the main outline, as the speaker's
    /// waves do. A case that draws must return true.
    /// </summary>
    private static bool PaintDetail(SpriteCanvas g, SpriteShape shape)
    {
        switch (shape)
        {
            case SpriteShape.Coin:
                g.Ring(128, 128, 100, 126);
                g.RoundRect(112, 72, 32, 112, 16);
                return true;
            case SpriteShape.Wheel:
                g.Ring(128, 128, 108, 126);
                // Stepping by two fills 0-45, 90-135, 180-225 and 270-315 degrees, leaving the
                // main layer visible in the four wedges between.
                for (var i = 0; i < 8; i += 2)
                    g.Sector(128, 128, 108, i * 45, (i + 1) * 45);
                g.Circle(128, 128, 22);
                return true;
            case SpriteShape.Lock:
                g.Circle(128, 172, 20);
                g.Rect(120, 172, 16, 44);
                return true;
            case SpriteShape.Gift:
                g.Rect(112, 72, 32, 176);
                g.Ring(96, 58, 14, 30);
                g.Ring(160, 58, 14, 30);
                return true;
            case SpriteShape.Chest:
                g.Rect(20, 108, 216, 16);
                g.RoundRect(104, 92, 48, 56, 10);
                return true;
            case SpriteShape.Ribbon:
                // The folds fill the tail corners just below the band, whose lower edge is y 172,
                // down to the tail's end at 204.
                g.Triangle(32, 172, 64, 172, 64, 204);
                g.Triangle(192, 172, 224, 172, 192, 204);
                return true;
            case SpriteShape.Speaker:
                // Arcs of 50 degrees either side of straight right, centred on the cone's front
                // edge at x 156; the outer one ends exactly at 156 + 100 = 256.
                g.Ring(156, 128, 48, 64, -50, 50);
                g.Ring(156, 128, 84, 100, -50, 50);
                return true;
            case SpriteShape.Vibration:
                g.Stroke(52, 72, 36, 128, 14);
                g.Stroke(36, 128, 52, 184, 14);
                g.Stroke(204, 72, 220, 128, 14);
                g.Stroke(220, 128, 204, 184, 14);
                g.RoundRect(100, 40, 56, 160, 8);
                return true;
            case SpriteShape.Calendar:
                g.Rect(16, 66, 224, 44);
                g.RoundRect(60, 16, 24, 56, 12);
                g.RoundRect(172, 16, 24, 56, 12);
                // Three rows of four day cells: columns start at x 40, 86, 132 and 178, and the
                // last cell ends at 208 by 222, inside the page.
                for (var row = 0; row < 3; row++)
                {
                    for (var col = 0; col < 4; col++)
                        g.RoundRect(40 + (col * 46), 126 + (row * 36), 30, 24, 6);
                }

                return true;
            case SpriteShape.Feather:
                // The quill follows the line x + y = 256, the same axis that Feather lays its leaf
                // along.
                g.Stroke(40, 216, 200, 56, 10);
                return true;
            case SpriteShape.Star:
                g.Star(128, 136, 70, 30);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Draws the upward arrow with every point turned about the canvas centre. Positive angles turn
    /// clockwise on screen: for ArrowRight the tip (128, 6) lands on (250, 128).
    /// </summary>
    private static void Arrow(SpriteCanvas g, SpriteShape shape)
    {
        var turn = shape switch
        {
            SpriteShape.ArrowRight => MathF.PI / 2,
            SpriteShape.ArrowDown => MathF.PI,
            SpriteShape.ArrowLeft => -MathF.PI / 2,
            _ => 0f,
        };
        var c = new Vector2(128, 128);
        Vector2 R(float x, float y) => c + Vector2.Transform(new Vector2(x, y) - c, Matrix3x2.CreateRotation(turn));
        g.Triangle(R(128, 6), R(6, 132), R(250, 132));
        // The shaft starts at y 130, two pixels inside the head's base at 132, so no seam shows at
        // any turn.
        g.Polygon([R(84, 130), R(172, 130), R(172, 250), R(84, 250)]);
    }

    /// <summary>
    /// Traces a leaf from its lower left base towards the upper right and back, then fills it as a
    /// fan from the base.
    /// </summary>
    private static void Feather(SpriteCanvas g)
    {
        Span<Vector2> leaf = stackalloc Vector2[18];
        var axis = Vector2.Normalize(new Vector2(1, -1));
        var side = new Vector2(-axis.Y, axis.X);
        var start = new Vector2(36, 220);
        for (var i = 0; i < leaf.Length; i++)
        {
            // Over one full turn, along goes from 0 to nearly 250 and back, while the sine puts
            // the first half of the points on one side and the second on the other. The first and
            // last points both fall on the base.
            var t = i / (float)(leaf.Length - 1) * MathF.Tau;
            var along = (1 - MathF.Cos(t)) * 0.5f * 250f;
            // The factor grows from 0.6 at the base to almost 1 at the far end, so the leaf is
            // fuller towards its tip.
            var width = MathF.Sin(t) * 58f * (0.6f + (0.4f * along / 250f));
            leaf[i] = start + (axis * along) + (side * width);
        }

        g.Polygon(leaf);
    }
}
