/*
 * Lines both sides of the path with houses and trees, then sets six hills farther out. Create
 * passes one seeded random source through House and Tree, so adding, removing or reordering a draw
 * changes everything placed after it. LevelBuilder merges the result into the level's static
 * meshes, so nothing made here may move later.
 */
using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Content.Levels;

/// <summary>The toy world beside the flight path: blocky buildings, round trees, hills far away.</summary>
public static class Scenery
{
    private static readonly Color Trunk = Color.Hex("#8D5B3A");
    private static readonly Color Window = Color.Hex("#BFE3F5");

    public static void Create(Runtime runtime, Transform root, LevelLayout layout, float length)
    {
        // Scenery is content, not gameplay: its own seeded source keeps every load identical.
        var random = new Random(layout.Seed);
        var theme = layout.Theme;
        var scenery = Build.Node(runtime, "Scenery", root, Vector3.Zero).Transform;
        for (var z = -20f; z < length; z += 14f + (float)(random.NextDouble() * 8))
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var ground = LevelBuilder.GroundHeight(layout, z);
                // Centres stand 13 to 23 m out; the widest house, 10 m, still leaves 8 m between
                // its wall and the path's centre line.
                var x = side * (13f + (float)(random.NextDouble() * 10));
                if (random.NextDouble() < 0.55)
                    House(runtime, scenery, new Vector3(x, ground, z), random, theme);
                else
                    Tree(runtime, scenery, new Vector3(x, ground, z), random, theme);
            }
        }

        for (var i = 0; i < 6; i++)
        {
            var z = (float)(random.NextDouble() * length);
            var radius = 18f + (float)(random.NextDouble() * 20);
            // Adding the radius keeps a hill's near edge 55 m out whatever its size. Its centre
            // sinks 0.4 of the radius against a half height of 0.6, so a radius of 20 shows a 4 m
            // mound.
            var x = (random.NextDouble() < 0.5 ? -1 : 1) * (55f + radius);
            Build.Prop(runtime, "Hill", scenery, MeshShape.Sphere, new Vector3(x, LevelBuilder.GroundHeight(layout, z) - (radius * 0.4f), z), new Vector3(radius * 2, radius * 1.2f, radius * 2), theme.Hill);
        }
    }

    private static void House(Runtime runtime, Transform parent, Vector3 at, Random random, LevelTheme theme)
    {
        var width = 6f + (float)(random.NextDouble() * 4);
        var height = 5f + (float)(random.NextDouble() * 14);
        var house = Build.Node(runtime, "Building", parent, at).Transform;
        var wall = theme.Building.Scale(0.85f + (float)(random.NextDouble() * 0.3));
        Build.Prop(runtime, "Walls", house, MeshShape.Box, new Vector3(0, height / 2, 0), new Vector3(width, height, width), wall);
        Build.Prop(runtime, "Roof", house, MeshShape.Box, new Vector3(0, height + 0.4f, 0), new Vector3(width + 0.6f, 0.8f, width + 0.6f), theme.Roof);
        // The negated sign turns the windows towards the path, and the extra 0.02 lifts them off
        // the wall.
        var face = -MathF.Sign(at.X) * ((width / 2) + 0.02f);
        // Stopping 1 m below the top keeps windows under the roof: a height of 9 gives rows at 2
        // and 5.
        for (var y = 2f; y < height - 1; y += 3f)
            Build.Prop(runtime, "Window", house, MeshShape.Box, new Vector3(face, y, 0), new Vector3(0.05f, 1.2f, width * 0.6f), Window);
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
