using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Features.Missions;

/// <summary>
/// Shows or hides <see cref="target"/> after <see cref="taps"/> presses on this element within
/// <see cref="window"/> real seconds: a way into tools for testers that a player's stray tap never opens.
/// </summary>
public sealed class SecretTaps : Behaviour
{
    public GameObject? target;
    public int taps = 3;
    public float window = 1.5f;

    private int _count;
    private double _firstAt;

    protected override void OnPointerDown(PointerEvent e)
    {
        var now = Time.UnscaledTime;
        if (_count == 0 || now - _firstAt > window)
        {
            _count = 0;
            _firstAt = now;
        }

        if (++_count < taps)
            return;
        _count = 0;
        target?.SetActive(!target.ActiveSelf);
    }
}
