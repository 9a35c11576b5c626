/*
 * Checks coins and keys by placing bones on them and letting the physics frames deliver the
 * contact. Results are read from the pickup's own flag and visuals, and from what it feeds: the
 * coin total, the stored progress, sounds, haptics and the key bar. Values that may not start at
 * zero are read before the bones appear, so the assertions compare differences.
 */
using System.Numerics;
using Tumbleflight.Content.Props;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Haptics;

namespace Tumbleflight.Tests.World;

public sealed class PickupTests
{
    [Fact]
    public void Several_bones_in_one_coin_pay_once()
    {
        using var f = new WorldFixture();
        var coin = PickupTemplates.Coin(f.Runtime, null, WorldFixture.Away);
        f.Host.RunFrames(1);
        var before = CoinManager.Instance!.Coins;
        var pulses = f.Runtime.Haptics.CountOf(HapticStrength.Heavy);

        f.Bone(WorldFixture.Away + new Vector3(0.2f, 0, 0));
        f.Bone(WorldFixture.Away + new Vector3(-0.2f, 0, 0));
        f.Host.RunFrames(2);
        // Arrives after the pickup has already happened, so it covers a later contact as well as
        // the two simultaneous ones. Paying per bone would give 30 instead of 10.
        var late = f.Bone(WorldFixture.Away + new Vector3(0, 0.2f, 0));
        f.Host.RunFrames(3);

        Assert.True(coin.isPicked);
        Assert.Equal(before + 10, CoinManager.Instance.Coins);
        Assert.Equal(10, f.Store.GetInt("progressMissionDollar"));
        Assert.Equal(1, f.Sounds("_coin"));
        Assert.Equal(pulses + 1, f.Runtime.Haptics.CountOf(HapticStrength.Heavy));
        Assert.False(coin.BaseObj!.ActiveSelf);
        Assert.True(coin.CollectFx!.IsPlaying);
        Assert.NotNull(late);
    }

    [Fact]
    public void The_heros_body_collects_nothing()
    {
        // Starting with one key lets the final check catch both a key wrongly added and a stored
        // count wrongly reset.
        using var f = new WorldFixture(s => s.SetInt("numKey", 1));
        var coin = PickupTemplates.Coin(f.Runtime, null, WorldFixture.Away);
        var key = PickupTemplates.Key(f.Runtime, null, WorldFixture.Away + new Vector3(0, 5, 0));
        f.Host.RunFrames(1);
        var before = CoinManager.Instance!.Coins;

        f.Bone(WorldFixture.Away, tag: "Player");
        f.Bone(WorldFixture.Away + new Vector3(0, 5, 0), tag: "Player");
        f.Host.RunFrames(3);

        Assert.False(coin.isPicked);
        Assert.False(key.isPicked);
        Assert.Equal(before, CoinManager.Instance.Coins);
        Assert.Equal(0, f.Store.GetInt("progressMissionDollar"));
        Assert.Equal(1, f.Store.GetInt("numKey"));
        Assert.True(coin.BaseObj!.ActiveSelf);
    }

    /// <summary>
    /// With three keys held, a further key is still picked up and hidden, but the count stays at
    /// three and no log line is written. Below that, the line carries the new count: two held gives
    /// Key3.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Key1")]
    [InlineData(2, 3, "Key3")]
    [InlineData(3, 3, null)]
    public void A_key_adds_to_the_bar_up_to_three(int held, int after, string? logLine)
    {
        using var f = new WorldFixture(s => s.SetInt("numKey", held));
        var key = PickupTemplates.Key(f.Runtime, null, WorldFixture.Away);
        f.Host.RunFrames(1);
        var lines = f.Run.Log.Infos.Count();

        // Two bones touch the key together, so counting per bone would turn 0 into 2 and fail the
        // first row.
        f.Bone(WorldFixture.Away + new Vector3(0.1f, 0, 0));
        f.Bone(WorldFixture.Away - new Vector3(0.1f, 0, 0));
        f.Host.RunFrames(3);

        Assert.True(key.isPicked);
        Assert.False(key.BaseObj!.ActiveSelf);
        Assert.Equal(after, f.Store.GetInt("numKey"));
        Assert.Equal(after, f.Run.Ui.numKey);
        var keyLines = f.Run.Log.Infos.Skip(lines).Where(l => l.StartsWith("Key", StringComparison.Ordinal)).ToList();
        if (logLine is null)
            Assert.Empty(keyLines);
        else
            Assert.Equal([logLine], keyLines);
        Assert.Equal(after, f.Run.Ui.listKeyImg.Count(k => k.ActiveSelf));
    }
}
