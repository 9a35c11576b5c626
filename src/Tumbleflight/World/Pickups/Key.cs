using Tumbleflight.Engine.Effects;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.World.Pickups;

/// <summary>A chest key on the flight path: the first hero bone through it adds one to the keys bar.</summary>
public sealed class Key : Behaviour
{
    public bool isPicked;

    public IRunControl? _uiController;

    public ParticleEmitter? CollectFx;

    public GameObject? BaseObj;

    protected override void Start() => _uiController = FindFirstObjectByType<IRunControl>();

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    internal void Touch(Collider other)
    {
        if (isPicked || !other.CompareTag("RigidBone"))
            return;
        isPicked = true;
        CollectFx?.Play();

        // The bar caps itself at three; a key beyond that is simply spent.
        _uiController?.AddKey();
        BaseObj?.SetActive(false);
    }
}
