/*
 * Flies level one and the drop level in the real game scene and compares what the controller
 * reports with what the store, the coins and the end panel hold. A test aims the power meter,
 * presses play and runs frames until the hero rests or a distance is reached. The end panel opens
 * some time after the run is over, so tests that read it first run 3.2 s more. The arrow test
 * flies nothing and ends the run by hand.
 */
using Tumbleflight.Economy;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.World.Hero;
using Tumbleflight.World.Pickups;

namespace Tumbleflight.Tests.Run;

/// <summary>Whole runs of the first level, played through the game scene from the tap on play to the end-of-run panel.</summary>
public sealed class WholeRunTests
{
    /// <summary>
    /// A limit of 3600 frames, so a hero who does not come to rest fails the test instead of
    /// hanging it.
    /// </summary>
    private const int MaxFrames = 60 * 60;

    /// <summary>
    /// Read from the layout table, so moving the finish of the first level does not break these
    /// tests.
    /// </summary>
    private static readonly float LevelOneFinish = Tumbleflight.Levels.LevelLayouts.All[0].FinishDistance;

    [Fact]
    public void A_perfect_start_completes_level_one_and_saves_the_progress()
    {
        using var f = new RunFixture();
        f.AimPower(100);
        f.Driver.PressPlay();
        Assert.True(f.Driver.FlyToEnd(MaxFrames), "the hero should come to rest");

        Assert.True(f.Ui.isWin);
        Assert.True(f.Ui.playerDistance >= f.Ui.levelDistance);
        Assert.Equal(LevelOneFinish, f.Ui.levelDistance);
        Assert.Equal(1, f.Store.GetInt("GameLevel"));
        Assert.Equal(1, f.Store.GetInt("numPlayingGame"));
        // The saved distance is cut, not rounded: 61.8 is stored as 61, though the label on screen
        // would round it to 62.
        Assert.Equal((int)f.Ui.playerDistance, f.Store.GetInt("progressMissionDistance"));
        Assert.Equal(0, f.Store.GetInt("progressMissionDie"));
        Assert.Equal(1f, f.Runtime.Time.TimeScale);

        f.Host.RunSeconds(3.2f);
        Assert.True(f.Ui.EndGamePanel.ActiveSelf);
        Assert.Equal("COMPLETED", f.Ui.RibbonText.Value);
        // The perfect start's bonus, plus whatever coins the flight picked up.
        var picked = f.Runtime.FindAll<Money>(includeInactive: true).Count(m => m.isPicked);
        Assert.Equal(200 + (10 * picked), CoinManager.Instance!.Coins);
    }

    [Fact]
    public void A_weak_start_fails_level_one_and_counts_a_fall()
    {
        // Starting from 2 shows that the fall is added to the count, giving 3, and does not
        // overwrite it.
        using var f = new RunFixture(s => s.SetInt("progressMissionDie", 2));
        f.AimPower(25);
        f.Driver.PressPlay();
        Assert.True(f.Driver.FlyToEnd(MaxFrames), "the hero should come to rest");

        Assert.False(f.Ui.isWin);
        Assert.True(f.Ui.playerDistance > 0f && f.Ui.playerDistance < LevelOneFinish);
        Assert.Equal(0, f.Store.GetInt("GameLevel"));
        Assert.Equal(1, f.Store.GetInt("numPlayingGame"));
        Assert.Equal(3, f.Store.GetInt("progressMissionDie"));
        Assert.Equal((int)f.Ui.playerDistance, f.Store.GetInt("progressMissionDistance"));

        f.Host.RunSeconds(3.2f);
        Assert.Equal("FAILED", f.Ui.RibbonText.Value);
    }

    [Fact]
    public void The_drop_level_measures_how_far_down_the_hero_comes_to_rest()
    {
        // Level 5 has isY set, so distance is the height fallen: a pivot at local Y -12 counts as
        // 12 m, with half a metre of difference allowed.
        using var f = new RunFixture(s => s.SetInt("GameLevel", 5));
        var level = f.Levels._listLevel[f.Levels.levelInit];
        Assert.True(level.isY);
        f.AimPower(100);
        f.Host.Tap("TaptoPlay");
        var hero = f.Runtime.FindFirst<BzRagdoll>()!;
        Assert.True(f.Host.RunUntil(() => f.Ui.playerDistance > 5f, MaxFrames));
        Assert.Equal(MathF.Abs(hero._pivot!.LocalPosition.Y), f.Ui.playerDistance, 0.5f);
        Assert.Equal(Tumbleflight.Levels.LevelLayouts.All[5].FinishDistance, f.Ui.levelDistance);

        // CanRequest turning false serves as the sign that the drop is over.
        Assert.True(f.Host.RunUntil(() => !hero.CanRequest, MaxFrames));
        Assert.True(f.Ui.playerDistance > 20f, $"only {f.Ui.playerDistance} m down");
    }

    [Fact]
    public void The_reward_arrow_sweeps_once_the_end_panel_shows()
    {
        using var f = new RunFixture();
        // Half of a 60 m level is set by hand, and the check then ends the run without a flight.
        f.Ui.playerDistance = 30;
        f.Ui.levelDistance = 60;
        f.Ui.CheckGameOver();
        f.Host.RunSeconds(3.2f);
        var seen = new HashSet<int>();
        for (var i = 0; i < 150; i++)
        {
            f.Host.RunFrame();
            seen.Add(f.Ui._bonusHandlerEndGame.CurrentAreaItem!.multiBonus);
        }

        // Over 150 frames the arrow must touch each multiplier and no other value.
        Assert.Equal(new HashSet<int> { 2, 3, 5 }, seen);
    }

    [Fact]
    public void The_in_run_text_follows_the_flight()
    {
        using var f = new RunFixture();
        f.AimPower(75);
        f.Host.Tap("TaptoPlay");
        var hero = f.Runtime.FindFirst<BzRagdoll>()!;
        // Stops in mid-flight, so the label, slider and panels are compared while the distance is
        // still changing.
        Assert.True(f.Host.RunUntil(() => f.Ui.playerDistance > 10f, MaxFrames));
        Assert.Equal(Tumbleflight.Run.UIController.DistanceText(f.Ui.playerDistance, LevelOneFinish), f.Ui.PlayerDistanceText.Value);
        Assert.Equal(LevelOneFinish, f.Ui.DistanceSlider.MaxValue);
        Assert.Equal(f.Ui.playerDistance, f.Ui.DistanceSlider.Value, 3);
        Assert.True(f.Ui.GamePanel.ActiveSelf);
        Assert.False(f.Ui.MenuPanel.ActiveSelf);
        Assert.True(hero.IsRagdolled);
    }
}
