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
    private static readonly LevelLayout[] Levels =
    [
        new("Main Street", 60, Car(12, 28), LevelTheme.Town) { Seed = 1, Focus = [30] },
        new("Barrel Yard", 75, Boom(13, 30), LevelTheme.Desert) { Seed = 2, GroundSounds = [20, 50] },
        new("Wrecking Site", 90, Swing(13, 33), LevelTheme.Town) { Seed = 3, Focus = [45] },
        new("Helipad", 105, Heli(14, 34), LevelTheme.Snow) { Seed = 4, Ledge = 6 },
        new("Cliff Edge", 120, Fall(10, 30, 6), LevelTheme.Desert) { Seed = 5, Ledge = 12, GroundSounds = [40, 80] },
        new("Terrace Drop", 140, Fall(8, 30, 4), LevelTheme.Snow, IsY: true) { Seed = 6, Terraces = (20, 10, 10) },
        new("Bumper Boulevard", 170, Car(13, 32, figures: 3), LevelTheme.Dusk)
        {
            Seed = 7,
            Boosters = [Bumper(70, 8, 14)],
            Focus = [70],
        },
        new("Ramp Rally", 200, Boom(14, 34), LevelTheme.Desert)
        {
            Seed = 8,
            Boosters = [Ramp(60, 14, 12), Bumper(130, 6, 14)],
            Focus = [60],
            GroundSounds = [30, 100, 160],
        },
        new("Bounce Park", 240, Swing(14, 35), LevelTheme.Town)
        {
            Seed = 9,
            Boosters = [Trampoline(55, 18, 8), Bumper(120, 8, 16), Ramp(180, 12, 10)],
            Focus = [55, 120],
            GroundSounds = [40, 110, 200],
        },
        new("Sky Lift", 280, Heli(15, 36), LevelTheme.Snow)
        {
            Seed = 10,
            Ledge = 8,
            Boosters = [Bumper(80, 10, 16), Trampoline(160, 18, 10), Bumper(220, 6, 14)],
            Focus = [160],
            GroundSounds = [60, 140, 230],
        },
        new("Rush Hour", 330, Car(15, 38, figures: 4), LevelTheme.Dusk)
        {
            Seed = 11,
            Boosters = [Ramp(70, 14, 14), Trampoline(150, 20, 10), Bumper(230, 8, 18), Ramp(290, 10, 10)],
            Focus = [150, 230],
            GroundSounds = [50, 130, 210, 280],
        },
        new("Fireworks", 380, Boom(16, 40), LevelTheme.Desert)
        {
            Seed = 12,
            Boosters = [Bumper(75, 10, 18), Trampoline(150, 20, 12), Ramp(230, 14, 14), Bumper(310, 8, 16)],
            Focus = [150, 310],
            GroundSounds = [60, 140, 220, 300],
        },
        new("Storm Chaser", 440, Heli(16, 42), LevelTheme.Dusk)
        {
            Seed = 13,
            Ledge = 10,
            Boosters = [Trampoline(80, 20, 12), Bumper(160, 10, 18), Ramp(240, 14, 14), Trampoline(320, 20, 12), Bumper(390, 8, 16)],
            Focus = [80, 240, 390],
            GroundSounds = [70, 150, 230, 310, 380],
        },
    ];

    public static IReadOnlyList<LevelLayout> All => Levels;

    private static LauncherLayout Car(float up, float forward, int figures = 2) =>
        new(LauncherKind.Car, new Vector3(0, 0, -14), up, forward, Figures: figures);

    private static LauncherLayout Boom(float up, float forward) => new(LauncherKind.Explosion, new Vector3(0, 0, -1.6f), up, forward);

    private static LauncherLayout Swing(float up, float forward) => new(LauncherKind.Animation, new Vector3(0, 0, -1.2f), up, forward);

    private static LauncherLayout Heli(float up, float forward) => new(LauncherKind.Helicopter, new Vector3(0, 6, -3), up, forward);

    private static LauncherLayout Fall(float up, float forward, float down) =>
        new(LauncherKind.Fall, new Vector3(0, 0, -1.2f), up, forward, down, ForceRagdoll.TypeForce.FORWARD_UP);

    private static LauncherLayout Bumper(float z, float up, float forward) => new(LauncherKind.Bumper, new Vector3(0, 0, z), up, forward);

    private static LauncherLayout Ramp(float z, float up, float forward) => new(LauncherKind.Ramp, new Vector3(0, 0, z), up, forward);

    private static LauncherLayout Trampoline(float z, float up, float forward) => new(LauncherKind.Trampoline, new Vector3(0, 0, z), up, forward);
}
