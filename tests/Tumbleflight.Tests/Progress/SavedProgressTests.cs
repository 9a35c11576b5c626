/*
 * Tests the save keys and the first-start and all-skins steps of SavedProgress against stores held
 * in memory. Each test fills a new store, runs the steps and reads the keys back, so none depends
 * on another. The three first-start setups report through their result whether they ran, and each
 * is held back once its own flag is in the store.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;
using Tumbleflight.Progress;

namespace Tumbleflight.Tests.Progress;

public class SavedProgressTests
{
    [Theory]
    [InlineData(0, "Skin0", "SkinProgress0", "AdsSkin0")]
    [InlineData(8, "Skin8", "SkinProgress8", "AdsSkin8")]
    [InlineData(10, "Skin10", "SkinProgress10", "AdsSkin10")]
    public void Skin_keys_are_the_prefix_and_the_index_in_decimal(int n, string skin, string progress, string ads)
    {
        Assert.Equal(skin, SaveKeys.Skin(n));
        Assert.Equal(progress, SaveKeys.SkinProgress(n));
        Assert.Equal(ads, SaveKeys.AdsSkin(n));
    }

    /// <summary>
    /// With −1 no index matches, so all nine skins are set to 1. The other rows leave out the
    /// first, the middle and the last skin, which catches a loop that misses either end. A failed
    /// test must leave the flag key absent, not write 0.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    public void The_all_skins_test_writes_one_only_when_all_nine_are_owned(int missing)
    {
        using var store = SaveStore.OpenInMemory(NullLog.Instance, new FakeTimeProvider());
        for (var n = 0; n < SaveKeys.SkinCount; n++)
            store.SetInt(SaveKeys.Skin(n), n == missing ? 0 : 1);
        SavedProgress.RunAllSkinsTest(store);
        if (missing < 0)
            Assert.Equal(1, store.GetInt(SaveKeys.UnlockAll));
        else
            Assert.False(store.HasKey(SaveKeys.UnlockAll));
    }

    [Fact]
    public void The_all_skins_test_never_takes_the_flag_back_and_counts_only_the_value_one()
    {
        using var store = SaveStore.OpenInMemory(NullLog.Instance, new FakeTimeProvider());
        for (var n = 0; n < SaveKeys.SkinCount; n++)
            store.SetInt(SaveKeys.Skin(n), 2);
        SavedProgress.RunAllSkinsTest(store);
        Assert.False(store.HasKey(SaveKeys.UnlockAll));

        store.SetInt(SaveKeys.UnlockAll, 1);
        // The skins still hold 2 here, so the condition fails again; the flag must stay at 1 all
        // the same.
        SavedProgress.RunAllSkinsTest(store);
        Assert.Equal(1, store.GetInt(SaveKeys.UnlockAll));
    }

    [Fact]
    public void On_a_fresh_store_the_three_setups_write_their_defaults_and_their_flags()
    {
        using var store = SaveStore.OpenInMemory(NullLog.Instance, new FakeTimeProvider());
        Assert.True(SavedProgress.RunSplashFirstStart(store));
        Assert.True(SavedProgress.RunControllerFirstStart(store));
        Assert.True(SavedProgress.RunAudioFirstStart(store));

        // The comparison covers the order as well as the content: the keys are listed by character
        // code, capitals before small letters. It also shows that nothing beyond these eleven
        // entries is written.
        Assert.Equal(
            [
                ("CurSkin", "0"), ("IsFirst", "1"), ("LevelBonus", "1"), ("LevelFlying", "1"), ("LevelImpact", "1"),
                ("MusicVolume", "1"), ("SfxVolume", "1"), ("Skin0", "1"), ("firstStart", "1"), ("firsttime", "1"), ("isTrySkin", "2"),
            ],
            store.Snapshot().Select(e => (e.Key, Convert.ToString(e.Value, System.Globalization.CultureInfo.InvariantCulture))));
        // As text, an integer 1 and a float 1 look the same, so the stored kind of this flag needs
        // its own check.
        Assert.Equal(SaveValueKind.Float, store.Snapshot().Single(e => e.Key == "firsttime").Kind);
    }

    [Fact]
    public void A_setup_whose_flag_is_set_leaves_the_players_values_alone()
    {
        using var store = SaveStore.OpenInMemory(NullLog.Instance, new FakeTimeProvider());
        store.SetInt(SaveKeys.FirstStart, 1);
        store.SetInt(SaveKeys.IsFirst, 1);
        store.SetFloat(SaveKeys.Firsttime, 1f);
        // Each value differs from the default a setup would write, such as 5 against 0 for CurSkin
        // and 0.25 against 1 for MusicVolume, so an overwrite would show.
        store.SetInt(SaveKeys.CurSkin, 5);
        store.SetInt(SaveKeys.IsTrySkin, 0);
        store.SetInt(SaveKeys.LevelImpact, 7);
        store.SetFloat(SaveKeys.MusicVolume, 0.25f);

        Assert.False(SavedProgress.RunSplashFirstStart(store));
        Assert.False(SavedProgress.RunControllerFirstStart(store));
        Assert.False(SavedProgress.RunAudioFirstStart(store));
        Assert.Equal(5, store.GetInt(SaveKeys.CurSkin));
        Assert.Equal(0, store.GetInt(SaveKeys.IsTrySkin));
        Assert.Equal(7, store.GetInt(SaveKeys.LevelImpact));
        Assert.Equal(0.25f, store.GetFloat(SaveKeys.MusicVolume));
        Assert.False(store.HasKey(SaveKeys.Skin(0)));
    }
}
