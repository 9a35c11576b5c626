using System.Collections;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;

namespace Tumbleflight.World;

/// <summary>A trigger on the flight path: slow motion and a close-up of the hero for one second of game time.</summary>
public sealed class FocusObj : Behaviour
{
    public const float SlowTimeScale = 0.3f;

    public CameraController _mainCamera = null!;

    protected override void Start()
    {
        _mainCamera = FindFirstObjectByType<CameraController>()!;
        Time.TimeScale = 1f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            Time.TimeScale = SlowTimeScale;
            PlayOnPlayCamera("CameraFocus");
        }

        // Every entering collider books its own return; the first to finish ends the slow motion.
        StartCoroutine(waitBackCamera());
    }

    private IEnumerator waitBackCamera()
    {
        yield return Wait.Seconds(1f);
        Time.TimeScale = 1f;
        PlayOnPlayCamera("BackCameraFocus");
    }

    private void PlayOnPlayCamera(string state) => _mainCamera?.PlayCamera?.GetComponent<Animator>()?.Play(state);
}
