using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.Store;
using Tumbleflight.Engine.UI;
using Tumbleflight.Tests.Run;
using Tumbleflight.Tests.Services;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Rewards;

/// <summary>A returning player's game scene with a video service the test controls, for the reward panels.</summary>
public sealed class PanelsFixture : IDisposable
{
    public PanelsFixture(Action<SaveStore>? seed = null, int randomSeed = 7)
    {
        Run = new RunFixture(
            s =>
            {
                new ReturningPlayer { TutorialDone = true }.WriteTo(s);
                seed?.Invoke(s);
            },
            randomSeed,
            new ServiceOptions { RewardedVideos = Videos },
            Clock);
        // The ad service's start and the first load each land one frame later.
        Run.Host.RunFrames(2);
    }

    public FakeVideos Videos { get; } = new();

    /// <summary>The device clock, standing still unless the test moves it.</summary>
    public FakeTimeProvider Clock { get; } = new(TimerScene.Winter);

    public RunFixture Run { get; }

    public int Coins => CoinManager.Instance!.Coins;

    public T Find<T>(string name)
        where T : class =>
        Run.Runtime.Ui.FindElement(name)?.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"No active {typeof(T).Name} on '{name}'.");

    public bool IsShown(string name) => Run.Runtime.Ui.FindElement(name) is not null;

    public void Tap(string name) => Engine.Hosting.HostTesting.Tap(Run.Host, name);

    /// <summary>Earns the video on show, closes it, and runs the frames that pay it and load the next.</summary>
    public void EarnVideo()
    {
        var ad = Videos.Ads.Last(a => a.Shows > 0);
        ad.Raise("earned");
        ad.Raise("closed");
        Run.Host.RunFrames(2);
    }

    public RectTransform Rect(string name) => Find<RectTransform>(name);

    public void Dispose() => Run.Dispose();
}
