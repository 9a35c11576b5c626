using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Services;

namespace Tumbleflight.Services;

/// <summary>
/// How a feature asks for a rewarded video: shown when the runtime's ad service has one ready;
/// when the player earns it, the feature's reward runs on the main loop in a later frame, never
/// inside the ad service's notification. A video closed early pays nothing.
/// </summary>
public static class RewardedVideos
{
    /// <summary>True when a video was ready and is now showing; false changes nothing.</summary>
    public static bool Request(Runtime runtime, RewardVideoKind kind, Action reward)
    {
        var ads = runtime.Services.RewardedVideos;
        if (!ads.IsReady)
            return false;
        new Showing(ads, runtime.Services.MainThread, reward).Start();
        return true;
    }

    // One show: its notifications may come on the ad service's thread.
    private sealed class Showing(IRewardedVideoService ads, MainThreadQueue mainThread, Action reward)
    {
        private int _earned;

        public void Start()
        {
            ads.Earned += OnEarned;
            ads.Closed += OnDone;
            ads.FailedToShow += OnFailed;
            ads.Show();
        }

        private void OnEarned()
        {
            if (Interlocked.Exchange(ref _earned, 1) == 0)
                mainThread.Post(reward);
        }

        private void OnFailed(string error) => OnDone();

        private void OnDone()
        {
            ads.Earned -= OnEarned;
            ads.Closed -= OnDone;
            ads.FailedToShow -= OnFailed;
        }
    }
}
