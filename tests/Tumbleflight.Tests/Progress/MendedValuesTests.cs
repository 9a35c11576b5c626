/*
 * Puts one odd value into a saved game, starts the game on it through RunDriver and checks what
 * the game then holds. The Progress callback writes an ordinary ReturningPlayer first and the
 * tested value after it, so the odd value is the one that stays. Results are read from the live
 * managers, the store and the log sink, which together show that a value was used, written back
 * and reported.
 */
using System.Globalization;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;
using Tumbleflight.Presentation;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Progress;

// A save edited by hand, or written by an older or broken copy, opens with every value the game
// can use: kept when it converts, mended to the nearest valid value (one line) when it is out of range.
public sealed class MendedValuesTests
{
    // Key, the kind and value stored, what the game then holds, and whether that took a line.
    [Theory]
    [InlineData("MAIN_COINS", "float", "1049", "1049", false)]
    [InlineData("MAIN_COINS", "text", "1049", "1049", false)]
    [InlineData("MAIN_COINS", "int", "-50", "0", true)]
    [InlineData("MAIN_COINS", "int", "1000", "1000", false)]
    [InlineData("numKey", "int", "-2", "0", true)]
    [InlineData("numKey", "int", "7", "3", true)]
    [InlineData("numKey", "int", "2", "2", false)]
    [InlineData("MusicVolume", "float", "NaN", "1", true)]
    [InlineData("MusicVolume", "float", "-Infinity", "0", true)]
    [InlineData("SfxVolume", "float", "Infinity", "1", true)]
    [InlineData("SfxVolume", "float", "1.5", "1", true)]
    [InlineData("SfxVolume", "float", "0.25", "0.25", false)]
    public void Stored_values_are_kept_when_they_convert_and_mended_to_the_nearest_valid_one(string key, string kind, string stored, string held, bool line)
    {
        var sink = new MemoryLogSink();
        using var run = new RunDriver(new RunSetup
        {
            Log = new Logger(sink),
            Progress = store =>
            {
                new ReturningPlayer().WriteTo(store);
                // The row picks the stored type, whatever type the game reads the key as:
                // MAIN_COINS held as the text "1049" must still give 1049 coins, without a log
                // line.
                switch (kind)
                {
                    case "int":
                        store.SetInt(key, int.Parse(stored, CultureInfo.InvariantCulture));
                        break;
                    case "float":
                        store.SetFloat(key, float.Parse(stored, CultureInfo.InvariantCulture));
                        break;
                    default:
                        store.SetString(key, stored);
                        break;
                }
            },
        });
        run.ShowMenu();
        run.Host.RunFrames(2);

        var audio = run.Runtime.FindFirst<AudioManager>()!;
        // The rows pin the limits: coins stop at 0 from below, numKey stays within 0 to 3 and
        // volumes within 0 to 1. NaN has no nearest value and becomes 1.
        var inGame = key switch
        {
            "MAIN_COINS" => run.Runtime.FindFirst<CoinManager>()!.Coins.ToString(CultureInfo.InvariantCulture),
            "numKey" => run.Ui.numKey.ToString(CultureInfo.InvariantCulture),
            "MusicVolume" => audio.musicSource.Volume.ToString(CultureInfo.InvariantCulture),
            _ => audio.sfxSource.Volume.ToString(CultureInfo.InvariantCulture),
        };
        Assert.Equal(held, inGame);
        // Lines are matched on the key in quotes, so errors about other keys do not count.
        var lines = sink.Errors.Where(l => l.Contains($"\"{key}\"", StringComparison.Ordinal)).ToList();
        Assert.Equal(line ? 1 : 0, lines.Count);
        if (line)
        {
            // Written back mended, so every later reader agrees.
            var kept = kind == "int" ? run.Store.GetInt(key).ToString(CultureInfo.InvariantCulture) : run.Store.GetFloat(key).ToString(CultureInfo.InvariantCulture);
            Assert.Equal(held, kept);
        }
    }

    /// <summary>
    /// Text that is no number cannot be mended to a nearest balance. The wallet falls back to
    /// initialCoins, and the old text stays in the store under a key that begins with MAIN_COINS
    /// and the aside marker, so it is not lost.
    /// </summary>
    [Fact]
    public void A_balance_the_wallet_cannot_read_is_kept_aside_and_the_starting_balance_used()
    {
        var sink = new MemoryLogSink();
        using var run = new RunDriver(new RunSetup
        {
            Log = new Logger(sink),
            Progress = store =>
            {
                new ReturningPlayer().WriteTo(store);
                store.SetString("MAIN_COINS", "lots");
            },
        });

        var wallet = run.Runtime.FindFirst<CoinManager>()!;
        Assert.Equal(wallet.initialCoins, wallet.Coins);
        var aside = Assert.Single(run.Store.Snapshot(), e => e.Key.StartsWith("MAIN_COINS" + SaveStore.AsideMarker, StringComparison.Ordinal));
        Assert.Equal("lots", aside.Value);
        // One line is expected for the whole event, not one for each read of the key.
        Assert.Single(sink.Errors, l => l.Contains("\"MAIN_COINS\"", StringComparison.Ordinal));
    }
}
