using Tumbleflight.Economy;
using Tumbleflight.Engine.Store;
using Tumbleflight.Progress;

namespace Tumbleflight.Testing;

/// <summary>
/// The monkey's own book of coins and keys, kept beside the game: fed only by the wallet's pay and
/// spend operations and the key pickups and chest (their change events), and compared with what
/// the store holds. A store figure the book cannot explain is a mismatch; the book then takes the
/// store's figure, so one fault counts once.
/// </summary>
internal sealed class MonkeyLedger
{
    private CoinManager? _wallet;

    public MonkeyLedger(SaveStore store)
    {
        Coins = store.GetInt(SaveKeys.MAIN_COINS);
        Keys = store.GetInt(SaveKeys.NumKey);
    }

    public int Coins { get; private set; }

    public int Keys { get; private set; }

    /// <summary>Payments seen so far: coins or keys that came in.</summary>
    public long Gains { get; private set; }

    /// <summary>Follows the runtime's wallet, which lives across scene loads; call after every action.</summary>
    public void Watch(CoinManager? wallet, SaveStore store)
    {
        if (wallet is null || wallet == _wallet)
            return;
        // A new player's balance is the wallet's starting one until the first change stores it.
        if (_wallet is null && !store.HasKey(SaveKeys.MAIN_COINS))
            Coins = wallet.Coins;
        if (_wallet is not null)
        {
            _wallet.CoinsUpdated -= OnCoins;
            _wallet.KeysUpdated -= OnKeys;
        }

        _wallet = wallet;
        wallet.CoinsUpdated += OnCoins;
        wallet.KeysUpdated += OnKeys;
    }

    /// <summary>Null when the store, the wallet and the book agree; else what differs.</summary>
    public string? Check(SaveStore store)
    {
        var held = _wallet is { IsDestroyed: false } w ? w.Coins : store.GetInt(SaveKeys.MAIN_COINS);
        var storedCoins = store.HasKey(SaveKeys.MAIN_COINS) ? store.GetInt(SaveKeys.MAIN_COINS) : held;
        var storedKeys = store.GetInt(SaveKeys.NumKey);
        if (storedCoins == Coins && storedKeys == Keys && held == storedCoins)
            return null;
        var what = $"coins stored {storedCoins}, in the wallet {held}, in the book {Coins}; keys stored {storedKeys}, in the book {Keys}";
        Coins = storedCoins;
        Keys = storedKeys;
        return what;
    }

    private void OnCoins(int balance)
    {
        if (balance > Coins)
            Gains++;
        Coins = balance;
    }

    private void OnKeys(int held)
    {
        if (held > Keys)
            Gains++;
        Keys = held;
    }
}
