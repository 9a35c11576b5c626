using Tumbleflight.Engine.Store;
using Tumbleflight.Engine.UI;
using Tumbleflight.Features.HeroProgress;
using Tumbleflight.Heroes;
using Tumbleflight.Progress;

namespace Tumbleflight.Tests.Rewards;

public sealed class HeroProgressTests
{
    // Owned heroes ("Skin"+n = 1) and stored steps ("SkinProgress"+n), and what one showing does.
    [Theory]
    [InlineData("", "", 1, "20%")]
    [InlineData("1", "", 2, "20%")]
    [InlineData("1", "1:3", 2, "20%")]
    [InlineData("", "1:5", 2, "20%")]
    [InlineData("", "1:2", 1, "60%")]
    [InlineData("1 2 3", "4:4", 4, "100%")]
    public void A_showing_advances_the_lowest_hero_neither_owned_nor_full(string owned, string steps, int hero, string shown)
    {
        using var f = Seeded(owned, steps);
        var before = f.Run.Store.GetInt(SaveKeys.SkinProgress(hero));
        var progress = Show(f);
        Assert.Equal(hero, progress.numCharInProress);
        Assert.Equal(Math.Max(1, before + 1), f.Run.Store.GetInt(SaveKeys.SkinProgress(hero)));
        Assert.Equal(shown, Percent(f));
        var fraction = int.Parse(shown.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture) / 100f;
        Assert.Equal(fraction, progress.ImgChar.FillAmount, 4);
        Assert.Equal(fraction, progress.ProgressSlider.Value, 4);
        // The hero's own portrait fills over its own silhouette.
        Assert.Same(HeroPortraits.Of(hero), progress.ImgChar.Shape);
        Assert.Same(HeroPortraits.Of(hero), progress.ImgCharShadow.Shape);
        Assert.Equal(shown == "100%", f.IsShown("NewCharPanel"));
        if (shown == "100%")
            Assert.Same(HeroPortraits.Of(hero), f.Find<Image>("NewHeroPortrait").Shape);
    }

    [Fact]
    public void Five_showings_fill_the_bar_in_steps_of_20_and_the_fifth_opens_the_new_hero_panel_in_the_cards_place()
    {
        using var f = Seeded("", "");
        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            Show(f);
            // The new-hero panel replaces the progress card: nothing of the card or its CONTINUE shows through it.
            var parts = new[] { "NewCharPanel", "ProgressCard", "ProgressShadow", "ProgressContinue" }.Where(f.IsShown);
            seen.Add(Percent(f) + " " + string.Join(' ', parts));
            f.Run.Ui.ProgressPanel!.SetActive(false);
        }

        const string card = "ProgressCard ProgressShadow ProgressContinue";
        Assert.Equal(["20% " + card, "40% " + card, "60% " + card, "80% " + card, "100% NewCharPanel", "20% " + card], seen);
        Assert.Equal(5, f.Run.Store.GetInt(SaveKeys.SkinProgress(1)));
    }

    [Fact]
    public void The_double_progress_video_adds_a_step_and_one_taken_at_full_moves_on_to_the_next_hero()
    {
        using var f = Seeded("", "1:3");
        var progress = Show(f);
        Assert.Equal("80%", Percent(f));
        f.Tap("ProgressX2");
        f.EarnVideo();
        Assert.Equal("100%", Percent(f));
        Assert.True(f.IsShown("NewCharPanel"));

        progress.RewardX2Progress_VideoAds();
        Assert.Equal(2, progress.numCharInProress);
        Assert.Equal(1, f.Run.Store.GetInt(SaveKeys.SkinProgress(2)));
        Assert.Equal(5, f.Run.Store.GetInt(SaveKeys.SkinProgress(1)));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("1 2 3 4 5 6 7", true)]
    public void Unlocking_owns_and_wears_the_hero_marks_all_owned_after_the_last_and_goes_on_with_the_chain(string owned, bool last)
    {
        // With four steps stored, the showing below adds the fifth and opens the panel that holds
        // UnlockHero.
        using var f = Seeded(owned, last ? "8:4" : "1:4");
        var hero = last ? 8 : 1;
        var ui = f.Run.Ui;
        Show(f);
        f.Tap("UnlockHero");
        f.EarnVideo();
        Assert.Equal(1, f.Run.Store.GetInt(SaveKeys.Skin(hero)));
        Assert.Equal(hero, f.Run.Store.GetInt(SaveKeys.CurSkin));
        // UnlockAll is set when the eighth hero joins seven owned ones; unlocking hero 1 alone
        // leaves it at 0.
        Assert.Equal(last ? 1 : 0, f.Run.Store.GetInt(SaveKeys.UnlockAll));
        // No keys held, so the chain starts the next run.
        Assert.NotSame(ui, f.Run.Ui);
    }

    [Fact]
    public void With_no_hero_left_in_line_a_showing_changes_no_key()
    {
        using var f = Seeded("1 2 3 4", "5:5 6:5 7:5 8:5");
        var before = Dump(f.Run.Store);
        var progress = Show(f);
        Assert.Equal(before, Dump(f.Run.Store));
        Assert.Equal("0%", Percent(f));
        Assert.False(f.IsShown("NewCharPanel"));
        Assert.Equal(0, progress.numProgress);
    }

    [Theory]
    [InlineData(true, 0, 0, "ProgressPanel")]
    [InlineData(false, 0, 0, null)]
    [InlineData(true, 1, 0, null)]
    [InlineData(true, 1, 3, "ChestPanel")]
    public void The_chain_shows_progress_after_a_completed_run_unless_every_hero_is_owned(bool win, int unlockAll, int keys, string? panel)
    {
        using var f = new PanelsFixture(s =>
        {
            s.SetInt(SaveKeys.UnlockAll, unlockAll);
            s.SetInt(SaveKeys.NumKey, keys);
        });
        var ui = f.Run.Ui;
        ui.isWin = win;
        ui.CheckOpenProgressPanel();
        f.Run.Host.RunFrames(2);
        // A null panel stands for a chain that has gone straight to the next run, which replaces
        // the Ui; a named panel means the old run is still there. Only a win with heroes left
        // shows progress, and with all owned three keys lead to the chest.
        Assert.Equal(panel is null, !ReferenceEquals(ui, f.Run.Ui));
        if (panel is not null)
            Assert.True(f.IsShown(panel));
        if (panel == "ProgressPanel")
        {
            // Without keys, continuing has no chest to stop at and starts the next run.
            f.Tap("ProgressContinue");
            f.Run.Host.RunFrames(2);
            Assert.NotSame(ui, f.Run.Ui);
        }
    }

    /// <summary>
    /// Opens the panel directly, past the chain's own checks. Each call costs one step of progress,
    /// so a test that calls it twice has moved on by two.
    /// </summary>
    private static CharacterProgress Show(PanelsFixture f)
    {
        f.Run.Ui.isWin = true;
        f.Run.Ui.OpenProgressPanel();
        Assert.True(f.IsShown("ProgressPanel"));
        // The card pops in before it takes taps.
        f.Run.Host.RunSeconds(0.5f);
        return CharacterProgress.instance!;
    }

    /// <summary>
    /// Gives the store as readable JSON, so a failed comparison shows which key differs.
    /// </summary>
    private static string Dump(SaveStore store)
    {
        using var stream = new MemoryStream();
        store.WriteJson(stream);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static PanelsFixture Seeded(string owned, string steps) => new(s => Seed(s, owned, steps));

    /// <summary>
    /// Reads "1 2 3" as owned heroes and "1:3 2:4" as hero and steps. An empty string seeds
    /// nothing: RemoveEmptyEntries drops the empty piece, on which int.Parse would throw.
    /// </summary>
    private static void Seed(SaveStore store, string owned, string steps)
    {
        foreach (var n in owned.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            store.SetInt(SaveKeys.Skin(int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)), 1);
        foreach (var pair in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(':');
            store.SetInt(SaveKeys.SkinProgress(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture)), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    // Read from the panel's behaviour: at 100 % the card that shows it stands aside for the new-hero panel.
    private static string Percent(PanelsFixture f) => ((CharacterProgress)f.Run.Ui._characterProgress!).TextProgress.Value;
}
