using System.Globalization;

namespace Tumbleflight.Testing;

/// <summary>
/// How one flight looked: <see cref="Distance"/> and <see cref="Apex"/> (highest hips above where
/// they were at the strike) in metres; <see cref="HipsTurn"/> the hips' total turning in the first two
/// seconds of game time after the strike; <see cref="ArmSwing"/> and <see cref="ThighSwing"/> the
/// largest angle an upper arm and a thigh moved against the chest in the first second while
/// airborne. Angles in degrees. <see cref="Limbs"/> the limbs over every second in the air. <see cref="SlowestTimeScale"/> shows whether a focus volume slowed it; <see cref="ReadableShare"/> how much of the flight the camera held the hero large enough to read.
/// </summary>
public readonly record struct FlightShape(int Level, float Distance, float Apex, float HipsTurn, float ArmSwing, float ThighSwing, float SlowestTimeScale, float ReadableShare, LimbMeasures Limbs, float WideReadableShare = 0f)
{
    public string Row(string name) => string.Format(
        CultureInfo.InvariantCulture,
        "{0,-22} {1,8:0.0} {2,7:0.0} {3,9:0} {4,7:0} {5,7:0} {6,8:0.00} {7,8:0}% {8,9:0}% {9,5} {10,6:0} {11,6:0} {12,6:0} {13,6:0} {14,7:0.00} {15,6:0.00}",
        name,
        Distance,
        Apex,
        HipsTurn,
        ArmSwing,
        ThighSwing,
        SlowestTimeScale,
        ReadableShare * 100f,
        WideReadableShare * 100f,
        Limbs.Seconds,
        Limbs.ArmSwing,
        Limbs.ThighSwing,
        Limbs.ElbowBend,
        Limbs.KneeBend,
        Limbs.LongestMirrored,
        Limbs.LongestStill);
}
