/*
 * Paints the collectable and reward icons in up to two layers: a base silhouette and, for some, a
 * Detail drawing whose coordinates are matched by hand to that base. SpriteShape pairs the two,
 * and Disc serves as the base of both the coin and the wheel. Moving a base shape therefore means
 * moving its detail as well.
 */
using Tumbleflight.Engine.UI;

namespace Tumbleflight.UiKit.Sprites;

/// <summary>Drawings of the things a player collects and opens, on the 256-pixel sprite canvas.</summary>
internal static class ItemArt
{
    public static void Disc(ISpriteSurface g) => g.Circle(128, 128, 126);

    public static void CoinDetail(ISpriteSurface g)
    {
        g.Ring(128, 128, 100, 126);
        g.RoundRect(112, 72, 32, 112, 16);
    }

    public static void Key(ISpriteSurface g)
    {
        g.Circle(76, 128, 60);
        g.RoundRect(112, 112, 136, 32, 10);
        g.RoundRect(192, 136, 20, 44, 6);
        g.RoundRect(224, 136, 20, 36, 6);
        g.BeginErase();
        // The hole ends at x 98, short of the shaft's start at 112, so the erase cuts only the
        // round head.
        g.Circle(72, 128, 26);
        g.EndErase();
    }

    public static void Star(ISpriteSurface g) => g.Star(128, 136, 126, 54);

    /// <summary>
    /// Shares Star's centre and its inner-to-outer ratio (30/70 equals 54/126), so the edges of the
    /// two stars stay parallel.
    /// </summary>
    public static void StarDetail(ISpriteSurface g) => g.Star(128, 136, 70, 30);

    public static void Lock(ISpriteSurface g)
    {
        // Angles run clockwise from the right, so 180 to 360 is the upper half. The legs below
        // continue the ring's thickness, x 50 to 78 and 178 to 206, down into the body.
        g.Ring(128, 108, 50, 78, 180, 360);
        g.Rect(50, 104, 28, 24);
        g.Rect(178, 104, 28, 24);
        g.RoundRect(36, 116, 184, 136, 28);
    }

    public static void LockDetail(ISpriteSurface g)
    {
        g.Circle(128, 172, 20);
        g.Rect(120, 172, 16, 44);
    }

    public static void Gift(ISpriteSurface g)
    {
        g.RoundRect(28, 110, 200, 138, 12);
        g.RoundRect(12, 72, 232, 50, 12);
    }

    public static void GiftDetail(ISpriteSurface g)
    {
        g.Rect(112, 72, 32, 176);
        g.Ring(96, 58, 14, 30);
        g.Ring(160, 58, 14, 30);
    }

    public static void WheelDetail(ISpriteSurface g)
    {
        g.Ring(128, 128, 108, 126);
        // Stepping by two paints every other 45-degree segment and leaves the four between them to
        // the disc.
        for (var i = 0; i < 8; i += 2)
            g.Sector(128, 128, 108, i * 45, (i + 1) * 45);
        g.Circle(128, 128, 22);
    }

    // One segment of the wheel, pointing up, for the winner's glow.
    public static void Wedge(ISpriteSurface g) => g.Sector(128, 128, 126, 247.5f, 292.5f);

    public static void Chest(ISpriteSurface g)
    {
        g.RoundRect(20, 108, 216, 128, 16);
        g.RoundRect(20, 40, 216, 84, 40);
    }

    public static void ChestDetail(ISpriteSurface g)
    {
        // Covers exactly the strip, y 108 to 124, where the chest's lid and body overlap.
        g.Rect(20, 108, 216, 16);
        g.RoundRect(104, 92, 48, 56, 10);
    }

    public static void Ribbon(ISpriteSurface g)
    {
        g.Polygon([new(0, 104), new(64, 104), new(64, 204), new(0, 204)]);
        g.Polygon([new(192, 104), new(256, 104), new(256, 204), new(192, 204)]);
        g.BeginErase();
        g.Triangle(0, 104, 30, 154, 0, 204);
        g.Triangle(256, 104, 256, 204, 226, 154);
        g.EndErase();
        // Comes after EndErase so that it paints. The notches stop at x 30 and 226, just clear of
        // the band's ends at 32 and 224.
        g.Rect(32, 60, 192, 112);
    }

    // The folds behind the band's ends.
    public static void RibbonDetail(ISpriteSurface g)
    {
        g.Triangle(32, 172, 64, 172, 64, 204);
        g.Triangle(192, 172, 224, 172, 192, 204);
    }

    public static void Calendar(ISpriteSurface g) => g.RoundRect(16, 40, 224, 204, 26);

    public static void CalendarDetail(ISpriteSurface g)
    {
        g.Rect(16, 66, 224, 44);
        g.RoundRect(60, 16, 24, 56, 12);
        g.RoundRect(172, 16, 24, 56, 12);
        for (var row = 0; row < 3; row++)
        {
            // Columns start at x 40, 86, 132 and 178, rows at y 126, 162 and 198; the last cell
            // ends at (208, 222), inside the page.
            for (var col = 0; col < 4; col++)
                g.RoundRect(40 + (col * 46), 126 + (row * 36), 30, 24, 6);
        }
    }

    public static void Target(ISpriteSurface g)
    {
        g.Ring(128, 128, 100, 126);
        g.Ring(128, 128, 54, 78);
        g.Circle(128, 128, 30);
    }
}
