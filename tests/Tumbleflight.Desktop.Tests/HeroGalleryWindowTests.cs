using System.Numerics;
using Tumbleflight.Content.Galleries;
using Tumbleflight.Heroes;

namespace Tumbleflight.Desktop.Tests;

/// <summary>The debug gallery: nine skins, each in its own colours where it should stand, and the middle one thrown.</summary>
public class HeroGalleryWindowTests
{
    private static readonly Vector2 Screen = new(540, 960);

    private static (float R, float G, float B) Sample(Screenshot shot, Vector3 world)
    {
        var at = HeroGalleryScene.View.WorldToScreenPoint(world, Screen);
        return shot.BoxMean((int)at.X - 3, (int)at.Y - 3, (int)at.X + 4, (int)at.Y + 4);
    }

    private static float Distance((float R, float G, float B) a, Engine.Rendering.Color b) =>
        MathF.Sqrt(MathF.Pow(a.R - (b.R * 255), 2) + MathF.Pow(a.G - (b.G * 255), 2) + MathF.Pow(a.B - (b.B * 255), 2));

    /// <summary>The skin whose shirt and trousers are nearest to what is drawn where <paramref name="standing"/>'s hero stands.</summary>
    private static int NearestSkin(Screenshot shot, int standing)
    {
        var feet = HeroGalleryScene.StandPosition(standing);
        var shirt = Sample(shot, feet + new Vector3(0, HeroGalleryScene.ShirtHeight, 0));
        var pants = Sample(shot, feet + new Vector3(0, HeroGalleryScene.PantsHeight, 0));
        var skins = HeroSkins.All;
        return Enumerable.Range(0, skins.Count).MinBy(i => Distance(shirt, skins[i].Shirt) + Distance(pants, skins[i].Pants));
    }

    [WindowFact]
    public void Nine_skins_stand_in_their_colours_and_the_middle_one_flies_on_space()
    {
        var shots = new ScenarioShots()
            .Wait(1.0).Shot("skins")
            .Step("key Space")
            .Wait(0.5).Shot("midflight")
            .Run("--scene", HeroGalleryScene.Name);
        var (standing, flying) = (shots["skins"], shots["midflight"]);

        var seen = Enumerable.Range(0, HeroSkins.All.Count).Select(i => NearestSkin(standing, i)).ToArray();
        Assert.True(seen.SequenceEqual(Enumerable.Range(0, HeroSkins.All.Count)), $"skins seen at the nine places: {string.Join(' ', seen)}");
        Assert.True(standing.OutlinedTextPixels() > 600, $"labels: only {standing.OutlinedTextPixels()} outlined text pixels");

        // The thrown hero has left its shelf; the others still stand where they were.
        for (var i = 0; i < HeroSkins.All.Count; i++)
        {
            if (i == HeroGalleryScene.ThrownSkin)
                Assert.NotEqual(i, NearestSkin(flying, i));
            else
                Assert.Equal(i, NearestSkin(flying, i));
        }

        // ...and is in the air in front of the cabinet: a big patch of the picture changed.
        Assert.True(flying.ChangedShare(standing, 0, 0, 540, 960, threshold: 30f) > 0.02f, "nothing moved after Space");
    }
}
