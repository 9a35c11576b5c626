using Tumbleflight.Economy;

namespace Tumbleflight.Run;

// The first-run tutorial and the rewarded-video requests.
public sealed partial class UIController
{
    /// <summary>Tutorial step for the current "isTutorial" value. The overlay is not built yet: nothing to show.</summary>
    public void CheckTutorial()
    {
    }

    // A tutorial left unfinished when the game closes never comes back.
    protected override void OnApplicationQuit() => Runtime.Store.SetInt(SaveKeys.IsTutorial, 99);

    // No ad service in this build yet, which is the same as no video being ready: the request has no effect.
    private void RequestRewardedVideo(RewardVideoKind kind) =>
        Log.Info($"Rewarded video {kind} requested; none is ready (balance {CoinManager.Instance?.Coins ?? 0}).");
}
