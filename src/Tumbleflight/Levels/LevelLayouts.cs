using System.Numerics;
using Tumbleflight.World;

namespace Tumbleflight.Levels;

/// <summary>
/// Every level in play order. Finish distances grow from a short first hop to several hundred
/// metres; the later ones need the impact upgrade and the boosters. The hero stands at the
/// origin facing −z and is pushed along +z.
/// A booster pad runs from just past where half-power flights stop to past where a perfect start
/// at full impact comes down, so every three-quarter and full start lands on it once and keeps
/// the lead it came down with; it throws farther than its own length, so nobody bounces on it
/// twice. The bonus barrel stands past the pad's landings, where a perfect start comes to it
/// rolling or not at all, so a stronger launch never trades it for a glancing hit in the air.
/// Check changes with the balance tool (tools/Tumbleflight.Balance): its monotonicity table fails
/// the run when an upgrade shortens a perfect start.
/// </summary>
public static class LevelLayouts
{
    private static readonly LevelLayout[] Levels =
    [
        new("Main Street", 45, Car(9.2f, 21.4f), LevelTheme.Town) { Seed = 1, Focus = [21] },
        new("Barrel Yard", 65, Boom(11.8f, 27.6f), LevelTheme.Desert) { Seed = 2, BonusBarrel = 76 },
        new("Wrecking Site", 75, Swing(12.4f, 29.0f), LevelTheme.Town) { Seed = 3, Focus = [31], BonusBarrel = 64 },
        new("Helipad", 89, Heli(12.3f, 28.7f), LevelTheme.Snow) { Seed = 4, Ledge = 6, BonusBarrel = 106 },
        new("Cliff Edge", 105, Fall(13.6f, 31.6f, 6), LevelTheme.Desert) { Seed = 5, Ledge = 12, BonusBarrel = 93 },
        new("Terrace Drop", 112, Fall(9.2f, 34.5f, 4), LevelTheme.Snow, IsY: true) { Seed = 6, Terraces = (20, 13, 10) },
        new("Bumper Boulevard", 130, Car(12.5f, 29.1f, figures: 3), LevelTheme.Dusk)
        {
            Seed = 7,
            BonusBarrel = 168,
            Boosters = [Bumper(36, 82, 10, 26)],
            Focus = [76],
        },
        new("Ramp Rally", 142, Boom(13.2f, 30.8f), LevelTheme.Desert)
        {
            Seed = 8,
            BonusBarrel = 180,
            Boosters = [Ramp(39, 91, 10.5f, 26)],
            Focus = [86],
        },
        new("Bounce Park", 170, Swing(13.6f, 31.7f), LevelTheme.Town)
        {
            Seed = 9,
            BonusBarrel = 182,
            Boosters = [Trampoline(45.5f, 102, 11, 28)],
            Focus = [99, 150],
        },
        new("Sky Lift", 240, Heli(14.8f, 34.5f), LevelTheme.Snow)
        {
            Seed = 10,
            BonusBarrel = 240,
            Ledge = 8,
            Boosters = [Bumper(61, 128, 12, 30)],
            Focus = [105],
        },
        new("Rush Hour", 245, Car(16.6f, 38.6f, figures: 4), LevelTheme.Dusk)
        {
            Seed = 11,
            BonusBarrel = 228,
            Boosters = [Ramp(55, 150, 12, 30)],
            Focus = [126, 198],
        },
        new("Fireworks", 285, Boom(16.7f, 38.8f), LevelTheme.Desert)
        {
            Seed = 12,
            BonusBarrel = 252,
            Boosters = [Bumper(61, 136, 12.5f, 32)],
            Focus = [140, 233],
        },
        new("Storm Chaser", 340, Heli(17.3f, 40.3f), LevelTheme.Dusk)
        {
            Seed = 13,
            BonusBarrel = 296,
            Ledge = 10,
            Boosters = [Trampoline(84, 167, 13, 34)],
            Focus = [154, 269],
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

    private static LauncherLayout Bumper(float from, float to, float up, float forward) => Pad(LauncherKind.Bumper, from, to, up, forward);

    private static LauncherLayout Ramp(float from, float to, float up, float forward) => Pad(LauncherKind.Ramp, from, to, up, forward);

    private static LauncherLayout Trampoline(float from, float to, float up, float forward) => Pad(LauncherKind.Trampoline, from, to, up, forward);

    private static LauncherLayout Pad(LauncherKind kind, float from, float to, float up, float forward) =>
        new(kind, new Vector3(0, 0, (from + to) / 2), up, forward, Length: to - from);
}
