using System.Collections;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;
using Tumbleflight.Presentation;
using Tumbleflight.World.Hero;

namespace Tumbleflight.World;

/// <summary>A trigger on the flight path: slow motion and a close-up of the hero for one second of game time.</summary>
public sealed class FocusObj : Behaviour
{
    public const float SlowTimeScale = 0.3f;

    /// <summary>The slow motion with the comfort option for less of it.</summary>
    public const float ReducedSlowTimeScale = 0.6f;

    public CameraController _mainCamera = null!;

    // Game times at which a booked return is due, oldest first. One long-lived sequence serves them
    // all, so a flight through the trigger does not make a sequence per entering bone.
    private readonly Queue<double> _returnsDue = new(32);
    private WaitUntil? _untilReturnDue;
    private Sequence? _returns;

    protected override void Awake() => StartReturns();

    protected override void Start()
    {
        _mainCamera = FindFirstObjectByType<CameraController>()!;
        Time.TimeScale = 1f;

        // The first close-up comes mid-flight.
        if (_mainCamera?.PlayCamera?.GetComponent<Animator>() is { } animator)
        {
            animator.Prepare("CameraFocus");
            animator.Prepare("BackCameraFocus");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A hero whose run has ended is getting up where it came to rest: its body arriving in the
        // volume is no flight through it, and slowing or zooming then would pump the view at rest.
        if (other.CompareTag("Player") && other.GetComponentInParent<BzRagdoll>() is not { CanRequest: false })
        {
            Time.TimeScale = ComfortOptions.SlowMotion(Runtime.Store, SlowTimeScale, ReducedSlowTimeScale);
            PlayOnPlayCamera("CameraFocus");
        }

        // Every entering collider books its own return; the first to finish ends the slow motion.
        if (_returns is not { IsRunning: true })
            StartReturns();
        _returnsDue.Enqueue(Time.Time + 1f);
    }

    private void StartReturns()
    {
        // A stopped sequence took the returns it held with it.
        _returnsDue.Clear();
        _untilReturnDue ??= Wait.Until(ReturnDue);
        _returns = StartCoroutine(waitBackCamera());
    }

    private bool ReturnDue() => _returnsDue.Count > 0 && Time.Time >= _returnsDue.Peek();

#pragma warning disable IDE1006 // The name comes from the game's contract.
    private IEnumerator waitBackCamera()
#pragma warning restore IDE1006
    {
        while (true)
        {
            yield return _untilReturnDue;
            while (ReturnDue())
            {
                _returnsDue.Dequeue();
                Time.TimeScale = 1f;
                PlayOnPlayCamera("BackCameraFocus");
            }
        }
    }

    private void PlayOnPlayCamera(string state)
    {
        if (_mainCamera?.PlayCamera?.GetComponent<Animator>() is not { } animator)
            return;

        // Returns fall due bone by bone; restarting the zoom out at each would hold the lens still.
        if (state == "BackCameraFocus" && animator.IsInState(state))
            return;
        animator.Play(state);
    }
}
