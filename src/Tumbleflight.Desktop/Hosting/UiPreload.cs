using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Hosting;

/// <summary>
/// Draw commands that touch every font size and sprite the UI can ask for, clipped to nothing,
/// drawn a few a frame while the splash shows. Loading a font size or painting a sprite takes 10-25 ms
/// under software GL; left to first use, a title popping in at launch loads a new size every few
/// frames and the busiest second of the flight drops below 60 fps.
/// </summary>
internal static class UiPreload
{
    /// <summary>
    /// Largest text the game draws, canvas pixels, with its pop animations ("PERFECT!" grows to
    /// 144 at launch).
    /// </summary>
    public const float LargestCanvasFontSize = 160f;

    /// <summary>Font sizes load in steps of this many pixels.</summary>
    public const int FontStep = 4;

    public const int SmallestFontSize = 8;

    // The canvas's design size; the UI scales it to fit the window.
    private const float DesignWidth = 1080f;
    private const float DesignHeight = 1920f;

    private static readonly RectF Nowhere = new(0, 0, 0, 0);

    /// <summary>Every font size for this window, the engine's own sprites and <paramref name="sprites"/>.</summary>
    public static List<UiDrawCommand> Commands(int width, int height, IEnumerable<Sprite> sprites)
    {
        var scale = Math.Min(width / DesignWidth, height / DesignHeight);
        var largest = LargestCanvasFontSize * scale;
        var commands = new List<UiDrawCommand>();
        for (var size = SmallestFontSize; size <= largest + FontStep; size += FontStep)
        {
            commands.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                Text = "0",
                FontSize = size,
                Rect = new RectF(0, 0, size, size),
                Color = Color.White,
                Clip = Nowhere,
            });
        }

        foreach (var sprite in Sprite.BuiltIn.Concat(sprites).Distinct())
        {
            commands.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Sprite,
                Shape = sprite,
                Rect = new RectF(0, 0, 1, 1),
                Color = Color.White,
                Clip = Nowhere,
            });
        }

        return commands;
    }
}
