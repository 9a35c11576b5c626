using Tumbleflight.Economy;
using Tumbleflight.Engine.Effects;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;

namespace Tumbleflight.World.Pickups;

/// <summary>A coin on the flight path: the first hero bone through it pays ten coins and ten coin-mission points.</summary>
public sealed class Money : Behaviour
{
    public const int Value = 10;

    public bool isPicked;

    public ParticleEmitter? CollectFx;

    public GameObject? BaseObj;

    public CoinAnimManager? coinAnimManager;

    /// <summary>The rising "+10" shown where the coin was taken.</summary>
    public PickupLabel? Label;

    protected override void Start()
    {
        coinAnimManager = FindFirstObjectByType<CoinAnimManager>();
        Label?.Prepare(Value);
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    internal void Touch(Collider other)
    {
        // Only the hero's bones collect; its character body would pay a second time.
        if (isPicked || !other.CompareTag("RigidBone"))
            return;
        isPicked = true;
        CollectFx?.Play();
        Label?.Show(Transform.Position, Value);
        VibrationManager.Instance?.HapticHeavy();
        AudioManager.Instance?.PlaySFX("_coin");
        coinAnimManager?.AddCoinByAmoumt(Value);
        Runtime.Store.Add(SaveKeys.ProgressMissionDollar, Value);
        BaseObj?.SetActive(false);
    }
}
