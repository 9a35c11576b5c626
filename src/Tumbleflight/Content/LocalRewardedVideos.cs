using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Services;
using Tumbleflight.Services;

namespace Tumbleflight.Content;

/// <summary>
/// The desktop's own rewarded videos. Initialisation and each load complete <see cref="Delay"/>
/// of the runtime's unscaled time after they were asked for, at the start of a frame, so a run at
/// fixed frame times (faster than real time) finds an ad ready at the same frame as a real-time
/// one; a shown ad is a full-screen overlay in the game's UI with a countdown of
/// <see cref="CountdownSeconds"/> of unscaled game time. Everything happens on the main loop.
/// </summary>
public sealed class LocalRewardedVideos(AdFill fill = AdFill.Fill, TimeSpan? delay = null, float countdownSeconds = LocalRewardedVideos.DefaultCountdown)
    : IRewardedVideoService, IDisposable
{
    public const string EnvironmentVariable = "TUMBLEFLIGHT_ADS";

    public const float DefaultCountdown = 5f;

    public const string LoadError = "Local ad service: the load failed (set to fail).";

    public const string ShowError = "Local ad service: the ad could not take the screen (set to fail).";

    private readonly List<(double Due, Action Complete)> _pending = [];
    private Runtime? _runtime;
    private bool _stopped;
    private int _loads;

    public AdFill Fill { get; } = fill;

    public TimeSpan Delay { get; } = delay ?? TimeSpan.FromMilliseconds(400);

    public float CountdownSeconds { get; } = Math.Max(0f, countdownSeconds);

    /// <summary>Recorded only: a desktop game keeps running under the overlay, which takes every tap.</summary>
    public bool PauseAppWhileFullScreen { get; set; }

    /// <summary>Reads a setting's text ("fill", "nofill", "loadfail", "showfail"); null for anything else.</summary>
    public static AdFill? ParseFill(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "fill" => AdFill.Fill,
        "nofill" => AdFill.NoFill,
        "loadfail" => AdFill.LoadFail,
        "showfail" => AdFill.ShowFail,
        _ => null,
    };

    public void Initialize(Action onInitialized) => Later(onInitialized);

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, string?> onLoaded)
    {
        var number = Interlocked.Increment(ref _loads);
        switch (Fill)
        {
            case AdFill.NoFill:
                Later(() => onLoaded(null, null));
                break;
            case AdFill.LoadFail:
                Later(() => onLoaded(null, LoadError));
                break;
            default:
                // Built on the service's thread; the callback's hand-over to the main loop publishes it.
                Later(() => onLoaded(new LocalRewardedAd(this, $"local ad {number} for {adUnitId}"), null));
                break;
        }
    }

    /// <summary>Drops every load still waiting.</summary>
    public void Dispose()
    {
        _stopped = true;
        _pending.Clear();
        Watch(null);
    }

    // Timed by the runtime that asked: the service follows the frames it is called from.
    private void Later(Action complete)
    {
        if (_stopped || Runtime.Current is not { } runtime)
            return;
        Watch(runtime);
        _pending.Add((runtime.Time.UnscaledTime + Delay.TotalSeconds, complete));
    }

    private void Watch(Runtime? runtime)
    {
        if (_runtime == runtime)
            return;
        if (_runtime is not null)
            _runtime.FrameStarting -= CompleteDue;
        _runtime = runtime;
        if (runtime is not null)
        {
            _pending.Clear();
            runtime.FrameStarting += CompleteDue;
        }
    }

    private void CompleteDue()
    {
        if (_runtime is not { } runtime)
            return;
        var now = runtime.Time.UnscaledTime + 1e-9;
        for (var i = 0; i < _pending.Count;)
        {
            if (_pending[i].Due > now)
            {
                i++;
                continue;
            }

            var complete = _pending[i].Complete;
            _pending.RemoveAt(i);
            complete();
        }
    }
}
