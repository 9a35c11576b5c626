/*
 * Holds the game's preload lists against three sources: the sprites declared on SpriteShape, the
 * sprites found in the running scenes, and the sound bank. The declared sprites and the clips are
 * compared as plain lists. The scene check runs the game on a headless host from splash to game
 * scene, and collects in each, since a list can agree with the declarations and still lack a
 * picture some component holds.
 */
using System.Reflection;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Content;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Heroes;
using Tumbleflight.Presentation;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Tests.Presentation;

/// <summary>What the game asks a host to load up front: a sprite or clip left out costs a frame the first time it shows.</summary>
public class PreloadTests
{
    private static readonly IGame Game = new TumbleflightGame();

    [Fact]
    public void Every_named_sprite_is_preloaded_once_under_its_own_name()
    {
        // Reflection picks up a newly added public static Sprite field by itself, so the test
        // needs no list of its own to maintain.
        var named = typeof(SpriteShape).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(Sprite))
            .Select(f => (Field: f.Name, Sprite: (Sprite)f.GetValue(null)!))
            .ToList();
        var preloaded = Game.PreloadSprites.ToList();

        // With the containment checks below, this count leaves no room for extras: 30 named
        // sprites and 7 portraits must give exactly 37 distinct ones.
        Assert.Equal(named.Count + HeroPortraits.All.Count, preloaded.Distinct().Count());
        Assert.All(HeroPortraits.All, p => Assert.Contains(p, preloaded));
        Assert.Equal(preloaded.Count, preloaded.Distinct().Count());
        Assert.All(named, n =>
        {
            Assert.Contains(n.Sprite, preloaded);
            Assert.Equal(n.Field, n.Sprite.Name);
        });
    }

    [Fact]
    public void Every_sprite_the_scenes_show_or_swap_in_is_preloaded()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true }).Start(Game);
        var preloaded = Sprite.BuiltIn.Concat(Game.PreloadSprites).ToHashSet();
        // A set, so a sprite shown by many images is reported once, by name and in a stable order.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        void Collect()
        {
            // Inactive objects are included, so the pictures of panels that have not been opened
            // are checked too.
            foreach (var image in host.Runtime.FindAll<Image>(includeInactive: true))
                Note(image.Shape);
            foreach (var component in host.Runtime.FindAll<Behaviour>(includeInactive: true))
            {
                foreach (var look in Looks(component))
                    Note(look.Shape);
            }
        }

        void Note(Sprite sprite)
        {
            if (!preloaded.Contains(sprite))
                missing.Add(sprite.Name);
        }

        host.RunFrames(2);
        Assert.Equal(SplashScene.Name, host.Runtime.Scenes.ActiveScene);
        // The splash is collected while it is still the active scene, before the run moves on to
        // the game scene.
        Collect();
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveScene == GameScene.Name, 60 * 10));
        host.RunFrames(2);
        Collect();

        Assert.Empty(missing);
    }

    [Fact]
    public void Every_clip_of_the_sound_bank_is_preloaded_once()
    {
        var preloaded = Game.PreloadSounds.ToList();
        Assert.Equal(preloaded.Count, preloaded.Distinct().Count());
        // Sorting both sides by name makes the order of preloading irrelevant, while a missing or
        // extra clip still fails.
        Assert.Equal(SoundBank.Clips.Values.OrderBy(c => c.Name, StringComparer.Ordinal), preloaded.OrderBy(c => c.Name, StringComparer.Ordinal));
    }

    // Pictures a behaviour keeps to put on an image later (a ribbon per outcome, a portrait per hero).
    private static IEnumerable<SpriteLook> Looks(Behaviour component)
    {
        foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
        {
            var value = field.GetValue(component);
            // A field may hold one look or a sequence of them, such as an array or list; null
            // matches neither and is passed over.
            if (value is SpriteLook look)
                yield return look;
            else if (value is IEnumerable<SpriteLook> looks)
            {
                foreach (var l in looks)
                    yield return l;
            }
        }
    }
}
