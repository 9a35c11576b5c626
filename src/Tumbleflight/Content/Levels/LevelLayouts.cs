/*
 * Holds the table of level data that LevelBuilder.Create turns into a scene. Each entry gives a
 * name, a finish distance, a start launcher and a theme, then sets extras such as the scenery
 * seed, ledge height, terraces, boosters and focus spots. The small factory methods at the end fix
 * each launcher's kind and position, so an entry states little more than its speeds and, for
 * boosters, the distance along the path. Array order is play order.
 */
using System.Numerics;
using Tumbleflight.World;

namespace Tumbleflight.Content.Levels;

/// <summary>
/// Every level in play order. Finish distances grow from a short first hop to several hundred
/// metres; the later ones are laid out so that they need the impact upgrade and the boosters.
/// The hero stands at the origin facing −z and is pushed along +z.
/// </summary>
public static class LevelLayouts
{
    /// <summary>
    /// In entries with boosters, each Focus value repeats a booster's z, so move the two together.
    /// Seed is stored apart from the position in the array, so reordering entries leaves each
    /// level's scenery as it was. With IsY the finish distance is measured downwards: for Terrace
    /// Drop, 112 at a 10 drop per 10 length puts the gate at z = 112, on the terrace whose top is
    /// at -110.
    /// </summary>
    private static readonly LevelLayout[] Levels =
    [
        new("Main Street", 45, Car(8.5f, 19.7f), LevelTheme.Town) { Seed = 1, Focus = [21] },
        new("Barrel Yard", 65, Boom(9.3f, 21.7f), LevelTheme.Desert) { Seed = 2, GroundSounds = [14, 35] },
        new("Wrecking Site", 75, Swing(10, 23.4f), LevelTheme.Town) { Seed = 3, Focus = [31] },
        new("Helipad", 90, Heli(10.6f, 24.7f), LevelTheme.Snow) { Seed = 4, Ledge = 6 },
        new("Cliff Edge", 105, Fall(11.2f, 26.1f, 6), LevelTheme.Desert) { Seed = 5, Ledge = 12, GroundSounds = [28, 56] },
        new("Terrace Drop", 112, Fall(8, 30, 4), LevelTheme.Snow, IsY: true) { Seed = 6, Terraces = (20, 10, 10) },
        new("Bumper Boulevard", 119, Car(11.9f, 27.7f, figures: 3), LevelTheme.Dusk)
        {
            Seed = 7,
            Boosters = [Bumper(76, 6, 13.4f), Ramp(108, 5.7f, 12.6f)],
            Focus = [76],
        },
        new("Ramp Rally", 140, Boom(12.7f, 29.6f), LevelTheme.Desert)
        {
            Seed = 8,
            Boosters = [Ramp(86, 6.8f, 15.2f), Bumper(126, 6.3f, 14)],
            Focus = [86],
            GroundSounds = [21, 70, 112],
        },
        new("Bounce Park", 168, Swing(13.6f, 31.7f), LevelTheme.Town)
        {
            Seed = 9,
            Boosters = [Trampoline(99, 7.9f, 17.6f), Bumper(150, 7, 15.6f)],
            Focus = [99, 150],
            GroundSounds = [28, 77, 140],
        },
        new("Sky Lift", 196, Heli(14.4f, 33.5f), LevelTheme.Snow)
        {
            Seed = 10,
            Ledge = 8,
            Boosters = [Bumper(105, 6.8f, 15), Trampoline(174, 7.7f, 17.1f)],
            Focus = [105],
            GroundSounds = [42, 98, 161],
        },
        new("Rush Hour", 231, Car(15.4f, 35.7f, figures: 4), LevelTheme.Dusk)
        {
            Seed = 11,
            Boosters = [Ramp(126, 10, 22.1f), Trampoline(203, 8.5f, 18.9f)],
            Focus = [126, 203],
            GroundSounds = [35, 91, 147, 196],
        },
        new("Fireworks", 266, Boom(16.2f, 37.7f), LevelTheme.Desert)
        {
            Seed = 12,
            Boosters = [Bumper(140, 11, 24.5f), Ramp(233, 9.2f, 20.4f)],
            Focus = [140, 233],
            GroundSounds = [42, 98, 154, 210],
        },
        new("Storm Chaser", 308, Heli(17, 39.5f), LevelTheme.Dusk)
        {
            Seed = 13,
            Ledge = 10,
            Boosters = [Trampoline(154, 12.3f, 27.4f), Bumper(269, 10, 22.1f)],
            Focus = [154, 269],
            GroundSounds = [49, 105, 161, 217, 266],
        },
    ];

    /// <summary>
    /// Returns the one array built when the type initialises, so callers get the same layout
    /// objects on each read.
    /// </summary>
    public static IReadOnlyList<LevelLayout> All => Levels;

    /// <summary>
    /// The car starts 14 behind the hero; entries that leave out figures get 2.
    /// </summary>
    private static LauncherLayout Car(float up, float forward, int figures = 2) =>
        new(LauncherKind.Car, new Vector3(0, 0, -14), up, forward, Figures: figures);

    private static LauncherLayout Boom(float up, float forward) => new(LauncherKind.Explosion, new Vector3(0, 0, -1.6f), up, forward);

    private static LauncherLayout Swing(float up, float forward) => new(LauncherKind.Animation, new Vector3(0, 0, -1.2f), up, forward);

    /// <summary>
    /// Starts 6 above the origin, unlike the other launchers here, which sit at height 0.
    /// </summary>
    private static LauncherLayout Heli(float up, float forward) => new(LauncherKind.Helicopter, new Vector3(0, 6, -3), up, forward);

    /// <summary>
    /// The only factory that passes a downward value and a force type; Fall(8, 30, 4) means up 8,
    /// forward 30, down 4.
    /// </summary>
    private static LauncherLayout Fall(float up, float forward, float down) =>
        new(LauncherKind.Fall, new Vector3(0, 0, -1.2f), up, forward, down, ForceRagdoll.TypeForce.FORWARD_UP);

    /// <summary>
    /// The distance comes first in the booster factories: Bumper(76, 6, 13.4f) stands at z = 76
    /// with up 6 and forward 13.4.
    /// </summary>
    private static LauncherLayout Bumper(float z, float up, float forward) => new(LauncherKind.Bumper, new Vector3(0, 0, z), up, forward);

    private static LauncherLayout Ramp(float z, float up, float forward) => new(LauncherKind.Ramp, new Vector3(0, 0, z), up, forward);

    private static LauncherLayout Trampoline(float z, float up, float forward) => new(LauncherKind.Trampoline, new Vector3(0, 0, z), up, forward);
}
