/*
 * Checks which level opens for a saved GameLevel: an index inside LevelLayouts.All opens itself,
 * one past the end opens a drawn level. The fixture cases write the index to the store while
 * RunFixture is set up, then read the choice from the level controller and the caption. The others
 * call ChooseLevel or read the layout list without starting a game.
 */
using Tumbleflight.Levels;
using Tumbleflight.Run;

namespace Tumbleflight.Tests.Run;

public sealed class LevelChoiceTests
{
    private static readonly int Count = LevelLayouts.All.Count;

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(12)]
    public void A_saved_level_inside_the_list_shows_that_level_only(int saved)
    {
        using var f = new RunFixture(s => s.SetInt("GameLevel", saved));
        Assert.Equal(saved, f.Levels.levelInit);
        Assert.Equal(saved, f.Levels.currentLevel);
        for (var i = 0; i < f.Levels._listLevel.Count; i++)
            Assert.Equal(i == saved, f.Levels._listLevel[i].GameObject.ActiveSelf);
        Assert.Equal($"LEVEL {saved + 1}", f.Ui.LevelText.Value);
    }

    [Fact]
    public void Past_the_end_a_level_from_eight_to_n_minus_two_is_drawn_and_the_caption_keeps_counting()
    {
        var drawn = new HashSet<int>();
        for (var seed = 1; seed <= 12; seed++)
        {
            // The saved index changes along with the seed, and every one lies past the list, whose
            // last index is Count - 1.
            using var f = new RunFixture(s => s.SetInt("GameLevel", Count + seed), randomSeed: seed);
            var level = f.Levels.levelInit;
            Assert.InRange(level, LevelController.FirstReplayLevel, Count - 2);
            Assert.True(f.Levels._listLevel[level].GameObject.ActiveSelf);
            // The caption follows the saved index, not the drawn level: it is zero-based, so seed
            // 1 shows Count + 2.
            Assert.Equal($"LEVEL {Count + seed + 1}", f.Ui.LevelText.Value);
            drawn.Add(level);
        }

        Assert.True(drawn.Count > 1, "the draw should not always land on one level");
    }

    [Fact]
    public void The_draw_never_returns_the_last_level_nor_the_first_eight()
    {
        var random = new Engine.Scene.GameRandom(3);
        // One generator with a fixed seed makes the 2000 draws repeatable; both bounds are
        // inclusive.
        for (var i = 0; i < 2000; i++)
            Assert.InRange(LevelController.ChooseLevel(Count, Count, random), 8, Count - 2);
    }

    [Fact]
    public void Levels_grow_in_distance_and_every_start_kind_opens_two_levels()
    {
        var layouts = LevelLayouts.All;
        Assert.True(layouts.Count >= 12);
        // Strictly longer: two neighbours with equal finish distances fail too.
        for (var i = 1; i < layouts.Count; i++)
            Assert.True(layouts[i].FinishDistance > layouts[i - 1].FinishDistance, $"{layouts[i].Name} should be longer than {layouts[i - 1].Name}");
        foreach (var kind in new[] { LauncherKind.Car, LauncherKind.Explosion, LauncherKind.Animation, LauncherKind.Fall, LauncherKind.Helicopter })
            Assert.True(layouts.Count(l => l.Start.Kind == kind) >= 2, $"{kind} should start two levels");
        Assert.Contains(layouts, l => l.IsY);
    }
}
