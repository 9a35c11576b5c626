using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;

namespace Tumbleflight.Economy;

/// <summary>
/// The coin counter of the game scene and the only way to pay or spend coins: every change goes
/// to the wallet, counts the label up or down, and refreshes the upgrade cards.
/// </summary>
public sealed class CoinAnimManager : Behaviour
{
    public Text coinUIText = null!;
    public Template animatedCoinTemplate = null!;
    public Transform target = null!;
    public int maxCoins;
    public Queue<GameObject> coinsQueue = new();
    public float minAnimDuration;
    public float maxAnimDuration;
    public Ease easeType;
    public float spread;
    public Vector3 targetPosition;

    // The label's one running figure: overlapping counts from each payment would each write
    // their own figure and make the total jump back and forth.
    private LabelCount? _count;

    private static int Balance => CoinManager.Instance?.Coins ?? 0;

    private LabelCount Count => _count ??= new LabelCount(coinUIText);

    /// <summary>Pays <paramref name="amount"/> with coins flying from world position <paramref name="from"/> to the counter.</summary>
    public void AddCoins(Vector3 from, int amount)
    {
        targetPosition = target.Position;
        Animate(from, amount);
        Runtime.Current?.Singletons.Get<IUpgradeCards>()?.SetLevelIndex();
        AudioManager.Instance?.PlaySFX("_key");
    }

    public void AddCoinByAmoumt(int amount)
    {
        CoinManager.Instance?.AddCoins(amount);
        Count.CountOn(Balance, RunTweens.CountDuration);
        Runtime.Current?.Singletons.Get<IUpgradeCards>()?.SetLevelIndex();
    }

    public void RemoveCoins(int amount)
    {
        CoinManager.Instance?.RemoveCoins(amount);
        Count.CountOn(Balance, RunTweens.CountDuration);
        Runtime.Current?.Singletons.Get<IUpgradeCards>()?.SetLevelIndex();
    }

    public void CheckStatus() => Count.Show(Balance);

    /// <summary>Coins idle in the pool (the rest are in flight).</summary>
    public int IdleCoins => coinsQueue.Count;

    protected override void Awake()
    {
        for (var i = 0; i < maxCoins; i++)
        {
            var coin = animatedCoinTemplate.Instantiate();
            coin.Transform.SetParent(Transform, worldPositionStays: true);
            coin.SetActive(false);
            coin.Transform.LocalScale = Vector3.One;
            coinsQueue.Enqueue(coin);
        }

        CheckStatus();
    }

    private void Animate(Vector3 from, int amount)
    {
        // An empty pool only means fewer coins fly; the payment is never cut.
        var flying = Math.Min(amount, coinsQueue.Count);
        for (var i = 0; i < flying; i++)
        {
            var coin = coinsQueue.Dequeue();
            coin.SetActive(true);
            coin.Transform.Position = new Vector3(from.X + Random.Range(-spread, spread), from.Y, from.Z);
            var duration = Random.Range(minAnimDuration, maxAnimDuration);
            RunTweens.MoveWorld(coin.Transform, targetPosition, duration, easeType, () =>
            {
                coin.SetActive(false);
                coinsQueue.Enqueue(coin);
            });
        }

        CoinManager.Instance?.AddCoins(amount);
        Count.CountOn(Balance, RunTweens.CountDuration);
    }
}
