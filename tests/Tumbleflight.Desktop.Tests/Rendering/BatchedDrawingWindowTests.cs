using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;
using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Tests.Rendering;

/// <summary>
/// The menu of a busy level (its figures, coins and props in view) drawn in a window: the 3D in
/// few draw calls, and the same picture as drawing every mesh with a call of its own and
/// tessellating every rounded shape, which is how the game drew before.
/// </summary>
public partial class BatchedDrawingWindowTests
{
    // Level 11: spectators, coins and props stand in view of the menu's camera.
    private const int BusyMenuLevel = 10;

    // Any channel further apart than this counts a pixel as different (about 3 %).
    private const int Tolerance = 8;

    [GeneratedRegex(@"Screenshot frame drawn with (\d+) 3D draw calls.*; (\d+) UI atlas pieces baked or missed mid-frame")]
    private static partial Regex DrawCallsLine();

    [GeneratedRegex(@"Screenshot frame drawn with .* and (\d+) atlas wipes so far")]
    private static partial Regex WipesLine();

    /// <summary>
    /// The busy menu with the focus ring on its first control (a ring is a rounded band), and how
    /// many atlas pieces the frames up to it baked or missed while drawing.
    /// </summary>
    private static (Screenshot Shot, int DrawCalls, int MidFrameAtlasWork) Menu(params string[] drawing)
    {
        var folder = DesktopProcess.TempFolder();
        var store = Path.Combine(folder, "save.db");
        new ReturningPlayer { Level = BusyMenuLevel }.WriteTo(store);
        var shot = Path.Combine(folder, "menu.png");
        var script = Path.Combine(folder, "menu.script");
        File.WriteAllLines(script, ["wait-seconds 0.3", "tap MissionContinue", "wait-seconds 1", "key Tab", "wait-seconds 0.3", $"screenshot {shot}", "quit"]);
        var run = DesktopProcess.Run(ScenarioShots.Timeout, true, ["--scene", "GameScene", "--store", store, "--script", script, "--fixed-dt", "--seed", "7", "--draw-stats", .. drawing]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // As the scenarios do, for people to look at.
        if (Environment.GetEnvironmentVariable("TUMBLEFLIGHT_SHOTS_DIR") is { Length: > 0 } copyTo)
        {
            Directory.CreateDirectory(copyTo);
            File.Copy(shot, Path.Combine(copyTo, $"busy-menu{string.Concat(drawing)}.png"), overwrite: true);
        }

        var line = DrawCallsLine().Match(run.Output);
        Assert.True(line.Success, $"no draw-call line in the log:\n{run.Output}");
        return (Screenshot.Load(shot), int.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(line.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static int Distance(Color p, Color q) =>
        Math.Max(Math.Max(Math.Abs(p.R - q.R), Math.Abs(p.G - q.G)), Math.Max(Math.Abs(p.B - q.B), Math.Abs(p.A - q.A)));

    // Whether the picture is one colour within two pixels of (x, y): no edge there.
    private static bool Flat(Screenshot image, int x, int y)
    {
        var c = image[x, y];
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                var (nx, ny) = (x + dx, y + dy);
                if (nx >= 0 && ny >= 0 && nx < image.Width && ny < image.Height && Distance(c, image[nx, ny]) > Tolerance)
                    return false;
            }
        }

        return true;
    }

    /// <summary>Pixels further apart than <see cref="Tolerance"/>, those of them where <paramref name="b"/> has no edge nearby, and the largest distance.</summary>
    private static (int Count, int OffEdges, int Worst) Differing(Screenshot a, Screenshot b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var (count, offEdges, worst) = (0, 0, 0);
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var d = Distance(a[x, y], b[x, y]);
                worst = Math.Max(worst, d);
                if (d <= Tolerance)
                    continue;
                count++;
                offEdges += Flat(b, x, y) ? 1 : 0;
            }
        }

        return (count, offEdges, worst);
    }

    [WindowFact]
    public void The_menu_draws_its_3D_in_at_most_60_calls_and_the_picture_of_one_call_per_mesh()
    {
        var batched = Menu("--no-shape-atlas");
        var unbatched = Menu("--no-shape-atlas", "--no-batching");

        Assert.True(batched.DrawCalls <= 60, $"the menu took {batched.DrawCalls} 3D draw calls");
        // The level is busy enough that drawing one mesh a call is well over the limit.
        Assert.True(unbatched.DrawCalls > 60, $"without batching the menu took only {unbatched.DrawCalls} 3D draw calls");

        // Same meshes, transforms, colours and shader: instancing may round a vertex differently,
        // no more.
        var (count, _, worst) = Differing(batched.Shot, unbatched.Shot);
        Assert.True(count <= batched.Shot.Width * batched.Shot.Height / 5000, $"{count} pixels differ (by up to {worst})");
    }

    [WindowFact]
    public void Nine_sliced_cards_and_rings_and_baked_icons_match_the_tessellated_and_directly_drawn_ones_but_for_smoothed_corners()
    {
        var sliced = Menu("--no-batching");
        var tessellated = Menu("--no-batching", "--no-shape-atlas");

        // The corners are anti-aliased where raylib's fans are hard-edged, so pixels along each
        // arc differ, and only there: a missing, shifted or flipped piece, or a seam between
        // pieces, shows inside a card or a ring, where the tessellated picture is one colour. The
        // icons baked into the atlas sample their textures as drawing them directly does.
        var (count, offEdges, worst) = Differing(sliced.Shot, tessellated.Shot);
        var pixels = sliced.Shot.Width * sliced.Shot.Height;
        Assert.True(count > 0, "the pictures are identical: were the corners not drawn from the atlas?");
        Assert.True(offEdges <= pixels / 50000, $"{offEdges} pixels differ away from any edge ({count} in all, by up to {worst})");
        Assert.True(count <= pixels / 100, $"{count} of {pixels} pixels differ (by up to {worst})");
    }

    // On a tall window the spin wheel standing still is a picture taller than the atlas's rows
    // for pieces: it is drawn from its own textures, and wiping the atlas for it, every frame the
    // wheel stood, would throw away every string and icon baked there to no end.
    [WindowFact]
    public void A_picture_too_big_for_the_atlas_is_drawn_as_it_is_and_wipes_nothing()
    {
        var folder = DesktopProcess.TempFolder();
        var store = Path.Combine(folder, "save.db");
        new ReturningPlayer { Level = 3 }.WriteTo(store);
        var (before, after) = (Path.Combine(folder, "before.png"), Path.Combine(folder, "after.png"));
        var script = Path.Combine(folder, "spin.script");
        File.WriteAllLines(script, ["wait-seconds 0.3", "tap MissionContinue", "wait-seconds 0.4", "tap SpinBtn", "wait-seconds 1", $"screenshot {before}", "wait-seconds 0.5", $"screenshot {after}", "quit"]);
        var run = DesktopProcess.RunOnScreen(ScenarioShots.Timeout, "1200x2160", ["--scene", "GameScene", "--store", store, "--script", script, "--fixed-dt", "--seed", "7", "--draw-stats", "--width", "1200", "--height", "2160"]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        var wipes = WipesLine().Matches(run.Output).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.True(wipes.Count == 2, $"expected two screenshot lines in the log:\n{run.Output}");
        Assert.True(wipes[1] == wipes[0], $"the atlas was wiped {wipes[1] - wipes[0]} times in half a second of the wheel standing still");
        if (Environment.GetEnvironmentVariable("TUMBLEFLIGHT_SHOTS_DIR") is { Length: > 0 } copyTo)
        {
            Directory.CreateDirectory(copyTo);
            File.Copy(after, Path.Combine(copyTo, "spin-tall.png"), overwrite: true);
        }

        var shot = Screenshot.Load(after);
        Assert.True(shot.Share(90, 1650, 250, 1850, RunWindowTests.IsCream) > 0.5f, "no spin card");
        Assert.True(shot.Share(200, 800, 1000, 1400, c => c.R > 200 && c.G < 80 && c.B > 90) > 0.1f, "no wheel on the card");
    }

    [WindowFact]
    public void The_atlas_made_before_the_scene_draws_the_menu_as_baking_it_mid_frame_did_and_nothing_is_baked_while_drawing()
    {
        var ahead = Menu();
        var inFrame = Menu("--ui-in-frame");

        // The menu's panels pop in over its first second: their strings, icons and corners are
        // baked as they settle, mid-frame the old way, before the scene now.
        Assert.True(inFrame.MidFrameAtlasWork > 0, "the old way baked nothing mid-frame: did the menu bake at all?");
        Assert.Equal(0, ahead.MidFrameAtlasWork);

        // Each piece rasterised in a render texture of its own instead of in the atlas: the same
        // pixels but for a rounding at the last bit, and never a piece out of place.
        var (count, _, worst) = Differing(ahead.Shot, inFrame.Shot);
        Assert.True(count <= ahead.Shot.Width * ahead.Shot.Height / 50000, $"{count} pixels differ (by up to {worst})");
    }
}
