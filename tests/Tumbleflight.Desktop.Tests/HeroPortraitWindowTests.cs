using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Raylib_cs;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;
using Tumbleflight.Heroes;
using Tumbleflight.Progress;
using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Tests;

/// <summary>
/// The heroes' portraits in the window: the menu's TRY button, the hero progress panel, the trial
/// offer and the shop's cards each show the skin's own hero, in its own colours.
/// </summary>
public class HeroPortraitWindowTests
{
    private const int Knight = 4;

    // Shop cards whose shirts have a colour of their own, and where each card's portrait stands
    // (canvas units from the top centre of the phone-shaped column).
    private static readonly int[] Coloured = [0, 1, 2, 4, 5, 8];

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Every_portrait_shows_its_own_hero_in_its_colours(int width, int height)
    {
        var size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
        var shots = new ScenarioShots();
        new ReturningPlayer { TutorialDone = true, Impact = 10, Flying = 10, Bonus = 10, Coins = 1200 }.WriteTo(shots.StorePath);
        using (var store = SaveStore.Open(shots.StorePath, NullLog.Instance, new FakeTimeProvider()))
        {
            // The knight is offered on the menu and is the next hero to earn, at 40 % before this run.
            store.SetInt(SaveKeys.IsTrySkin, 0);
            store.SetInt(SaveKeys.NumTrySkin, Knight);
            for (var skin = 1; skin < Knight; skin++)
                store.SetInt(SaveKeys.Skin(skin), 1);
            store.SetInt(SaveKeys.SkinProgress(Knight), 2);
        }

        // Played where the power meter gives a completed run on this seed, so the progress panel follows.
        shots.Wait(2.6).Step("tap MissionClose").Wait(0.6).Shot($"{size}-menu")
            .Wait(1.6).Step("tap TaptoPlay").Wait(14).Step("tap CollectPlain")
            .Wait(2).Shot($"{size}-progress")
            .Step("tap ProgressContinue").Wait(1.5).Shot($"{size}-offer")
            .Step("tap TrySkinNo").Wait(2.6).Step("tap MissionClose").Wait(0.6)
            .Step("tap ShopButton").Wait(1.5).Shot($"{size}-shop")
            .DumpStore();
        var taken = shots.Run("--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture));
        var dump = File.ReadAllText(shots.DumpPath);
        var place = new Place(width, height);

        // The grey knight is grey: on the TRY button, filling 60 % of the progress portrait.
        var menu = taken[$"{size}-menu"];
        var tryButton = place.Box(-0.12f * place.CanvasWidth - 300f, 576f - 8f, 70f);
        Assert.True(Share(menu, tryButton, IsGrey) > 0.15f, $"TRY button: {Describe(menu, tryButton)}");

        Assert.Equal(3, StoreDump.Int(dump, SaveKeys.SkinProgress(Knight)));
        var progress = taken[$"{size}-progress"];
        var portrait = place.Box(0, 840, 300);
        var (top, bottom) = (portrait with { Y1 = portrait.Y0 + ((portrait.Y1 - portrait.Y0) * 3 / 10) }, portrait with { Y0 = portrait.Y0 + ((portrait.Y1 - portrait.Y0) * 6 / 10) });
        // Above the fill the hero's silhouette in ink, below it the hero in its colours.
        Assert.True(Share(progress, top, IsInk) > 0.15f, $"no silhouette above the fill: {Describe(progress, top)}");
        Assert.True(Share(progress, top, IsGrey) < 0.02f, $"the fill reaches the top: {Describe(progress, top)}");
        Assert.True(Share(progress, bottom, IsGrey) > 0.2f, $"no grey knight in the fill: {Describe(progress, bottom)}");
        Assert.True(Share(progress, bottom, IsInk) < 0.05f, $"silhouette over the fill: {Describe(progress, bottom)}");

        var offered = StoreDump.Int(dump, SaveKeys.NumTrySkin) ?? -1;
        var offer = taken[$"{size}-offer"];
        var offerBox = place.Box(0, 840, 300);
        Assert.True(Share(offer, offerBox, c => Matches(c, offered)) > 0.12f, $"the offer's portrait lacks skin {offered}'s shirt: {Describe(offer, offerBox)}");

        // Each card in its hero's shirt colour, and no card shows another's.
        var shop = taken[$"{size}-shop"];
        foreach (var skin in Coloured)
        {
            var card = place.Box(((skin % 3) - 1) * 310f, 1410f + (((skin / 3) - 1) * 300f) - 141f + 88f + 10f, 100f);
            Assert.True(Share(shop, card, c => Matches(c, skin)) > 0.12f, $"card {skin}: {Describe(shop, card)}");
            foreach (var other in Coloured.Where(o => o != skin && o != Knight && !Alike(o, skin)))
                Assert.True(Share(shop, card, c => Matches(c, other)) < 0.04f, $"card {skin} looks like skin {other}: {Describe(shop, card)}");
        }
    }

    private readonly record struct Box(int X0, int Y0, int X1, int Y1);

    // The UI's canvas scaled to the window by its smaller ratio, its centre column on the window's centre.
    private readonly record struct Place(int Width, int Height)
    {
        public float Scale => Math.Min(Width / 1080f, Height / 1920f);

        public float CanvasWidth => Width / Scale;

        public Box Box(float x, float y, float side)
        {
            var (cx, cy, half) = ((Width / 2f) + (x * Scale), y * Scale, side * Scale / 2f);
            return new Box((int)(cx - half), (int)(cy - half), (int)(cx + half), (int)(cy + half));
        }
    }

    private static float Share(Screenshot shot, Box b, Func<Color, bool> match) => shot.Share(b.X0, b.Y0, b.X1, b.Y1, match);

    private static string Describe(Screenshot shot, Box b) =>
        string.Create(CultureInfo.InvariantCulture, $"box {b}, mean {shot.BoxMean(b.X0, b.Y0, b.X1, b.Y1)}, grey {Share(shot, b, IsGrey):0.00}, ink {Share(shot, b, IsInk):0.00}");

    // Lit light grey, not the cream card behind it.
    private static bool IsGrey(Color c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 28 && Screenshot.Luma(c) is > 110 and < 228 && c.B >= c.R - 6;

    private static bool IsInk(Color c) => Screenshot.Luma(c) < 75;

    // Two skins whose shirts are too near in colour to tell apart by it.
    private static bool Alike(int a, int b) => Distance(Rgb(HeroSkins.All[a].Shirt), Rgb(HeroSkins.All[b].Shirt)) < 0.05f;

    // The pixel is the shirt's colour under some light: the same hue, brighter or darker.
    private static bool Matches(Color c, int skin)
    {
        var shirt = Rgb(HeroSkins.All[skin].Shirt);
        if (skin == Knight)
            return IsGrey(c);
        var pixel = (c.R / 255f, c.G / 255f, c.B / 255f);
        var brightness = (pixel.Item1 + pixel.Item2 + pixel.Item3) / (shirt.R + shirt.G + shirt.B);
        return brightness is > 0.45f and < 1.6f && Distance(Normalised(pixel), Normalised(shirt)) < 0.045f;
    }

    private static (float R, float G, float B) Rgb(Tumbleflight.Engine.Rendering.Color c) => (c.R, c.G, c.B);

    private static (float, float, float) Normalised((float R, float G, float B) c)
    {
        var sum = Math.Max(1e-3f, c.R + c.G + c.B);
        return (c.R / sum, c.G / sum, c.B / sum);
    }

    private static float Distance((float, float, float) a, (float, float, float) b) =>
        MathF.Sqrt(((a.Item1 - b.Item1) * (a.Item1 - b.Item1)) + ((a.Item2 - b.Item2) * (a.Item2 - b.Item2)) + ((a.Item3 - b.Item3) * (a.Item3 - b.Item3)));
}
