using System.Numerics;

namespace Tumbleflight.Heroes;

/// <summary>One key pose of the hero: hips position and bone turns in degrees (as <c>Transform.Euler</c>); bones left out stand straight.</summary>
internal sealed record HeroPose(Vector3 Hips, IReadOnlyDictionary<string, Vector3> Turns)
{
    public static HeroPose Standing { get; } = new(new Vector3(0, HeroSkeleton.HipsHeight, 0), new Dictionary<string, Vector3>());

    public Vector3 TurnOf(string bone) => Turns.TryGetValue(bone, out var t) ? t : Vector3.Zero;
}
