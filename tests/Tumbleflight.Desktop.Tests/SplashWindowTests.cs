namespace Tumbleflight.Desktop.Tests;

public class SplashWindowTests
{
    // The loading bar's fill is the one warm yellow on the splash's cool blue.
    private static int YellowPixelsOnRow(Screenshot shot, int y)
    {
        var count = 0;
        for (var x = 0; x < shot.Width; x++)
        {
            var c = shot[x, y];
            if (c.R > 200 && c.G > 170 && c.B < 120)
                count++;
        }

        return count;
    }

    /// <summary>
    /// Finds the row in the lower half with the most yellow pixels. On a tie the upper row wins,
    /// and with no yellow at all the result is row 0.
    /// </summary>
    private static int BarRow(Screenshot shot)
    {
        var best = 0;
        var bestRow = 0;
        for (var y = shot.Height / 2; y < shot.Height; y++)
        {
            var n = YellowPixelsOnRow(shot, y);
            if (n > best)
                (best, bestRow) = (n, y);
        }

        return bestRow;
    }

    [WindowFact]
    public void The_splash_shows_first_and_the_fonts_sprites_and_sounds_load_while_it_waits()
    {
        // 2 s of splash at 60 frames a second, then a few frames of the game scene.
        var run = DesktopProcess.Run(true, "--frames", "130", "--fixed-dt", "--seed", "3");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        var lines = run.Output.Split('\n');
        var shown = Array.FindIndex(lines, l => l.Contains("First frame shown ", StringComparison.Ordinal));
        var loaded = Array.FindIndex(lines, l => l.Contains("Fonts, sprites and sounds loaded (", StringComparison.Ordinal));
        Assert.True(shown >= 0, run.Output);
        Assert.True(loaded > shown, $"loading was not done after the first frame:\n{run.Output}");
        var match = System.Text.RegularExpressions.Regex.Match(lines[loaded], @"\((\d+) of them\) over frames 2 to (\d+) ");
        Assert.True(match.Success, lines[loaded]);
        var items = int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        var lastFrame = int.Parse(match.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Every font size from 8 px up, the sprites and the sounds.
        Assert.True(items > 40, lines[loaded]);
        Assert.InRange(lastFrame, 2, 120);
    }

    [WindowFact]
    public void The_loading_bar_fills_and_then_the_game_scene_appears()
    {
        var folder = DesktopProcess.TempFolder();
        var early = Path.Combine(folder, "early.png");
        var late = Path.Combine(folder, "late.png");
        var game = Path.Combine(folder, "game.png");
        var script = Path.Combine(folder, "splash.script");
        File.WriteAllLines(script, ["wait-seconds 0.5", $"screenshot {early}", "wait-seconds 1.0", $"screenshot {late}", "wait-seconds 1.2", $"screenshot {game}", "quit"]);
        var run = DesktopProcess.Run(true, "--script", script, "--fixed-dt", "--seed", "3");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        var first = Screenshot.Load(early);
        var second = Screenshot.Load(late);
        var row = BarRow(second);
        var filledEarly = YellowPixelsOnRow(first, row);
        var filledLate = YellowPixelsOnRow(second, row);
        Assert.True(filledEarly > 10, $"no bar fill after 0.5 s ({filledEarly} px)");
        Assert.True(filledLate > filledEarly * 2, $"the bar did not grow: {filledEarly} px, then {filledLate} px");
        Assert.True(second.OutlinedTextPixels() > 300, "splash caption is not readable");
        // The logo over the upper half: the badge's gold rim and deep blue disc against the lighter sky,
        // with the white hero on it and the outlined name under it.
        var (rim, disc) = (0, 0);
        for (var y = 0; y < second.Height / 2; y++)
        {
            for (var x = 0; x < second.Width; x++)
            {
                var c = second[x, y];
                if (c.R > 200 && c.G > 170 && c.B < 120)
                    rim++;
                else if (c.B > 170 && c.R < 60 && c.G < 130)
                    disc++;
            }
        }

        var area = second.Width * second.Height;
        Assert.True(rim > area / 400, $"no logo rim: {rim} gold pixels");
        Assert.True(disc > area / 40, $"no logo disc: {disc} deep blue pixels");
        Assert.True(second.OutlinedTextPixels(0, second.Height / 3, second.Width, second.Height * 3 / 5) > 2000, "the logo's name is not readable");

        var scene = Screenshot.Load(game);
        Assert.True(scene.DistinctColors() > 200, $"game scene looks flat: {scene.DistinctColors()} colours");
        // The splash is sky blue from edge to edge; the level's lower half is ground and road.
        var splashLower = first.RowMean(first.Height * 3 / 5);
        var sceneLower = scene.RowMean(scene.Height * 3 / 5);
        Assert.True(splashLower.B > splashLower.R + 60, $"splash row is not blue: {splashLower}");
        Assert.True(sceneLower.B < sceneLower.R + 40, $"still on the splash: {sceneLower}");
    }

    // Frame by frame across the change from the splash to the game scene: every frame is either
    // the splash (its loading bar) or the game with its world drawn, never the menu over bare sky.
    [WindowFact]
    public void The_world_is_drawn_from_the_first_frame_of_the_game_scene()
    {
        var scenario = new ScenarioShots();
        new Tumbleflight.Testing.ReturningPlayer { TutorialDone = true }.WriteTo(scenario.StorePath);
        scenario.Wait(1.4);
        const int frames = 60;
        for (var i = 0; i < frames; i++)
            scenario.Step("wait-frames 1").Shot($"frame{i:00}");
        var shots = scenario.Run();

        var games = 0;
        for (var i = 0; i < frames; i++)
        {
            var shot = shots[$"frame{i:00}"];
            // The game scene's top bar: the coin counter's dark pill at the top right, where the splash is sky blue.
            var pill = shot.BoxMean(shot.Width * 3 / 4, shot.Height / 60, shot.Width * 9 / 10, shot.Height / 25);
            if ((0.299f * pill.R) + (0.587f * pill.G) + (0.114f * pill.B) > 120)
            {
                Assert.Equal(0, games); // no splash after the game began
                continue;
            }

            games++;
            // The left edge beside the play area: the world's ground or road, never bare bright sky.
            var edge = shot.BoxMean(0, shot.Height * 70 / 100, shot.Width / 25, shot.Height * 78 / 100);
            Assert.False(edge.B > edge.R + 60 && edge.B > 150, $"frame {i}: the game scene shows no world yet {edge}");
        }

        Assert.True(games > 0, "the game scene never appeared");
    }
}
