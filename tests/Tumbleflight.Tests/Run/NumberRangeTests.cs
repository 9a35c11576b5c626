/*
 * Feeds the game's number handling the edges of the 32-bit range and values outside their valid
 * ranges, and checks that results are capped or mended instead of wrapping. The rules for rewards,
 * upgrade prices and the level draw are called directly. The other tests seed a store through
 * RunFixture, let the game start on it, then read the balance, the saved value and the text on
 * screen.
 */
using System.Globalization;
using System.Numerics;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Run;

namespace Tumbleflight.Tests.Run;

public sealed class NumberRangeTests
{
    private const int Max = int.MaxValue;
    private const int Min = int.MinValue;

    [Theory]
    [InlineData(2_147_483_640, 137, Max)]
    [InlineData(0, Max, Max)]
    [InlineData(Max, Max, Max)]
    [InlineData(Max, 0, Max)]
    [InlineData(50, -20, 30)]
    [InlineData(0, 10, 10)]
    public void Coin_additions_hold_at_the_32_bit_limits(int balance, int amount, int expected)
    {
        using var f = new RunFixture(s => s.SetInt("MAIN_COINS", balance));
        Assert.Equal(balance, CoinManager.Instance!.Coins);

        f.Ui.coinAnimManager.AddCoinByAmoumt(amount);
        Assert.Equal(expected, CoinManager.Instance.Coins);
        // Balance and store are checked before any frame runs: the payment counts at once, and
        // only the label needs the following 1.1 seconds to catch up.
        Assert.Equal(expected, f.Store.GetInt("MAIN_COINS"));
        f.Host.RunSeconds(1.1f);
        Assert.Equal(expected.ToString("n0", CultureInfo.InvariantCulture), f.Ui.coinAnimManager.coinUIText.Value);
    }

    /// <summary>
    /// Asking for 11 from a balance of 10 leaves the 10 untouched. A negative amount works as a
    /// payment: 5 minus int.MinValue is 2,147,483,653, which is capped at int.MaxValue, where
    /// 32-bit arithmetic would turn negative.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 0)]
    [InlineData(10, 11, 10)]
    [InlineData(0, Max, 0)]
    [InlineData(Max, Max, 0)]
    [InlineData(Max, -1, Max)]
    [InlineData(5, Min, Max)]
    public void Spending_refuses_what_is_not_there_and_never_wraps(int balance, int amount, int expected)
    {
        using var f = new RunFixture(s => s.SetInt("MAIN_COINS", balance));
        f.Ui.coinAnimManager.RemoveCoins(amount);
        Assert.Equal(expected, CoinManager.Instance!.Coins);
    }

    [Fact]
    public void A_payment_far_larger_than_the_pool_flies_the_pool_and_pays_it_all_at_once()
    {
        using var f = new RunFixture(s => s.SetInt("MAIN_COINS", 10));
        var counter = f.Ui.coinAnimManager;
        counter.AddCoins(Vector3.Zero, Max);
        Assert.Equal(Max, CoinManager.Instance!.Coins);
        // The whole pool is in the air straight after the call, although the balance already holds
        // the full sum. The coins are back in the pool 1.5 seconds later, ready for another
        // payment.
        Assert.Equal(0, counter.IdleCoins);
        f.Host.RunSeconds(1.5f);
        Assert.Equal(counter.maxCoins, counter.IdleCoins);
    }

    /// <summary>
    /// The rows fit distance plus the bonus level for each whole ten metres: 137 at level 4 is 137
    /// + 13 × 4 = 189, and 9 metres earn no bonus at level 30. A negative level takes away, so 100
    /// at level -5 gives 50.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 0)]
    [InlineData(9, 30, 9)]
    [InlineData(137, 4, 189)]
    [InlineData(137, 30, 527)]
    [InlineData(Max, 0, Max)]
    [InlineData(Max, 1, Max)]
    [InlineData(Max, 30, Max)]
    [InlineData(1000, Max, Max)]
    [InlineData(2_000_000_000, 1, Max)]
    [InlineData(100, -5, 50)]
    public void The_reward_is_worked_out_in_64_bits_and_capped(int distance, int bonusLevel, int expected) =>
        Assert.Equal(expected, RewardRules.Reward(distance, bonusLevel));

    /// <summary>
    /// The multiplier applies to the capped reward and the product is capped again: 137.9 counts as
    /// 137, earns 189 at level 4, and pays 567 in the triple zone. A NaN distance pays 0.
    /// </summary>
    [Theory]
    [InlineData(1e12f, 30, 5, Max)]
    [InlineData(float.NaN, 30, 5, 0)]
    [InlineData(137.9f, 4, 3, 567)]
    [InlineData(2_147_483_000f, 1, 5, Max)]
    public void The_end_panel_and_the_video_collect_pay_the_capped_amount(float distance, int bonusLevel, int multiplier, int paid)
    {
        using var f = new RunFixture(s =>
        {
            s.SetInt("IsFirst", 1);
            s.SetInt("LevelBonus", bonusLevel);
        });
        f.Ui.playerDistance = distance;
        f.Ui.levelDistance = 150f;
        f.Ui.CheckGameOver();
        f.Host.RunSeconds(5.5f);
        // Found hidden too: with nothing earned the meter goes with the video it would multiply.
        var zone = f.Ui._bonusHandlerEndGame.Transform.Parent!.GameObject.GetComponentsInChildren<AreaItem>(includeInactive: true).First(a => a.multiBonus == multiplier);
        // The arrow is stopped before the zone is set by hand, so its movement cannot choose
        // another one; the frame that follows lets the multiplied total on screen pick up the new
        // zone.
        f.Ui._bonusHandlerEndGame.PauseAnim();
        f.Ui._bonusHandlerEndGame.CurrentAreaItem = zone;
        f.Host.RunFrame();
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Ui.TotalAdsText.Value);

        f.Ui.RewardClamp_VideoAds();
        Assert.Equal(paid, CoinManager.Instance!.Coins);
        // A huge distance added to the mission counter must not wrap it below zero.
        Assert.True(f.Store.GetInt("progressMissionDistance") >= 0);
    }

    /// <summary>
    /// The prices follow 225 × level - 75, so level 1 costs 150 and level 0 gives -75. Level
    /// 9,544,372 is the last to fit, at 2,147,483,625; one more would need 2,147,483,850 and is
    /// held at the limit.
    /// </summary>
    [Theory]
    [InlineData(1, 150)]
    [InlineData(9, 1950)]
    [InlineData(29, 6450)]
    [InlineData(0, -75)]
    [InlineData(Max, Max)]
    [InlineData(Min, Min)]
    [InlineData(9_544_372, 2_147_483_625)]
    [InlineData(9_544_373, Max)]
    public void Upgrade_prices_never_wrap(int level, int price) => Assert.Equal(price, UpgradeRules.UpgradePrice(level));

    /// <summary>
    /// With 13 levels the valid indices are 0 to 12. A saved index inside the list is returned as
    /// it is, a negative one becomes 0, and one past the end draws from 8 to 11.
    /// </summary>
    [Theory]
    [InlineData(-3, 13, 0, 0)]
    [InlineData(Min, 13, 0, 0)]
    [InlineData(0, 13, 0, 0)]
    [InlineData(12, 13, 12, 12)]
    [InlineData(13, 13, 8, 11)]
    [InlineData(Max, 13, 8, 11)]
    public void The_level_draw_stays_on_the_list(int saved, int count, int low, int high)
    {
        var random = new GameRandom(3);
        // Past the end of the list the result is a draw, so one call proves little; fifty calls
        // share a generator to cover the range.
        for (var i = 0; i < 50; i++)
            Assert.InRange(LevelController.ChooseLevel(saved, count, random), low, high);
    }

    /// <summary>
    /// Each row holds a key, the bad stored value and the value expected in its place. GameLevel
    /// has only a lower bound here, because a saved level past the list is legitimate and goes to
    /// the level draw.
    /// </summary>
    public static TheoryData<string, int, int> StoredOutOfRange => new()
    {
        { "GameLevel", -3, 0 },
        { "GameLevel", Min, 0 },
        { "LevelImpact", 0, 1 },
        { "LevelImpact", 99, 10 },
        { "LevelFlying", Min, 1 },
        { "LevelBonus", Max, 30 },
        { "LevelBonus", -5, 1 },
        { "CurSkin", 12, 8 },
        { "CurSkin", -1, 0 },
        { "numTrySkin", Max, 8 },
    };

    [Theory]
    [MemberData(nameof(StoredOutOfRange))]
    public void A_stored_value_out_of_range_is_read_as_the_nearest_valid_one_with_one_line(string key, int stored, int read)
    {
        // The fixture lets any exception out: a bad value must not throw during start-up or play.
        using var f = new RunFixture(s =>
        {
            s.SetInt("IsFirst", 1);
            s.SetInt("LevelImpact", 1);
            s.SetInt("LevelFlying", 1);
            s.SetInt("LevelBonus", 1);
            // Written last so that it replaces the valid upgrade level set above when the key is
            // one of those three.
            s.SetInt(key, stored);
        });
        f.Ui.ShowMainMenuPanel();
        f.Host.RunFrames(30);

        // The store itself is read back, so the mended value must have been saved and not merely
        // used.
        Assert.Equal(read, f.Store.GetInt(key));
        // Exactly one error may name the key, even after the menu has opened and thirty frames
        // have run.
        Assert.Single(f.Log.Errors, l => l.Contains($"\"{key}\"", StringComparison.Ordinal));
        switch (key)
        {
            case "GameLevel":
                Assert.Equal(read, f.Ui.currentLevel);
                Assert.Equal(read, f.Levels.levelInit);
                Assert.Equal("LEVEL " + (read + 1), f.Ui.LevelText.Value);
                Assert.True(f.Levels._listLevel[read].GameObject.ActiveSelf);
                break;
            case "LevelImpact":
                Assert.Equal(read, f.Ui.levelImpact);
                break;
            case "LevelFlying":
                Assert.Equal(read, f.Ui.levelFlying);
                break;
            case "LevelBonus":
                Assert.Equal(read, f.Ui.levelBonus);
                Assert.Equal(read == 30 ? "MAX" : read.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Ui.TextLevelBonus!.Value);
                break;
            case "CurSkin":
                Assert.Equal(read, f.Levels.SpawnedSkin);
                break;
            default:
                Assert.Equal(read, f.Ui.numSkinAvaiable);
                break;
        }

        // A flight on the mended values plays without a fault.
        f.AimPower(50);
        f.Ui.StartGame();
        f.Host.RunSeconds(3f);
    }

    [Fact]
    public void A_win_at_the_top_level_and_a_full_mission_counter_stay_at_the_limit()
    {
        using var f = new RunFixture(s =>
        {
            s.SetInt("GameLevel", Max);
            s.SetInt("progressMissionDistance", Max - 5);
            s.SetInt("numPlayingGame", Max);
        });
        // The label shows the index plus one, which for int.MaxValue no longer fits in 32 bits.
        Assert.Equal("LEVEL 2147483648", f.Ui.LevelText.Value);
        f.Ui.playerDistance = 500f;
        f.Ui.levelDistance = 45f;
        // 500 metres against a finish of 45 is a win, so level, distance and games played would
        // each step past the limit from here.
        f.Ui.CheckGameOver();
        Assert.Equal(Max, f.Store.GetInt("GameLevel"));
        Assert.Equal(Max, f.Store.GetInt("progressMissionDistance"));
        Assert.Equal(Max, f.Store.GetInt("numPlayingGame"));
    }
}
