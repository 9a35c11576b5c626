using Tumbleflight.Engine.Scene;
using Tumbleflight.Progress;

namespace Tumbleflight.Economy;

/// <summary>
/// The coin wallet: one per process, kept across scene loads, stored under "MAIN_COINS" after
/// every change. Only <see cref="CoinAnimManager"/> changes it.
/// </summary>
public sealed class CoinManager : Behaviour
{
    public const string PPK_COINS = SaveKeys.MAIN_COINS;

    public int initialCoins;

    private int _coins;

    /// <summary>Raised with this wallet's new balance after each change; the soak tools keep their ledger by it.</summary>
    public event Action<int> CoinsUpdated = delegate { };

    /// <summary>The wallet of the current runtime; null until the first wallet wakes.</summary>
    public static CoinManager? Instance => Runtime.Current?.Singletons.Get<CoinManager>();

    /// <summary>Raised with the keys held after a key is picked up or the chest spends them; the soak tools keep their ledger by it.</summary>
    public event Action<int> KeysUpdated = delegate { };

    public int Coins => _coins;

    /// <summary>Tells the listeners the keys held now, right after a pickup or the chest stored them.</summary>
    public void KeysStored(int held) => KeysUpdated(held);

    public void AddCoins(int amount)
    {
        _coins = Saturating.Add(_coins, amount);
        Runtime.Store.SetInt(PPK_COINS, _coins);
        CoinsUpdated(_coins);
    }

    public void RemoveCoins(int amount)
    {
        var left = (long)_coins - amount;
        if (left < 0)
            return;
        _coins = Saturating.ToInt(left);
        Runtime.Store.SetInt(PPK_COINS, _coins);
        CoinsUpdated(_coins);
    }

    /// <summary>The saved balance (a negative one mended to 0, with one line), or <see cref="initialCoins"/> with none saved.</summary>
    public void Reset()
    {
        var store = Runtime.Store;
        var saved = store.HasKey(PPK_COINS) ? SavedProgress.ReadInRange(store, Log, PPK_COINS, 0, int.MaxValue) : 0;
        // Read first: a value the wallet cannot read is kept aside and the key then counts as absent.
        _coins = store.HasKey(PPK_COINS) ? saved : initialCoins;
    }

    protected override void Awake()
    {
        // A copy made by a later load of the first scene must not touch the balance.
        if (!Runtime.Singletons.Claim(this))
        {
            Destroy(GameObject);
            return;
        }

        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (Runtime.Singletons.Get<CoinManager>() == this)
            Reset();
    }
}
