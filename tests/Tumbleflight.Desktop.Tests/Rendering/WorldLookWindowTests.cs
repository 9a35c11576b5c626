using Raylib_cs;
using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Tests.Rendering;

/// <summary>The lit world seen in the window: coins that stay gold, shadows under them, snow that is not a white void.</summary>
public class WorldLookWindowTests
{
    private static (float Hue, float Saturation, float Value) Hsv(Color c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var d = max - min;
        var hue = d <= 0f ? 0f : max == r ? 60f * ((g - b) / d % 6f) : max == g ? 60f * (((b - r) / d) + 2f) : 60f * (((r - g) / d) + 4f);
        return (hue < 0 ? hue + 360f : hue, max <= 0f ? 0f : d / max, max);
    }

    // Gold: an orange-yellow hue, strongly coloured and bright. A coin in shade that has gone
    // olive or brown fails on the value or the hue.
    private static bool IsGold(Color c) => Hsv(c) is { Hue: >= 38f and <= 56f, Saturation: > 0.55f, Value: > 0.7f };

    private static bool IsCoinLike(Color c) => c.R > c.B + 60 && c.G > c.B + 30;

    private static float Luma(Color c) => Screenshot.Luma(c);

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Coins_read_as_gold_whichever_way_they_face_and_cast_a_shadow_on_the_snow(int width, int height)
    {
        var folder = DesktopProcess.TempFolder();
        var shot = Path.Combine(folder, "coins.png");
        var script = Path.Combine(folder, "coins.script");
        File.WriteAllLines(script, ["wait-seconds 0.5", $"screenshot {shot}", "quit"]);
        var run = DesktopProcess.Run(true, "--scene", "PickupGallery", "--script", script, "--fixed-dt", "--width", $"{width}", "--height", $"{height}");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var image = Screenshot.Load(shot);

        // The three coins stand side by side about the middle, one per third of the coins' span.
        var span = Math.Min(image.Width, (int)(image.Height * 0.5625f));
        var left = (image.Width - span) / 2;
        for (var coin = 0; coin < 3; coin++)
        {
            int coinLike = 0, gold = 0, lowest = 0;
            for (var x = left + (coin * span / 3); x < left + ((coin + 1) * span / 3); x++)
            {
                for (var y = 0; y < image.Height; y++)
                {
                    var c = image[x, y];
                    if (!IsCoinLike(c))
                        continue;
                    coinLike++;
                    gold += IsGold(c) ? 1 : 0;
                    lowest = Math.Max(lowest, y);
                }
            }

            Assert.True(coinLike > span * span / 200, $"coin {coin}: only {coinLike} coin-coloured pixels");
            var share = gold / (float)coinLike;
            Assert.True(share > 0.85f, $"coin {coin}: {share:P0} of its pixels read as gold");

            // Under the coin: the snow darkens where its shadow lies, and lightens again round it.
            var column = left + ((2 * coin) + 1) * span / 6;
            var below = Enumerable.Range(lowest + 4, Math.Min(image.Height - lowest - 4, image.Height / 3)).Select(y => Luma(image[column, y])).ToList();
            Assert.True(below.Max() - below.Min() > 35f, $"coin {coin}: no shadow under it ({below.Min():F0} to {below.Max():F0})");
        }
    }

    [WindowFact]
    public void The_snow_levels_ground_is_shaded_not_a_white_void()
    {
        var scenario = new ScenarioShots();
        new ReturningPlayer { Level = 5 }.WriteTo(scenario.StorePath);
        var shots = scenario.Wait(0.3).Step("tap MissionContinue").Wait(0.4).Shot("snow-menu").Run("--scene", "GameScene");
        var image = shots["snow-menu"];

        // Snow beside the hero, clear of the menu's buttons and the power meter.
        int white = 0, count = 0;
        float low = 255f, high = 0f;
        for (var x = 310; x < 430; x++)
        {
            for (var y = 410; y < 500; y++)
            {
                var c = image[x, y];
                count++;
                white += c.R >= 250 && c.G >= 250 && c.B >= 250 ? 1 : 0;
                var l = Luma(c);
                low = MathF.Min(low, l);
                high = MathF.Max(high, l);
            }
        }

        Assert.True(Luma(image[370, 450]) > 180f, "that is not snow");
        Assert.True(white < count / 20, $"{white} of {count} snow pixels are burnt out to white");
        Assert.True(high - low >= 4f, $"the snow is one flat colour ({low:F0} to {high:F0})");
    }
}
