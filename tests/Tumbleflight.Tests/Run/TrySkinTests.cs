/*
 * Covers the offer to try a skin the player does not own, from the panels after a run to the one
 * run that wears it. Player seeds a save with a chosen set of skins, and tests then either fly a
 * real run or set the controller's fields and call its checks directly. The store carries the
 * offer across scene loads: NumTrySkin names the skin and IsTrySkin at 0 marks it as pending.
 * Scene load counts and the spawned skin show whether a next run began and what it wears.
 */
using System.Globalization;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.Store;
using Tumbleflight.Heroes;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;
using Tumbleflight.Services;
using Tumbleflight.Testing;
using Tumbleflight.Tests.Services;

namespace Tumbleflight.Tests.Run;

public sealed class TrySkinTests
{
    private const int WornSkin = 2;

    // A returning player wearing skin 2 and owning exactly the skins listed ("0,2,5").
    private static RunFixture Player(string owned, Action<SaveStore>? more = null, FakeVideos? videos = null, int randomSeed = 7) =>
        new(
            s =>
            {
                // The general returning-player save goes first and the skin keys overwrite it,
                // each one set to 1 or 0 so that ownership depends on the list alone. The extra
                // seed runs last and can override any of it.
                new ReturningPlayer { TutorialDone = true }.WriteTo(s);
                var skins = Skins(owned);
                for (var skin = 0; skin < SaveKeys.SkinCount; skin++)
                    s.SetInt(SaveKeys.Skin(skin), skins.Contains(skin) ? 1 : 0);
                s.SetInt(SaveKeys.CurSkin, WornSkin);
                more?.Invoke(s);
            },
            randomSeed,
            videos is null ? null : new ServiceOptions { RewardedVideos = videos });

    private static int[] Skins(string list) =>
        list.Length == 0 ? [] : [.. list.Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture))];

    // Where the chain stops, called between frames as its delayed call is: a reload happens at once.
    private static string ChainEnding(RunFixture f)
    {
        // The count is compared before and after the call because a reload leaves no panel to look
        // for. The controller is kept in a local so that the panels read are those of the one that
        // was called. A bare reload gives "reload " with its trailing space, and an end panel left
        // open would add its name and fail the row.
        var loads = f.Runtime.Scenes.LoadCount;
        var ui = f.Ui;
        ui.CheckOpenProgressPanel();
        var shown = new[] { ui.EndGamePanel, ui.ProgressPanel!, ui.ChestPanel!, ui.TryNewSkinPanel! }.Where(p => p.ActiveSelf).Select(p => p.Name);
        return (f.Runtime.Scenes.LoadCount != loads ? "reload " : "") + string.Join(" ", shown);
    }

    private const string AllSkins = "0,1,2,3,4,5,6,7,8";

    /// <summary>
    /// Columns are completed, keys, owned skins, runs ended and the expected ending. A completed
    /// run goes to the progress panel even with 3 keys. A failed run skips it: 3 keys open the
    /// chest, while 2 fall through to the trial offer. The row with 5 runs ended shows that the
    /// offer is not tied to the first run of a load.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "0,2", 1, "ProgressPanel")]
    [InlineData(true, 3, "0,2", 1, "ProgressPanel")] // the chest comes after the progress panel
    [InlineData(false, 0, "0,2", 1, "TrySkinPanel")] // a failed run skips the progress panel
    [InlineData(false, 2, "0,2", 5, "TrySkinPanel")]
    [InlineData(false, 3, "0,2", 1, "ChestPanel")]
    [InlineData(true, 3, AllSkins, 1, "ChestPanel")] // every skin owned: no progress to make
    [InlineData(false, 2, AllSkins, 1, "reload ")] // and no skin to lend: straight to the next run
    [InlineData(true, 0, AllSkins, 1, "reload ")]
    [InlineData(false, 2, "0,2", 0, "reload ")] // no run has ended in this load
    public void The_chain_ends_in_one_panel_or_a_reload(bool completed, int keys, string owned, int runsEnded, string ending)
    {
        using var f = Player(owned, s => s.SetInt(SaveKeys.NumKey, keys));
        // No run is flown here, so the state that a finished run would leave behind is set by hand
        // before the chain is called.
        f.Ui.EndGamePanel.SetActive(true);
        f.Ui.isWin = completed;
        f.Ui.numPlay = runsEnded;
        Assert.Equal(ending, ChainEnding(f));
    }

    // The shop writes "UnlockAll" as it sells; a last skin owned some other way since start-up must not hang the draw.
    [Fact]
    public void Every_skin_owned_since_start_up_reloads_instead_of_drawing_forever()
    {
        using var f = Player("0,1,2,3,4,5,6,7");
        // The flag is still 0 when the ninth skin becomes owned below, so the draw has to notice
        // from the skin keys themselves that nothing is left to offer.
        Assert.Equal(0, f.Store.GetInt(SaveKeys.UnlockAll));
        f.Store.SetInt(SaveKeys.Skin(8), 1);
        f.Ui.numPlay = 1;
        Assert.Equal("reload ", ChainEnding(f));
    }

    [Fact]
    public void A_collected_run_shows_the_offer_a_second_and_a_half_later()
    {
        // Power 25 gives a failed run, checked below, since a completed one would stop at the
        // progress panel first. The 3.2 s let the end panel open before its collect button is
        // tapped.
        using var f = Player("0,2");
        f.Driver.ShowMenu();
        f.AimPower(25);
        f.Driver.PressPlay();
        Assert.True(f.Driver.FlyToEnd(3000));
        f.Host.RunSeconds(3.2f);
        Assert.False(f.Ui.isWin);
        f.Host.Tap("CollectPlain");
        // 1.4 s is just too early and 1.6 s in total is late enough, which brackets the delay. The
        // end panel has to stay up until the offer replaces it.
        f.Host.RunSeconds(1.4f);
        Assert.False(f.Ui.TryNewSkinPanel!.ActiveSelf);
        Assert.True(f.Ui.EndGamePanel.ActiveSelf);

        f.Host.RunSeconds(0.2f);
        Assert.True(f.Ui.TryNewSkinPanel.ActiveSelf);
        Assert.False(f.Ui.EndGamePanel.ActiveSelf);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.IsTrySkin));
        Assert.DoesNotContain(f.Store.GetInt(SaveKeys.NumTrySkin), new[] { 0, WornSkin });
    }

    // Each call draws anew and replaces the pending offer; over many draws only skins the player lacks come up, every one of them.
    [Theory]
    [InlineData("0,2")]
    [InlineData("0,1,2,3,4,5,6,7")]
    [InlineData("1,2,3,4,5,6,7,8")]
    [InlineData("0,2,4,6,8")]
    [InlineData("2,3")]
    public void The_trial_draw_never_offers_an_owned_skin(string owned)
    {
        using var f = Player(owned);
        var ownedSkins = Skins(owned).Append(WornSkin).ToHashSet();
        var lacking = Enumerable.Range(0, SaveKeys.SkinCount).Where(i => !ownedSkins.Contains(i)).ToArray();
        var portraits = f.Ui._characterProgress!.listImgChar;
        f.Ui.numPlay = 1;
        var offered = new HashSet<int>();
        // The random seed is fixed, so the 120 draws repeat from one test run to the next and a
        // skin that fails to come up does so every time.
        for (var draw = 0; draw < 120; draw++)
        {
            f.Ui.CheckTryNewSkin();
            var skin = f.Store.GetInt(SaveKeys.NumTrySkin);
            Assert.DoesNotContain(skin, ownedSkins);
            Assert.Equal(skin, f.Ui.numSkinAvaiable);
            Assert.Equal(portraits[skin], new SpriteLook(f.Ui.ImgHeroTrySkin!.Shape, f.Ui.ImgHeroTrySkin.Color));
            Assert.Same(HeroPortraits.Of(skin), f.Ui.ImgHeroTrySkin.Shape);
            Assert.Equal(0, f.Store.GetInt(SaveKeys.IsTrySkin));
            offered.Add(skin);
        }

        // Equality works both ways: owning 0,2,4,6,8 must yield exactly 1,3,5,7, with none missing
        // and none extra.
        Assert.Equal(lacking, offered.Order());
        Assert.True(f.Ui.TryNewSkinPanel!.ActiveSelf);
    }

    /// <summary>
    /// How the rewarded video goes: Earned raises the reward and then the close, ClosedEarly raises
    /// the close alone, and NoAdReady holds back loading so that nothing is shown.
    /// </summary>
    public enum VideoEnd
    {
        Earned,
        ClosedEarly,
        NoAdReady,
    }

    [Theory]
    [InlineData("TrySkinWatch", VideoEnd.Earned)]
    [InlineData("TryNewBtn", VideoEnd.Earned)]
    [InlineData("TrySkinWatch", VideoEnd.ClosedEarly)]
    [InlineData("TryNewBtn", VideoEnd.NoAdReady)]
    public void The_video_lends_the_offered_skin_for_the_next_run_only(string accept, VideoEnd end)
    {
        var videos = new FakeVideos { HoldLoads = end == VideoEnd.NoAdReady };
        // A pending offer of skin 5 puts the try button on the menu.
        using var f = Player("0,2", s => { s.SetInt(SaveKeys.IsTrySkin, 0); s.SetInt(SaveKeys.NumTrySkin, 5); }, videos);
        f.Host.RunFrames(2);
        Assert.Equal(WornSkin, f.Levels.SpawnedSkin);
        if (accept == "TryNewBtn")
        {
            f.Driver.ShowMenu();
            Assert.True(f.Ui.TryNewBtn.ActiveInHierarchy);
        }
        else
        {
            // The panel path draws a new skin over the pending 5, which is why the offered skin is
            // read from the store only after this branch.
            f.Ui.numPlay = 1;
            f.Ui.CheckTryNewSkin();
        }

        var offered = f.Store.GetInt(SaveKeys.NumTrySkin);
        var loads = f.Runtime.Scenes.LoadCount;
        f.Host.Tap(accept);
        // The reward type is recorded at the tap, even when no ad is ready to show.
        Assert.Equal(TYPEREWARDVIDEO.TRY_SKIN, GoogleAdsController.instance!.currentTYPEREWARDVIDEO);
        Assert.Equal(end == VideoEnd.NoAdReady ? 0 : 1, videos.Shows);
        if (end != VideoEnd.NoAdReady)
        {
            // Picks the one ad that was shown, whatever else the fake has created, and fails if
            // there are none or several.
            var ad = Assert.Single(videos.Ads, a => a.Shows == 1);
            if (end == VideoEnd.Earned)
                ad.Raise("earned");
            ad.Raise("closed");
        }

        f.Host.RunFrames(3);
        // Without the reward the offer stays pending: no reload, no mission progress, and the hero
        // keeps the worn skin.
        if (end != VideoEnd.Earned)
        {
            Assert.Equal(loads, f.Runtime.Scenes.LoadCount);
            Assert.Equal(0, f.Store.GetInt(SaveKeys.IsTrySkin));
            Assert.Equal(0, f.Store.GetInt(SaveKeys.ProgressMissionTrySkin));
            Assert.Equal(WornSkin, f.Levels.SpawnedSkin);
            return;
        }

        // The next run wears the trial skin, and the try button stays away while it does.
        Assert.Equal(loads + 1, f.Runtime.Scenes.LoadCount);
        Assert.Equal(offered, f.Levels.SpawnedSkin);
        // The flag reads 0 again while the trial skin is being worn, and CurSkin still holds 2.
        // Nothing saved keeps the trial going, so the restart below returns to skin 2 and the same
        // offer.
        Assert.Equal(0, f.Store.GetInt(SaveKeys.IsTrySkin));
        Assert.Equal(1, f.Store.GetInt(SaveKeys.ProgressMissionTrySkin));
        Assert.False(f.Ui.TryNewBtn.ActiveSelf);
        Assert.Equal(WornSkin, f.Store.GetInt(SaveKeys.CurSkin));

        // The run after goes back to the worn skin, with the same offer on the menu again.
        f.Ui.RestartBtn();
        f.Host.RunFrames(2);
        Assert.Equal(WornSkin, f.Levels.SpawnedSkin);
        Assert.True(f.Ui.TryNewBtn.ActiveSelf);
        Assert.Same(HeroPortraits.Of(offered), f.Ui.ImgHeroTrySkinBtn!.Shape);
    }

    // The decline is the offer's back control, so Backspace and the gamepad's B decline too.
    [Theory]
    [InlineData(null)]
    [InlineData(Key.Backspace)]
    [InlineData(Key.GamepadB)]
    public void Declining_starts_the_next_run_in_the_worn_skin_with_the_offer_left_on_the_menu(Key? back)
    {
        using var f = Player("0,2");
        f.Ui.numPlay = 1;
        f.Ui.CheckTryNewSkin();
        var offered = f.Store.GetInt(SaveKeys.NumTrySkin);
        var loads = f.Runtime.Scenes.LoadCount;

        // The key is held for one frame, so that the frame sees the press, and then released. Both
        // this and the tapped button must end in a single reload, with the offer still stored.
        if (back is { } key)
        {
            f.Runtime.Input.SetKey(key, true);
            f.Host.RunFrame();
            f.Runtime.Input.SetKey(key, false);
        }
        else
        {
            f.Host.Tap("TrySkinNo");
        }

        f.Host.RunFrames(2);
        Assert.Equal(loads + 1, f.Runtime.Scenes.LoadCount);
        Assert.Equal(WornSkin, f.Levels.SpawnedSkin);
        Assert.False(f.Ui.TryNewSkinPanel!.ActiveSelf);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.IsTrySkin));
        Assert.True(f.Ui.TryNewBtn.ActiveSelf);
        Assert.Same(HeroPortraits.Of(offered), f.Ui.ImgHeroTrySkinBtn!.Shape);
    }
}
