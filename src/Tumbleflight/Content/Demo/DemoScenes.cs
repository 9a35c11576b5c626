/*
 * Populates two scenes with objects built in code. The splash shows DemoHud in its title mode and
 * carries a SceneTimer that moves on to GameScene. The game scene puts static boxes and trees
 * under one Level object, batches them, and then adds the hero, coins, point light and menu
 * outside it. Both builders do their work inside a runtime construction scope.
 */
using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Content.Demo;

/// <summary>A stand-in splash and a small toy town, enough to see the drawing work.</summary>
public static class DemoScenes
{
    public static void BuildSplash(Runtime runtime)
    {
        using var _ = runtime.Construct();
        var go = new GameObject(runtime, "Splash");
        var hud = go.AddComponent<DemoHud>();
        hud.Splash = true;
        // The name must be one the runtime's scene loader knows, since SceneTimer passes it on
        // unchanged.
        go.AddComponent<SceneTimer>().Next = "GameScene";
    }

    public static void BuildGameScene(Runtime runtime)
    {
        using (runtime.Construct())
        {
            var sun = new GameObject(runtime, "Sun");
            sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(-0.5f, -1f, 0.7f)), Vector3.UnitY);
            var sunLight = sun.AddComponent<Light>();
            sunLight.Color = new Color(1f, 0.95f, 0.85f);
            sunLight.Intensity = 0.85f;

            var level = new GameObject(runtime, "Level");
            // A centre at -0.5 with a height of 1 puts the top of the ground at y = 0, the level
            // everything else stands on.
            Box(level, "Ground", new Vector3(0, -0.5f, 60), new Vector3(160, 1, 220), Color.Hex("#7ED957"));
            // Spans y 0 to 0.02, so its top lies just above the ground and the two surfaces don't
            // flicker through each other.
            Box(level, "Road", new Vector3(0, 0.01f, 60), new Vector3(6, 0.02f, 220), Color.Hex("#5B6473"));
            for (var i = 0; i < 24; i++)
            {
                // Even houses go left and odd ones right, in pairs that share a z because i / 2 is
                // integer division: houses 4 and 5 both stand at 6 + 18 = 24.
                var side = i % 2 == 0 ? -1 : 1;
                var z = 6 + (i / 2 * 9f);
                // Cycles through five heights from 3 to 9.4; house 3 gets 21 % 5 = 1, so 4.6.
                // Placing the centre at h / 2 keeps the base on the ground.
                var h = 3 + ((i * 7) % 5 * 1.6f);
                Color[] palette = [Color.Hex("#FF8A5B"), Color.Hex("#FFD166"), Color.Hex("#6EC6FF"), Color.Hex("#C792EA"), Color.Hex("#F25F5C")];
                Box(level, $"House{i}", new Vector3(side * 9, h / 2, z), new Vector3(5, h, 6), palette[i % palette.Length]);
                // At 4.6 from the middle, the crown reaches from 3.7 to 5.5, clear of the road's
                // edge at 3 and the house wall at 6.5.
                Tree(level, new Vector3(side * 4.6f, 0, z + 4));
            }

            // Must follow the loop so that the houses and trees already exist; the hero and coins
            // are made afterwards and stay separate objects.
            StaticBatcher.Combine(level);

            var hero = new GameObject(runtime, "Hero");
            hero.Transform.Position = new Vector3(0, 1.1f, 2f);
            var body = hero.AddComponent<MeshRenderer>();
            body.Shape = MeshShape.Capsule;
            body.Size = new Vector3(0.7f, 1.8f, 0.7f);
            body.Color = Color.Hex("#FF6B35");
            body.CastBlobShadow = true;

            for (var i = 0; i < 5; i++)
            {
                var coin = new GameObject(runtime, $"Coin{i}");
                coin.Transform.Position = new Vector3(0, 1.2f, 5f + (i * 2.5f));
                var r = coin.AddComponent<MeshRenderer>();
                r.Shape = MeshShape.Cylinder;
                r.Size = new Vector3(0.8f, 0.12f, 0.8f);
                r.Color = Color.Hex("#FFC83D");
                r.Emissive = 0.3f;
                r.CastBlobShadow = true;
                coin.AddComponent<Spinner>();
            }

            var glow = new GameObject(runtime, "Glow");
            glow.Transform.Position = new Vector3(0, 2, 8);
            var point = glow.AddComponent<Light>();
            point.Kind = LightKind.Point;
            point.Color = Color.Hex("#FFB347");
            point.Range = 8;

            new GameObject(runtime, "Hud").AddComponent<DemoHud>();
        }
    }

    private static void Box(GameObject parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var go = new GameObject(parent.Runtime, name, parent.Transform);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Size = size;
        r.Color = color;
        r.IsStatic = true;
    }

    /// <summary>
    /// The trunk fills 0 to 1.2 above the given point and the crown 1.0 to 2.8, overlapping so that
    /// no gap shows.
    /// </summary>
    private static void Tree(GameObject parent, Vector3 at)
    {
        var trunk = new GameObject(parent.Runtime, "Trunk", parent.Transform);
        trunk.Transform.Position = at + new Vector3(0, 0.6f, 0);
        var t = trunk.AddComponent<MeshRenderer>();
        t.Shape = MeshShape.Cylinder;
        t.Size = new Vector3(0.35f, 1.2f, 0.35f);
        t.Color = Color.Hex("#8D5A3B");
        t.IsStatic = true;
        var crown = new GameObject(parent.Runtime, "Crown", parent.Transform);
        crown.Transform.Position = at + new Vector3(0, 1.9f, 0);
        var c = crown.AddComponent<MeshRenderer>();
        c.Shape = MeshShape.Sphere;
        c.Size = new Vector3(1.8f, 1.8f, 1.8f);
        c.Color = Color.Hex("#2FBF71");
        c.IsStatic = true;
    }
}
