using System.Globalization;

namespace Tumbleflight.Desktop.Hosting;

/// <summary>A monitor's area on the desktop, in screen pixels.</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where and how big the window opens: the command line's size and full screen win, then what
/// the player left last time, then the default size times the monitor's scale factor. A window
/// too large for its screen is shrunk to fit, keeping its shape; a position on no screen is dropped.
/// </summary>
internal sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen, string? Note)
{
    /// <summary>How much of the window must lie on some screen for its position to count, in pixels each way.</summary>
    public const int MinVisible = 48;

    /// <param name="scale">The monitor's scale factor (1 where the platform reports none).</param>
    /// <param name="screens">Every monitor; <paramref name="current"/> is the one a centred window opens on.</param>
    public static WindowPlacement Resolve(DesktopOptions options, WindowSettings? remembered, float scale, IReadOnlyList<ScreenArea> screens, int current)
    {
        var (width, height) = options.SizeGiven ? (options.Width, options.Height)
            : remembered is { } r ? (r.Width, r.Height)
            : Scaled(options.Width, options.Height, scale);
        var fullscreen = options.Fullscreen || remembered?.Fullscreen == true;
        var (x, y) = (remembered?.X, remembered?.Y);

        var screenIndex = -1;
        if (x is { } px && y is { } py)
        {
            screenIndex = MostOverlap(screens, px, py, width, height);
            if (screenIndex < 0)
                (x, y) = (null, null);
        }

        if (screenIndex < 0)
            screenIndex = current >= 0 && current < screens.Count ? current : 0;
        if (screenIndex >= screens.Count)
            return new WindowPlacement(width, height, x, y, fullscreen, null);

        var screen = screens[screenIndex];
        if (screen.Width <= 0 || screen.Height <= 0 || (width <= screen.Width && height <= screen.Height))
            return new WindowPlacement(width, height, x, y, fullscreen, null);
        var fit = Math.Min((float)screen.Width / width, (float)screen.Height / height);
        var (fitWidth, fitHeight) = (Math.Max(DesktopOptions.MinWindowSize, (int)(width * fit)), Math.Max(DesktopOptions.MinWindowSize, (int)(height * fit)));
        return new WindowPlacement(fitWidth, fitHeight, screen.X, screen.Y, fullscreen,
            string.Create(CultureInfo.InvariantCulture, $"A {width}x{height} window does not fit the {screen.Width}x{screen.Height} screen: opened at {fitWidth}x{fitHeight}."));
    }

    private static (int, int) Scaled(int width, int height, float scale)
    {
        // Odd reports (0, NaN, below 1) mean no scaling; past 4 is no monitor we know of.
        var s = float.IsFinite(scale) ? Math.Clamp(scale, 1f, 4f) : 1f;
        return (Math.Min(DesktopOptions.MaxWindowSize, (int)MathF.Round(width * s)), Math.Min(DesktopOptions.MaxWindowSize, (int)MathF.Round(height * s)));
    }

    // The screen showing most of the window, or -1 when none shows enough of it to grab and move.
    private static int MostOverlap(IReadOnlyList<ScreenArea> screens, int x, int y, int width, int height)
    {
        var (best, bestArea) = (-1, 0L);
        for (var i = 0; i < screens.Count; i++)
        {
            var s = screens[i];
            var w = Math.Min(x + width, s.X + s.Width) - Math.Max(x, s.X);
            var h = Math.Min(y + height, s.Y + s.Height) - Math.Max(y, s.Y);
            if (w < Math.Min(MinVisible, width) || h < Math.Min(MinVisible, height))
                continue;
            if ((long)w * h > bestArea)
                (best, bestArea) = (i, (long)w * h);
        }

        return best;
    }
}
