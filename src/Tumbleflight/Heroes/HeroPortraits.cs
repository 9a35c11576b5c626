using System.Numerics;
using Tumbleflight.Engine.Clock;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Heroes;

/// <summary>
/// Every skin's portrait, head to waist, a little turned: rendered from that skin's own preview
/// hero standing in its stance, so the card shows the hero the player gets, colours, hat and build.
/// One sprite per skin for the whole process, so a host renders each portrait once and keeps it.
/// </summary>
public static class HeroPortraits
{
    // Seen from in front, turned a little to the hero's left and from a touch above.
    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(0.34f, -0.12f, -1f));

    // The picture's bottom edge: mid-chest, so even on a small card the face, the hat and the
    // shoulders read, and a broad or slim build still shows.
    private const float CutHeight = HeroSkeleton.HipsHeight + 0.22f;

    // The rim that lifts the hero off any level's background would wash out a portrait on a pale card.
    private const float RimShare = 0.35f;

    // Built when the host first draws one, whichever runtime (if any) is current then: building a
    // hero and posing it reads no time, so the studio's clock stands still.
    private static readonly Sprite[] Sprites = [.. HeroSkins.All.Select((look, skin) => new Sprite("Portrait" + look.Name, () => Still(skin, StoppedClock.Epoch)))];
    private static readonly int[] Builds = new int[HeroSkins.All.Count];

    public static IReadOnlyList<Sprite> All => Sprites;

    public static Sprite Of(int skin) => Sprites[skin];

    /// <summary>Times skin <paramref name="skin"/>'s hero has been built for its portrait (once, when a host first draws it).</summary>
    public static int BuildsOf(int skin) => Volatile.Read(ref Builds[skin]);

    /// <summary>
    /// Skin <paramref name="skin"/>'s preview hero in its stance, as a still. The hero is built in
    /// a runtime of its own on <paramref name="clock"/>, so nothing joins the running scene, and
    /// that runtime is gone after.
    /// </summary>
    public static ModelStill Still(int skin, TimeProvider clock)
    {
        Interlocked.Increment(ref Builds[skin]);
        var previous = Runtime.Current;
        try
        {
            using var studio = new Runtime(new RuntimeOptions { Clock = clock });
            var hero = HeroPreviews.Create(skin).Instantiate();
            Stand(hero.Transform);
            var parts = ModelStill.Capture(hero.GetComponentsInChildren<MeshRenderer>());
            for (var i = 0; i < parts.Count; i++)
                parts[i] = parts[i] with { Rim = parts[i].Rim * RimShare };
            var (_, max) = ModelStill.Bounds(parts);
            var half = (max.Y - CutHeight) / 2f;
            var centre = new Vector3(0, CutHeight + half, 0);
            // A little room over the hat and beside the shoulders.
            return ModelStill.Framing(parts, centre, half * 1.06f, ViewDirection);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    // The first key of the shop's "Home" stance: arms down, knees soft.
    private static void Stand(Transform root)
    {
        var pose = HeroAnimations.Stand(0f);
        foreach (var bone in HeroSkeleton.Bones)
        {
            if (root.FindDeep(bone.Name) is not { } t)
                continue;
            if (bone.Parent is null)
                t.LocalPosition = pose.Hips;
            var turn = pose.TurnOf(bone.Name);
            t.LocalRotation = Transform.Euler(turn.X, turn.Y, turn.Z);
        }
    }
}
