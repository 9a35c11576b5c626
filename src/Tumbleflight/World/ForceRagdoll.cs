using System.Collections;
using System.Globalization;
using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;
using Tumbleflight.Presentation;
using Tumbleflight.Progress;
using Tumbleflight.World.Hero;
using Tumbleflight.World.Props;

namespace Tumbleflight.World;

/// <summary>
/// A launcher: turns each push request (contact with the hero, its own animation, or a timed
/// start one second after play) into one push of the hero in the next physics step. The
/// level's starting launcher scales its push by the start power of the meter.
/// </summary>
public sealed class ForceRagdoll : Behaviour
{
    /// <summary>Time scale a timed start (explosion, fall, helicopter) leaves behind.</summary>
    public const float TimedStartTimeScale = 0.75f;

    /// <summary>The timed start's slow motion with the comfort option for less of it.</summary>
    public const float ReducedTimedStartTimeScale = 0.9f;

    public float forceUp;
    public float forceDown;
    public float forceForward;
    public BzRagdoll? _player;
    public bool startForce;
    public bool isStartGame;
    public bool isStartByAnim;
    public bool isStartByBoom;
    public bool isStartByCar;
    public bool isStartFall;
    public bool isStartHeli;
    public GameObject[]? PropRagdoll;
    public int valueStartForce;
    public IRunControl _uiController = null!;
    public TypeForce currentTypeForce;
    public const string levelImpactIndex = SaveKeys.LevelImpact;
    public VirtualCamera? _objCamera;
    public FxBurst? _objFx;
    public CameraController _mainCamera = null!;

    public enum TypeForce
    {
        FORWARD_UP = 0,
        FORWARD_DOWN = 1,
    }

    /// <summary>Raises a push request; a car start also throws its figures. Called by the "StartAnim" animation.</summary>
    public void StartByAnimEvent()
    {
        Log.Info("StartByAnimEvent");
        if (isStartByCar && PropRagdoll is not null)
        {
            var throwVelocity = (Vector3.UnitY * forceUp) + (Vector3.UnitZ * forceForward * 3f);
            foreach (var prop in PropRagdoll)
            {
                var animator = prop.GetComponent<Animator>();
                if (animator is not null)
                    animator.Enabled = false;
                prop.GetComponent<RagdollClone>()?.StartRagdollClone(throwVelocity);
            }
        }

        startForce = true;
    }

    /// <summary>Lets the launcher itself tumble as a free body. Called by its animation.</summary>
    public void AddRigid()
    {
        var animator = GetComponent<Animator>();
        if (animator is not null)
            animator.Enabled = false;
        GameObject.AddComponent(new MeshCollider(HullPoints()));

        // A driven launcher already has a kinematic body; it simply starts to fall.
        var body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        Enabled = false;
    }

    public void UIController_OnPressPlay()
    {
        valueStartForce = _uiController._valueStartForce;
        GetComponent<Animator>()?.Play("StartAnim");
        if (_objCamera is not null)
            _objCamera.Priority = 3;

        foreach (var (flag, camera, timed) in Kinds())
        {
            if (!flag)
                continue;
            camera.Priority = 0;
            if (timed)
                StartCoroutine(waitBoomImpact());
        }
    }

    /// <summary>The push a request turns into, storing the impact bonus and the start scaling back into the forces.</summary>
    public Vector3 ComputePush(int levelImpact)
    {
        forceForward += levelImpact / 2;
        if (isStartGame)
        {
            forceForward = forceForward / 100f * valueStartForce;
            forceUp = forceUp / 100f * valueStartForce;
        }

        return currentTypeForce == TypeForce.FORWARD_DOWN
            ? (-Vector3.UnitY * forceDown) + (Vector3.UnitZ * forceForward)
            : (Vector3.UnitY * forceUp) + (Vector3.UnitZ * forceForward);
    }

    protected override void Start()
    {
        _mainCamera = FindFirstObjectByType<CameraController>()!;
        _uiController = FindFirstObjectByType<IRunControl>()!;
        _uiController.OnPressPlay += UIController_OnPressPlay;
        foreach (var (flag, camera, _) in Kinds())
        {
            if (flag)
                camera.Priority = 5;
        }
    }

    protected override void Update()
    {
        if (_player is null || _player.IsDestroyed)
            _player = FindFirstObjectByType<BzRagdoll>();
    }

    protected override void FixedUpdate()
    {
        if (!startForce || _player is null || _player.IsDestroyed || !_player.CanRequest)
            return;

        VibrationManager.Instance?.HapticHeavy();
        _objFx?.Play();
        if (_objCamera is not null)
            _objCamera.Priority = 0;
        Log.Info("Read");

        if (isStartFall || isStartHeli)
            _mainCamera.BackFallCamera();
        else if (isStartByAnim || isStartByBoom || isStartByCar)
            _mainCamera.BackFirstCamera();

        AudioManager.Instance?.PlaySFX(isStartGame ? "_firsthit" : "_hit");
        var push = ComputePush(Runtime.Store.GetInt(levelImpactIndex));
        _player.AddForceRagdoll(push);
        if (Log.InfoEnabled)
            Log.Info(forceForward.ToString(CultureInfo.InvariantCulture));
        startForce = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("RigidBone") && !other.CompareTag("Player"))
            return;

        // A launcher can itself be an explosive barrel or a breakable prop; the barrel goes first.
        GetComponent<MetalBarrel>()?.BreakNow();
        GetComponent<destruction>()?.BreakNow();
        other.GetComponent<EffectRigidBone>()?._bloodFx?.Play();
        startForce = true;
    }

    // The hull of the launcher's drawn parts, in its own frame.
    private List<Vector3> HullPoints()
    {
        var points = new List<Vector3>();
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>())
        {
            var half = renderer.Size / 2;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                points.Add(Transform.InverseTransformPoint(renderer.Transform.TransformPoint(corner)));
            }
        }

        if (points.Count == 0)
        {
            for (var i = 0; i < 8; i++)
                points.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
        }

        return points;
    }

#pragma warning disable IDE1006 // The name comes from the game's contract.
    private IEnumerator waitBoomImpact()
#pragma warning restore IDE1006
    {
        // Counted in physics steps: the push lands on the same step at any frame rate.
        yield return Wait.PhysicsSeconds(1f);
        StartByAnimEvent();
        Time.TimeScale = ComfortOptions.SlowMotion(Runtime.Store, TimedStartTimeScale, ReducedTimedStartTimeScale);
    }

    private IEnumerable<(bool Flag, VirtualCamera Camera, bool Timed)> Kinds()
    {
        yield return (isStartByCar, _mainCamera.CarCamera, false);
        yield return (isStartByBoom, _mainCamera.BoomCamera, true);
        yield return (isStartByAnim, _mainCamera.AnimCamera, false);
        yield return (isStartFall, _mainCamera.FallCamera, true);
        yield return (isStartHeli, _mainCamera.HeliCamera, true);
    }
}
