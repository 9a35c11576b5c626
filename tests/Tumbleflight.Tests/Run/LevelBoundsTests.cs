using System.Numerics;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.World;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.Run;

public sealed class LevelBoundsTests
{
    // A 120 m wide ground from z -50 to 150 with its top at 0, and a lower step whose top is at -12.
    private static LevelBounds Box()
    {
        var bounds = new LevelBounds();
        bounds.Include(new Vector3(0, -0.5f, 50), new Vector3(120, 1, 200));
        bounds.Include(new Vector3(0, -13, 100), new Vector3(20, 2, 10));
        return bounds;
    }

    [Theory]
    [InlineData(0f, 1f, 10f, false)]
    [InlineData(59f, -16.9f, 149f, false)]
    [InlineData(61f, 40f, 0f, false)]
    [InlineData(61.1f, 2f, 0f, true)]
    [InlineData(-61.1f, 2f, 0f, true)]
    [InlineData(0f, 2f, -51.1f, true)]
    [InlineData(0f, 2f, 151.1f, true)]
    [InlineData(0f, -17.1f, 10f, true)]
    [InlineData(float.NaN, 0f, 0f, true)]
    public void A_point_is_outside_past_an_edge_or_below_the_lowest_ground_by_the_margins(float x, float y, float z, bool outside)
    {
        var bounds = Box();
        Assert.Equal(-12f, bounds.Floor);
        Assert.Equal(outside, bounds.IsOutside(new Vector3(x, y, z)));
    }

    [Fact]
    public void An_empty_box_ends_nothing() => Assert.False(new LevelBounds().IsOutside(new Vector3(0, -1e6f, 0)));

    public static TheoryData<int, Vector3, bool, float> Escapes => new()
    {
        // Straight off the side of the first level, and of a booster level the other way.
        { 0, new Vector3(45, 4, 0), false, 45 },
        { 6, new Vector3(-45, 4, 0), false, 130 },
        // Off the side of the drop measured along y: the fall past the terraces must not count.
        { 5, new Vector3(40, 3, 0), false, 40 },
        // Past the far end of the first level's ground: far beyond the finish, so completed.
        { 0, new Vector3(0, 12, 140), true, float.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void A_hero_that_leaves_the_level_ends_the_run_at_once_by_the_usual_rule(int level, Vector3 push, bool completed, float distanceBelow)
    {
        using var f = new RunFixture(s =>
        {
            s.SetInt("IsFirst", 1);
            s.SetInt("GameLevel", level);
            s.SetInt("LevelImpact", 1);
            s.SetInt("LevelFlying", 1);
            s.SetInt("LevelBonus", 1);
            s.SetInt("isTutorial", 99);
        });
        f.Ui.ShowMainMenuPanel();
        var hero = f.Runtime.FindFirst<BzRagdoll>()!;
        f.AimPower(100);
        f.Host.Tap("TaptoPlay");
        Assert.True(f.Host.RunUntil(() => hero.IsRagdolled, 180));
        hero.AddForceRagdoll(push);

        Assert.True(f.Host.RunUntil(() => !hero.CanRequest, 20 * 60), "the run ends");
        Assert.Single(f.Log.Infos, l => l.StartsWith("The hero left the level", StringComparison.Ordinal));
        Assert.Equal(1, f.Store.GetInt("numPlayingGame"));
        Assert.Equal(completed, f.Ui.isWin);
        Assert.True(f.Ui.playerDistance < distanceBelow, $"distance {f.Ui.playerDistance} is the one the hero left with");
        var frozen = f.Ui.playerDistance;

        f.Host.RunSeconds(3.1f);
        Assert.True(f.Ui.EndGamePanel.ActiveSelf);
        Assert.Equal(completed ? "COMPLETED" : "FAILED", f.Ui.RibbonText.Value);
        Assert.Contains(f.Runtime.Audio.Silent!.Played, p => p.Name == (completed ? "_levelfinish" : "_gameover"));
        Assert.Equal(frozen, f.Ui.playerDistance);
        Assert.Equal(1, f.Store.GetInt("numPlayingGame"));
    }
}
