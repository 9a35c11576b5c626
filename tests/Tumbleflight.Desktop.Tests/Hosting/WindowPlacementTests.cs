/*
 * Works out window placement as a plain calculation, with made-up screens and no real window. Each
 * case parses its flags, turns the short window text into settings through Settings, and compares
 * the result of WindowPlacement.Resolve with the expected window and note. The expected text goes
 * through the same parser, so a window written without a place expects null for X and Y.
 * WindowMemoryTests uses Settings too, so a change to its format reaches both classes.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Tumbleflight.Desktop.Hosting;

namespace Tumbleflight.Desktop.Tests.Hosting;

/// <summary>Where the window opens, from the command line, the remembered window, the scale factor and the screens.</summary>
public partial class WindowPlacementTests
{
    // A 1920x1080 screen with a 1280x1024 one to its left.
    private static readonly ScreenArea[] TwoScreens = [new(0, 0, 1920, 1080), new(-1280, 0, 1280, 1024)];

    // Windows read "WxH", then " at X,Y" when placed and " full" when full screen.
    [Theory]
    [InlineData("defaults, centred", "", null, 1f, "540x960", null)]
    [InlineData("defaults at 150 %", "", null, 1.5f, "607x1080 at 0,0", "A 810x1440 window does not fit the 1920x1080 screen: opened at 607x1080.")]
    [InlineData("defaults at 125 %", "", null, 1.25f, "607x1080 at 0,0", "A 675x1200 window does not fit the 1920x1080 screen: opened at 607x1080.")]
    [InlineData("an odd scale report", "", null, 0f, "540x960", null)]
    [InlineData("remembered, not scaled again", "", "800x600 at 100,50", 2f, "800x600 at 100,50", null)]
    [InlineData("remembered on the left screen", "", "1000x900 at -1200,20", 1f, "1000x900 at -1200,20", null)]
    [InlineData("remembered too large for its screen", "", "2000x1000 at -1200,20", 1f, "1280x640 at -1280,0", "A 2000x1000 window does not fit the 1280x1024 screen: opened at 1280x640.")]
    [InlineData("remembered off every screen", "", "800x600 at 5000,50", 1f, "800x600", null)]
    [InlineData("remembered below the left screen", "", "800x600 at -1000,1050", 1f, "800x600", null)]
    [InlineData("only a sliver on a screen", "", "800x600 at 1900,50", 1f, "800x600", null)]
    [InlineData("remembered without a place", "", "800x600", 1f, "800x600", null)]
    [InlineData("remembered full screen", "", "800x600 at 100,50 full", 1f, "800x600 at 100,50 full", null)]
    [InlineData("size flags win", "--width 400 --height 500", "800x600 at 100,50 full", 2f, "400x500 at 100,50 full", null)]
    [InlineData("one size flag takes the other from the defaults", "--height 700", "800x600", 1f, "540x700", null)]
    [InlineData("a size flag too large is still fitted", "--width 3000 --height 1000", null, 1f, "1920x640 at 0,0", "A 3000x1000 window does not fit the 1920x1080 screen: opened at 1920x640.")]
    [InlineData("full screen flag wins", "--fullscreen", "800x600 at 100,50", 1f, "800x600 at 100,50 full", null)]
    public void The_window_opens_where_it_should(string name, string args, string? remembered, float scale, string expected, string? note)
    {
        // Removing empty entries turns "" into no arguments at all instead of one empty argument.
        var options = DesktopOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Screen 0, the 1920x1080 one, is current and takes windows that have no usable place.
        // Defaults at 150 % ask for 810x1440; the height limits them to a factor of 1080 / 1440 =
        // 0.75, and the width of 607.5 comes out as 607. A window remembered on the left screen is
        // fitted to that one: 2000x1000 shrinks by 1280 / 2000 = 0.64 to 1280x640 at -1280,0.
        var placement = WindowPlacement.Resolve(options, remembered is null ? null : Settings(remembered), scale, TwoScreens, current: 0);
        var want = Settings(expected);
        // One comparison covers size, place, full screen and note, so a failure prints the case
        // name and the whole placement.
        Assert.True(
            (want.Width, want.Height, want.X, want.Y, want.Fullscreen, note) == (placement.Width, placement.Height, placement.X, placement.Y, placement.Fullscreen, placement.Note),
            $"{name}: {placement}");
    }

    [Fact]
    public void Without_any_screen_reported_the_asked_size_stands()
    {
        // With no screens there is nothing to fit to or to check the place against: 3000x3000 is
        // kept and the remembered 10,10 is dropped.
        var placement = WindowPlacement.Resolve(DesktopOptions.Parse([]), Settings("3000x3000 at 10,10"), 1f, [], current: 0);
        Assert.Equal((3000, 3000, (int?)null, (int?)null), (placement.Width, placement.Height, placement.X, placement.Y));
    }

    /// <summary>
    /// Text that does not match fails the test with that text as the message, so a typing mistake
    /// in a case is not taken for a placement error.
    /// </summary>
    internal static WindowSettings Settings(string text)
    {
        var m = Window().Match(text);
        Assert.True(m.Success, text);
        // A group that took no part in the match gives null, which is how an unplaced window
        // differs from one at 0,0.
        int? Number(int group) => m.Groups[group].Success ? int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture) : null;
        return new WindowSettings(Number(1)!.Value, Number(2)!.Value, Number(3), Number(4), m.Groups[5].Success);
    }

    /// <summary>
    /// X and Y are matched together or not at all, and may be negative for a screen to the left.
    /// "800x600 at 100,50 full" fills groups 1 to 4 with the numbers and group 5 with " full"; the
    /// anchors refuse anything left over.
    /// </summary>
    [GeneratedRegex(@"^(\d+)x(\d+)(?: at (-?\d+),(-?\d+))?( full)?$")]
    private static partial Regex Window();
}
