using System.Numerics;
using Tumbleflight.Content.Levels;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Levels;
using Tumbleflight.Templates;
using Tumbleflight.World;

namespace Tumbleflight.Content.Props;

/// <summary>
/// Dresses a level with pickups and props: lines of coins along the expected flight, a key on
/// every other level, breakable props by the road and on it, barrel groups that set each other
/// off, a barrel that is also a launcher where the level asks for one, and bystanders. Positions follow the level's layout,
/// so every level gets its own arrangement without hand placing.
/// </summary>
public static class PropPlacement
{
    public const float CoinSpacing = 1.5f;
    public const int CoinsPerLine = 5;

    /// <summary>Clear distance kept around the launchers along the path.</summary>
    private const float LauncherClearance = 7f;

    public static void Dress(Runtime runtime, Transform levelRoot, LevelLayout layout, int levelIndex)
    {
        var root = Build.Node(runtime, "Pickups And Props", levelRoot, Vector3.Zero).Transform;
        var length = PathLength(layout);
        Coins(runtime, root, layout, length);
        Keys(runtime, root, layout, levelIndex, length);
        Roadside(runtime, root, layout, length);
        Barrels(runtime, root, layout, length);
        Figures(runtime, root, layout, levelIndex, length);
    }

    /// <summary>Length of the flight path along z: for a drop level, the terraces it takes to fall the finish distance.</summary>
    public static float PathLength(LevelLayout layout) =>
        layout.IsY ? layout.FinishDistance / layout.Terraces.Drop * layout.Terraces.Length : layout.FinishDistance;

    /// <summary>Height above the ground of a full-power flight from the start launcher, never below a rolling hero's height.</summary>
    public static float FlightHeight(LevelLayout layout, float z)
    {
        var forward = MathF.Max(layout.Start.ForceForward, 1f);
        var t = z / forward;
        var arc = (layout.Start.ForceUp * t) - (0.5f * 9.81f * t * t);
        return MathF.Max(arc, 0f) + 1.2f;
    }

    public static bool NearLauncher(LevelLayout layout, float z) =>
        layout.Boosters.Any(b => z > b.From - LauncherClearance && z < b.To + LauncherClearance);

    private static Vector3 OnGround(LevelLayout layout, float x, float z) => new(x, LevelBuilder.GroundHeight(layout, z), z);

    private static void Coins(Runtime runtime, Transform root, LevelLayout layout, float length)
    {
        var line = 0;
        for (var z0 = 10f; z0 < length * 1.1f; z0 += 14f, line++)
        {
            if (NearLauncher(layout, z0) || NearLauncher(layout, z0 + (CoinSpacing * CoinsPerLine)))
                continue;

            // Lines drift from side to side so steering pays.
            var x = (line % 3) - 1f;
            for (var i = 0; i < CoinsPerLine; i++)
            {
                var z = z0 + (i * CoinSpacing);
                var at = OnGround(layout, x * 1.5f, z) + new Vector3(0, FlightHeight(layout, z), 0);
                PickupTemplates.Coin(runtime, root, at);
            }
        }
    }

    private static void Keys(Runtime runtime, Transform root, LevelLayout layout, int levelIndex, float length)
    {
        if (levelIndex % 2 == 0)
            return;
        var z = length * 0.55f;
        while (NearLauncher(layout, z))
            z += 3f;
        PickupTemplates.Key(runtime, root, OnGround(layout, 0, z) + new Vector3(0, FlightHeight(layout, z) + 0.5f, 0));
    }

    private static void Roadside(Runtime runtime, Transform root, LevelLayout layout, float length)
    {
        var k = 0;
        for (var z = 14f; z < length + 20f; z += 17f, k++)
        {
            var side = k % 2 == 0 ? -1f : 1f;
            var at = OnGround(layout, side * 5.5f, z);
            switch (k % 4)
            {
                case 0:
                    PropTemplates.Fence(runtime, root, at, 90);
                    break;
                case 1:
                    PropTemplates.Sign(runtime, root, at, side * 20f);
                    break;
                case 2:
                    PropTemplates.Crate(runtime, root, at, 15);
                    PropTemplates.Box(runtime, root, at + new Vector3(0, 1.2f, 0), 40);
                    break;
                default:
                    PropTemplates.Box(runtime, root, at, 0);
                    PropTemplates.Box(runtime, root, at + new Vector3(0, 0, 0.9f), 25);
                    break;
            }

            // Now and then a crate right on the path, where the hero rolls through it.
            if (k % 3 == 1 && !NearLauncher(layout, z + 6f))
                PropTemplates.Crate(runtime, root, OnGround(layout, 0.8f, z + 6f), 10);
        }
    }

    private static void Barrels(Runtime runtime, Transform root, LevelLayout layout, float length)
    {
        // Groups of three standing close, so one burst lights its neighbours.
        for (var z = length * 0.3f; z < length; z += length * 0.35f)
        {
            if (NearLauncher(layout, z))
                continue;
            for (var i = 0; i < 3; i++)
                PropTemplates.Barrel(runtime, root, OnGround(layout, -3.2f + (i * 1.05f), z + ((i % 2) * 0.6f)));
        }

        if (layout.BonusBarrel > 0)
            BarrelLauncher(runtime, root, OnGround(layout, 0, layout.BonusBarrel), forceUp: 9f, forceForward: 12f);
    }

    /// <summary>A barrel that is also a contact launcher: the hero's touch bursts it and pushes the hero on.</summary>
    public static ForceRagdoll BarrelLauncher(Runtime runtime, Transform parent, Vector3 groundPosition, float forceUp, float forceForward)
    {
        var barrel = PropTemplates.Barrel(runtime, parent, groundPosition);
        var launcher = barrel.GameObject.AddComponent<ForceRagdoll>();
        launcher.forceUp = forceUp;
        launcher.forceForward = forceForward;
        launcher.isStartGame = false;
        // As wide as the road, so a hero rolling out beside it still bursts it, and low, so a
        // flight passing over is left alone.
        var trigger = Build.Trigger(barrel.GameObject, new Vector3(8f, 3.8f, 1.6f), new Vector3(0, 1.3f, 0));
        trigger.IsTrigger = true;
        return launcher;
    }

    private static void Figures(Runtime runtime, Transform root, LevelLayout layout, int levelIndex, float length)
    {
        var k = 0;
        for (var z = 22f + (levelIndex % 3 * 4f); z < length; z += 26f, k++)
        {
            if (NearLauncher(layout, z))
                continue;
            var side = k % 2 == 0 ? 1f : -1f;
            FigureTemplates.Figure(runtime, root, OnGround(layout, side * 1.8f, z), look: k + levelIndex, yaw: 180);
        }
    }
}
