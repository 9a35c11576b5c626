/*
 * Plays one rewarded ad through an overlay and reports its progress as events. Show moves the ad
 * from Loaded to Showing, and the overlay's close callback moves it on to Closed; no path leads
 * back to Loaded. Destroy may come in any state and ends both the overlay and the events.
 */
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Services;
using Tumbleflight.Services;

namespace Tumbleflight.Content;

/// <summary>One ad of <see cref="LocalRewardedVideos"/>: shown once, as an overlay of the current runtime. Main thread only.</summary>
public sealed class LocalRewardedAd(LocalRewardedVideos service, string responseInfo) : IRewardedAd
{
    /// <summary>What one view earns, in micros of a dollar.</summary>
    public const long ValueMicros = 12_500;

    private enum State
    {
        Loaded,
        Showing,
        Closed,
        Destroyed,
    }

    private State _state;
    private AdOverlay? _overlay;

    public string? ResponseInfo => responseInfo;

    public event Action<long, string>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenOpened;

    public event Action? FullScreenClosed;

    public event Action<string>? FullScreenFailed;

    public bool CanShowAd() => _state == State.Loaded;

    public void Show(Action onEarned)
    {
        if (_state != State.Loaded)
            return;
        if (service.Fill == AdFill.ShowFail || Runtime.Current is not { } runtime)
        {
            // The state stays Loaded on this path, so CanShowAd still returns true afterwards.
            FullScreenFailed?.Invoke(LocalRewardedVideos.ShowError);
            return;
        }

        _state = State.Showing;
        _overlay = AdOverlayUi.Create(runtime, service.CountdownSeconds);
        _overlay.Earned = onEarned;
        // The lambda reads the event at click time, so handlers added after Show are heard and
        // those cleared by Destroy are not.
        _overlay.Clicked = () => Clicked?.Invoke();
        _overlay.Closed = OnClosed;
        FullScreenOpened?.Invoke();
        ImpressionRecorded?.Invoke();
        // 12,500 micros is 0.0125 dollars, reported on opening, not on earning.
        Paid?.Invoke(ValueMicros, "USD");
    }

    public void Destroy()
    {
        // Set before the overlay goes, so a late close callback fails the check in OnClosed.
        _state = State.Destroyed;
        if (_overlay is { IsDestroyed: false } overlay)
            Behaviour.Destroy(overlay.GameObject);
        _overlay = null;
        Paid = null;
        ImpressionRecorded = null;
        Clicked = null;
        FullScreenOpened = null;
        FullScreenClosed = null;
        FullScreenFailed = null;
    }

    private void OnClosed()
    {
        if (_state != State.Showing)
            return;
        // State changes before the event, so a handler already sees the ad as closed.
        _state = State.Closed;
        _overlay = null;
        FullScreenClosed?.Invoke();
    }
}
