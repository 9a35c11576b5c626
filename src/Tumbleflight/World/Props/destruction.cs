using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Progress;

namespace Tumbleflight.World.Props;

#pragma warning disable CS8981 // The scenes know this behaviour by its lower-case name.

/// <summary>
/// A prop that shatters: the intact body hides and its pre-cut chunks fly off with a kick of
/// force and spin; the whole prop is removed some time later. Breaks on a hard enough hit, a
/// press, at play, by itself after a while, or when a launcher on the same object is struck.
/// </summary>
#pragma warning disable IDE1006 // The name comes from the game's contract.
public sealed class destruction : Behaviour
#pragma warning restore IDE1006
{
    /// <summary>Range of the pitch drawn for the prop's audio source, so no two props crack alike.</summary>
    public const float MinPitch = 0.7f;

    public const float MaxPitch = 1.1f;

    public GameObject[] Chunks = [];
    public GameObject[] HidingObjs = [];
    public int Health = 100;
    public float ExplosionForce = 200f;
    public float ChunksRotation = 20f;
    public float strength = 5.0f;
    public bool BreakByClick;
    public bool DestroyAftertime = true;
    public float time = 15.0f;
    public GameObject? FX;
    public bool AutoDestroy = true;
    public float AutoDestTime = 2.0f;
    public IRunControl? _uiController;
    public bool isStartGame;
    public bool isCount;

    /// <summary>Breaks at once and counts the prop for the missions, once. Called by a launcher on the same object.</summary>
    public void BreakNow()
    {
        if (!isCount)
        {
            Runtime.Store.Add(SaveKeys.ProgressMissionProp, 1);
            isCount = true;
        }

        Health = 0;
        Crushing();
    }

    /// <summary>The break itself; may run again, kicking the chunks once more.</summary>
    public void Crushing()
    {
        foreach (var obj in HidingObjs)
            obj.SetActive(false);
        FX?.SetActive(true);
        ChunkKick.RetireIntact(GameObject, Chunks);
        ChunkKick.Sound(GameObject);
        foreach (var chunk in Chunks)
            ChunkKick.Kick(chunk, ExplosionForce, ChunksRotation, Random);
        if (DestroyAftertime)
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
            InvokeInPhysics(nameof(Crushing), 1f);
    }

    protected override void Start()
    {
        if (AutoDestroy)
            InvokeInPhysics(nameof(Crushing), AutoDestTime);
        ChunkKick.DrawPitch(GameObject, Runtime.SoundRandom, MinPitch, MaxPitch);
        foreach (var obj in HidingObjs)
            obj.SetActive(true);
        _uiController = FindFirstObjectByType<IRunControl>();
        if (_uiController is not null)
            _uiController.OnPressPlay += UIController_OnPressPlay;
    }

    protected override void OnCollisionEnter(Collision collision) => Collide(collision);

    protected override void OnPointerDown(PointerEvent e)
    {
        if (!BreakByClick)
            return;
        Crushing();
        BreakByClick = false;
    }

    /// <summary>A hit faster than <see cref="strength"/> breaks the prop; a slower one does nothing.</summary>
    internal void Collide(Collision collision)
    {
        if (collision.RelativeVelocity.Length() > strength)
            Crushing();
    }
}
