using System.Collections;
using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Presentation;

/// <summary>
/// Makes a button breathe: its scale swings on a triangle wave between rest and
/// rest × (1 + (<see cref="size"/> − 1) × <see cref="size"/>), and settles back smoothly when
/// stopped. Runs on game time, so it stands still while the game is paused.
/// </summary>
public sealed class PulsingButtonAnimator : Behaviour
{
    public bool pulseOnAwake;

    public bool pulseOnAwakeInScoreState;

    /// <summary>Time multiplier of the pulse and of the settle.</summary>
    public float speed = 1f;

    /// <summary>Pulse strength and half-period, in seconds at speed 1.</summary>
    public float size = 1.1f;

    /// <summary>The transform to scale; when empty, this object's button is taken at first use.</summary>
    public Transform? button;

    /// <summary>The scale at rest; recorded by <see cref="cachedButton"/> when it finds the button itself.</summary>
    public Vector3 originalScale;

    public bool isPulsing;

    public bool isStopping;

    private Sequence? _pulse;
    private Sequence? _settle;

#pragma warning disable IDE1006 // The name comes from the game's contract.
    public Transform cachedButton
#pragma warning restore IDE1006
    {
        get
        {
            if (button is null)
            {
                button = (GetComponent<Button>() ?? (Component)this).Transform;
                originalScale = button.LocalScale;
            }

            return button;
        }
    }

    public void StartPulsing()
    {
        isPulsing = true;
        if (isStopping)
            return; // the settle picks the pulse up when it ends
        if (_pulse is { IsRunning: true })
            return;
        _pulse = StartCoroutine(Pulse());
    }

    public void StopPulsing()
    {
        if (!isPulsing)
            return;
        isPulsing = false;
        isStopping = true;
        StopCoroutine(_pulse);
        _pulse = null;
        _settle = StartCoroutine(Settle());
    }

    public void SetOverrideSize(float minSize) => originalScale = new Vector3(minSize, minSize, minSize);

    protected override void OnEnable()
    {
        if (pulseOnAwake || pulseOnAwakeInScoreState)
            StartPulsing();
    }

    protected override void OnDisable()
    {
        // Deactivation ends both sequences; finish a settle now so the next enable can pulse again.
        if (!isStopping)
            return;
        isStopping = false;
        _settle = null;
        if (button is not null)
            button.LocalScale = originalScale;
    }

    private IEnumerator Pulse()
    {
        var target = cachedButton;
        var t = 0f;
        while (true)
        {
            t += Time.DeltaTime * speed;
            var r = t - (2f * size * MathF.Floor(t / (2f * size)));
            var p = size - MathF.Abs(r - size);
            target.LocalScale = originalScale + (((originalScale * size) - originalScale) * p);
            yield return null;
        }
    }

    private IEnumerator Settle()
    {
        var target = cachedButton;
        var s0 = target.LocalScale;
        var u = 0f;
        target.LocalScale = s0;
        yield return null;
        while (true)
        {
            u += Time.DeltaTime * speed;
            if (u >= 1f)
            {
                target.LocalScale = originalScale;
                isStopping = false;
                _settle = null;
                if (isPulsing)
                    _pulse = StartCoroutine(Pulse());
                yield break;
            }

            target.LocalScale = s0 + ((originalScale - s0) * u);
            yield return null;
        }
    }
}
