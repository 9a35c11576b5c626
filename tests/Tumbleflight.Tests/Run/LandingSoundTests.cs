/*
 * Launches the hero once on each level layout and checks that "_hit" is played at the touchdown,
 * not while the hero stands on the menu or before it has left the ground. A case waits for the
 * ragdoll, then steps single frames until a GroundTrigger's timeWait rises above zero, keeping the
 * greatest height the lowest bone reached on the way.
 */
using Tumbleflight.Content.Levels;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Levels;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.World;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.Run;

public sealed class LandingSoundTests
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(0, LevelLayouts.All.Count));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_first_landing_of_every_level_is_heard(int level)
    {
        using var f = new RunFixture(s =>
        {
            s.SetInt(SaveKeys.IsFirst, 1);
            s.SetInt(SaveKeys.GameLevel, level);
            s.SetInt(SaveKeys.IsTutorial, 99);
        });
        var layout = LevelLayouts.All[level];
        var hero = f.Runtime.FindFirst<BzRagdoll>()!;
        var grounds = f.Runtime.FindAll<GroundTrigger>();
        Assert.NotEmpty(grounds);
        f.Ui.ShowMainMenuPanel();
        f.Host.RunSeconds(1f);
        Assert.Equal(0, Hits(f)); // the standing hero is no landing

        f.AimPower(100);
        f.Host.Tap("TaptoPlay");
        Assert.True(f.Host.RunUntil(() => hero.IsRagdolled, 60 * 3));

        // Height of a bone over the ground under it; the lowest of them says how high the hero flies.
        float Height(RigidComponent r)
        {
            var p = r.RigidBody.Transform.Position;
            return p.Y - LevelBuilder.GroundHeight(layout, p.Z);
        }

        float Lowest() => hero._rigids.Min(Height);

        var highest = 0f;
        var hitsBefore = 0;
        var landed = false;
        for (var frame = 0; frame < 60 * 20 && !landed; frame++)
        {
            // Read before the frame runs, so after the loop it holds the count from just ahead of
            // the landing frame, and the last assertion ties the sound to that frame.
            hitsBefore = Hits(f);
            f.Host.RunFrame();
            landed = grounds.Any(g => g.timeWait > 0f);
            // The landing frame is left out, so the height comes only from frames before the first
            // contact.
            if (!landed)
                highest = MathF.Max(highest, Lowest());
        }

        Assert.True(landed, $"no landing was heard on level {level + 1}");
        Assert.True(highest > 1f, $"the ground sounded before the hero left it (lowest bone rose only {highest:0.00} m)");
        Assert.Contains(hero._rigids, r => MathF.Abs(Height(r)) < 0.6f); // a bone is down on the ground
        Assert.True(Hits(f) > hitsBefore, "the landing plays \"_hit\"");
    }

    /// <summary>
    /// The count runs from the start of the game, so callers compare two readings.
    /// </summary>
    private static int Hits(RunFixture f) => f.Runtime.Audio.Silent!.Played.Count(p => p.Name == "_hit");
}
