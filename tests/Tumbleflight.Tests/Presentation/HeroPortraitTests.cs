using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Heroes;
using Tumbleflight.Tests.Run;

namespace Tumbleflight.Tests.Presentation;

/// <summary>The heroes' portraits: each a still of that skin's own hero, built once however often it shows.</summary>
public sealed class HeroPortraitTests
{
    [Fact]
    public void Each_portrait_is_its_own_skins_hero_in_its_colours_and_build_framed_on_the_head()
    {
        var previous = Runtime.Current;
        var stills = Enumerable.Range(0, HeroSkins.All.Count).Select(skin => HeroPortraits.Still(skin, new FakeTimeProvider())).ToList();
        Assert.Same(previous, Runtime.Current);

        for (var skin = 0; skin < stills.Count; skin++)
        {
            var look = HeroSkins.All[skin];
            var still = stills[skin];
            var colours = still.Parts.Select(p => p.Color).ToHashSet();
            Assert.Contains(look.Skin, colours);
            Assert.Contains(look.Shirt, colours);
            Assert.Contains(look.Accent, colours);

            // The chest is drawn as broad as the skin's build says.
            var chest = still.Parts.Where(p => p.Color == look.Shirt && p.Mesh == PrimitiveMeshes.Box)
                .Max(p => Width(ModelStill.Bounds([p])));
            Assert.Equal(0.38f * look.TorsoWidth, chest, 2);

            // The camera looks at the head from in front: the top of the hat is in the picture, the knees are not.
            var (_, max) = ModelStill.Bounds(still.Parts);
            var top = Project(still, max with { X = 0, Z = 0 });
            Assert.InRange(top.Y, 0.6f, 1f);
            Assert.True(Project(still, new Vector3(0, 0.5f, 0)).Y < -1f, $"skin {skin} shows the knees");
            Assert.True(still.Eye.Z > 1f, $"skin {skin} is seen from behind");
        }

        // No two skins look alike.
        for (var a = 0; a < stills.Count; a++)
        {
            for (var b = a + 1; b < stills.Count; b++)
                Assert.False(stills[a].Parts.Select(p => p.Color).ToHashSet().SetEquals(stills[b].Parts.Select(p => p.Color)), $"skins {a} and {b}");
        }
    }

    [Fact]
    public void A_host_can_draw_the_portraits_before_any_game_runs()
    {
        // A window loads its sprites before the first frame of a game (a benchmark, a tool): the
        // portraits must not need a running game's clock then. A fresh thread has no runtime current.
        var stills = new ModelStill?[HeroPortraits.All.Count];
        Exception? failed = null;
        var worker = new Thread(() =>
        {
            try
            {
                for (var skin = 0; skin < stills.Length; skin++)
                    stills[skin] = HeroPortraits.All[skin].Still;
            }
            catch (Exception e)
            {
                // Any fault, not only a missing clock: one left to escape the thread ends the test process.
                failed = e;
            }
        });
        worker.Start();
        worker.Join();
        Assert.Null(failed);
        Assert.All(stills, still => Assert.NotEmpty(still!.Parts));
    }

    [Fact]
    public void Building_a_portrait_adds_nothing_to_the_running_scene()
    {
        using var s = new KeyboardScene();
        var roots = s.Runtime.Roots.Count;
        var renderers = s.Runtime.Rendering.Renderers.Count;
        HeroPortraits.Still(4, s.Runtime.Clock);
        Assert.Same(s.Runtime, Runtime.Current);
        s.Host.RunFrames(2);
        Assert.Equal(roots, s.Runtime.Roots.Count);
        Assert.Equal(renderers, s.Runtime.Rendering.Renderers.Count);
    }

    // A host draws what the UI asks for each frame; the portraits it is handed must be the same
    // sprite per skin, whose still is built once, not once a frame or once a panel.
    [Fact]
    public void Every_panel_shows_the_one_portrait_of_each_skin_and_its_hero_is_built_once()
    {
        using var s = new KeyboardScene(coins: 0);
        var drawn = new HashSet<Sprite>();
        var commands = new List<UiDrawCommand>();
        int[] builds = [];
        void Draw(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                s.Host.RunFrames(1);
                commands.Clear();
                s.Runtime.Ui.BuildDrawList(commands, 540, 960);
                foreach (var c in commands)
                {
                    if (c.Kind != UiDrawKind.Sprite || !c.Shape.IsStill)
                        continue;
                    Assert.NotNull(c.Shape.Still);
                    drawn.Add(c.Shape);
                }
            }
        }

        Draw(30);
        s.Tap("ShopButton");
        Draw(30);
        Assert.Equal(HeroPortraits.All.ToHashSet(), drawn);
        builds = [.. Enumerable.Range(0, HeroSkins.All.Count).Select(HeroPortraits.BuildsOf)];

        s.Tap("ShopClose");
        s.Run.Ui.isWin = true;
        s.Run.Ui.OpenProgressPanel();
        Draw(60);
        s.Run.Ui.numPlay = 1;
        s.Run.Ui.CheckTryNewSkin();
        Draw(60);
        s.Tap("TrySkinWatch");
        Draw(90);

        Assert.Equal(HeroPortraits.All.ToHashSet(), drawn);
        Assert.Equal(builds, Enumerable.Range(0, HeroSkins.All.Count).Select(HeroPortraits.BuildsOf));
        Assert.All(builds, b => Assert.True(b >= 1));
    }

    private static float Width((Vector3 Min, Vector3 Max) box) => box.Max.X - box.Min.X;

    // Where a point lands in the still's picture: -1 to 1 across and up.
    private static Vector2 Project(ModelStill still, Vector3 point)
    {
        var view = Matrix4x4.CreateLookAt(still.Eye, still.Target, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(still.FieldOfViewDegrees * MathF.PI / 180f, 1f, 0.1f, 100f);
        var clip = Vector4.Transform(new Vector4(point, 1f), view * projection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }
}
