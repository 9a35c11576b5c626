using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Progress;

namespace Tumbleflight.World.Props;

/// <summary>
/// An explosive barrel: once lit it burns for a fuse, then bursts into chunks that light the
/// barrels they hit, and its flash fades step by step. The hero's own touch does nothing unless
/// the barrel is also a launcher.
/// </summary>
public sealed class MetalBarrel : Behaviour
{
    /// <summary>Intensity the flash loses each physics step after the burst.</summary>
    public const float LightFadePerStep = 0.3f;

    /// <summary>Range of the pitch drawn for the barrel's audio source: bursts run a little higher than prop cracks.</summary>
    public const float MinPitch = 1.0f;

    public const float MaxPitch = 1.3f;

    public GameObject[] Chunks = [];
    public float BurningTime = 3.0f;
    public int Health = 100;
    public float ExplosionForce = 200f;
    public float ChunksRotation = 20f;
    public bool BreakByClick = true;
    public bool DestroyAfterTime = true;
    public float time = 5.0f;
    public GameObject? ExpLight;
    public GameObject FireFX = null!;
    public bool AutoDestroy = true;
    public float AutoDestTime = 2.0f;
    public IRunControl? _uiController;
    public bool isStartGame;
    public bool isCount;

    /// <summary>Bursts at once with no fuse; counted as a barrel and a prop once, unless it is the level's opening barrel.</summary>
    public void BreakNow()
    {
        if (!isStartGame && !isCount)
        {
            Runtime.Store.Add(SaveKeys.ProgressMissionBarrel, 1);
            Runtime.Store.Add(SaveKeys.ProgressMissionProp, 1);
            isCount = true;
        }

        Health = 0;
        FireFX.SetActive(true);
        Crushing();
    }

    public void Crushing()
    {
        FireFX.SetActive(false);
        ChunkKick.RetireIntact(GameObject, Chunks);
        ChunkKick.Sound(GameObject);
        foreach (var chunk in Chunks)
            ChunkKick.Kick(chunk, ExplosionForce, ChunksRotation, Random);
        if (DestroyAfterTime)
            InvokeInPhysics(nameof(DestructObject), time);
    }

    /// <summary>Removes the prop. Switched off at once: its chunks would otherwise still meet the hero in the steps left in this frame.</summary>
    public void DestructObject()
    {
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    public void UIController_OnPressPlay()
    {
        if (isStartGame)
            Ignite();
    }

    protected override void Start()
    {
        if (AutoDestroy)
            InvokeInPhysics(nameof(Crushing), AutoDestTime);
        FireFX.SetActive(false);
        ChunkKick.DrawPitch(GameObject, Runtime.SoundRandom, MinPitch, MaxPitch);
        _uiController = FindFirstObjectByType<IRunControl>();
        if (_uiController is not null)
            _uiController.OnPressPlay += UIController_OnPressPlay;
    }

    // Counted in steps, not seconds: the flash dies in the same number of steps at any time scale.
    protected override void FixedUpdate()
    {
        var light = ExpLight?.GetComponent<Light>();
        if (light is not null && light.Intensity > 0f && ChunkKick.IsRetired(GameObject))
            light.Intensity -= LightFadePerStep;
    }

    protected override void OnCollisionEnter(Collision collision) => Collide(collision);

    protected override void OnPointerDown(PointerEvent e)
    {
        if (!BreakByClick)
            return;
        Ignite();
        BreakByClick = false;
    }

    /// <summary>Only a chunk of another barrel lights this one, and only while it is not burning yet.</summary>
    internal void Collide(Collision collision)
    {
        if (collision.GameObject.CompareTag("BarrelChunk") && !FireFX.ActiveSelf)
            Ignite();
    }

    private void Ignite()
    {
        Health = 0;
        FireFX.SetActive(true);
        InvokeInPhysics(nameof(Crushing), BurningTime);
    }
}
