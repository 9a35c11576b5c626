using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Levels;
using Tumbleflight.Templates;

namespace Tumbleflight.Content.Levels;

/// <summary>The toy world beside the flight path: blocky buildings, round trees, hills far away.</summary>
public static class Scenery
{
    private static readonly Color Trunk = Color.Hex("#8D5B3A");
    private static readonly Color Window = Color.Hex("#6FA8C8");
    private static readonly Color WindowLit = Color.Hex("#FFE8A3");
    private static readonly Color Door = Color.Hex("#6B3E26");

    public static void Create(Runtime runtime, Transform root, LevelLayout layout, float length)
    {
        // Scenery is content, not gameplay: its own seeded source keeps every load identical.
        var random = new Random(layout.Seed);
        // Which windows are lit has its own source, so the houses and trees stand where they always did.
        var lights = new Random(~layout.Seed);
        var theme = layout.Theme;
        var scenery = Build.Node(runtime, "Scenery", root, Vector3.Zero).Transform;
        for (var z = -4f; z < length; z += 14f + (float)(random.NextDouble() * 8))
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var ground = LevelBuilder.GroundHeight(layout, z);
                var x = side * (13f + (float)(random.NextDouble() * 10));
                // Only trees near the start, so the opening shots keep their sky.
                if (random.NextDouble() < 0.55 && z > 30f)
                    House(runtime, scenery, new Vector3(x, ground, z), random, theme, lights);
                else
                    Tree(runtime, scenery, new Vector3(x, ground, z), random, theme);
            }
        }

        for (var i = 0; i < 6; i++)
        {
            var z = (float)(random.NextDouble() * length);
            var radius = 18f + (float)(random.NextDouble() * 20);
            var x = (random.NextDouble() < 0.5 ? -1 : 1) * (55f + radius);
            Build.Prop(runtime, "Hill", scenery, MeshShape.Sphere, new Vector3(x, LevelBuilder.GroundHeight(layout, z) - (radius * 0.4f), z), new Vector3(radius * 2, radius * 1.2f, radius * 2), theme.Hill);
        }
    }

    private static void House(Runtime runtime, Transform parent, Vector3 at, Random random, LevelTheme theme, Random lights)
    {
        var width = 6f + (float)(random.NextDouble() * 4);
        var height = 5f + (float)(random.NextDouble() * 14);
        var house = Build.Node(runtime, "Building", parent, at).Transform;
        var wall = theme.Building.Scale(0.85f + (float)(random.NextDouble() * 0.3));
        // Solid, so a hero steered off the road bounces off the wall instead of lying hidden inside it.
        Build.Solid(runtime, "Walls", house, new Vector3(0, height / 2, 0), new Vector3(width, height, width), wall);
        Build.Solid(runtime, "Roof", house, new Vector3(0, height + 0.4f, 0), new Vector3(width + 0.6f, 0.8f, width + 0.6f), theme.Roof);
        // Windows on the two faces the flight sees (towards the road and towards the start) and a
        // door on the road side: flat quads in one mesh per house, not an object each. Per house,
        // so what the camera treats as in its way is the house's own front, not the whole street.
        var facades = new MeshBuilder();
        var side = -MathF.Sign(at.X);
        var half = (width / 2) + 0.03f;
        var towardRoad = new Vector3(side, 0, 0);
        var towardStart = -Vector3.UnitZ;
        var columns = Math.Clamp((int)(width / 2.2f), 2, 4);
        for (var y = 2.4f; y < height - 1.2f; y += 2.6f)
        {
            for (var c = 0; c < columns; c++)
            {
                var along = ((c + 0.5f) / columns - 0.5f) * width * 0.8f;
                var lit = lights.NextDouble() < 0.3 ? WindowLit : Window;
                Pane(facades, new Vector3(side * half, y, along), towardRoad, 0.45f, 0.55f, lit);
                Pane(facades, new Vector3(along, y, -half), towardStart, 0.45f, 0.55f, lit);
            }
        }

        Pane(facades, new Vector3(side * half, 1f, 0), towardRoad, 0.6f, 1f, Door);
        var front = Build.Node(runtime, "Facade", house, Vector3.Zero).AddComponent<MeshRenderer>();
        front.Shape = MeshShape.Custom;
        front.Mesh = facades.Build();
        Build.Prop(runtime, "Step", house, MeshShape.Box, new Vector3(side * (half + 0.3f), 0.08f, 0), new Vector3(0.6f, 0.16f, 1.6f), theme.Road.Scale(1.6f));
    }

    // An upright rectangle facing along normal, half-width by half-height, centred on at.
    private static void Pane(MeshBuilder facades, Vector3 at, Vector3 normal, float halfWidth, float halfHeight, Color color)
    {
        var right = Vector3.Cross(normal, Vector3.UnitY) * halfWidth;
        var up = Vector3.UnitY * halfHeight;
        facades.AddQuad(at - right - up, at - right + up, at + right + up, at + right - up, color);
    }

    private static void Tree(Runtime runtime, Transform parent, Vector3 at, Random random, LevelTheme theme)
    {
        var size = 2.5f + (float)(random.NextDouble() * 2);
        var tree = Build.Node(runtime, "Tree", parent, at).Transform;
        Build.Prop(runtime, "Trunk", tree, MeshShape.Cylinder, new Vector3(0, size * 0.5f, 0), new Vector3(0.5f, size, 0.5f), Trunk);
        // The crown's underside hangs at 0.7 of the size, so it overlaps the trunk's top without a
        // gap.
        Build.Prop(runtime, "Crown", tree, MeshShape.Sphere, new Vector3(0, size * 1.3f, 0), new Vector3(size * 1.2f, size * 1.2f, size * 1.2f), theme.Foliage);
    }
}
