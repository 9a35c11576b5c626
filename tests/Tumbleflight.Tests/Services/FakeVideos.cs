using Tumbleflight.Engine.Services;

namespace Tumbleflight.Tests.Services;

/// <summary>An ad service whose readiness the test sets and whose notifications it raises.</summary>
public sealed class FakeVideos : IRewardedVideoService
{
    public bool IsReady { get; set; }

    public int Shows { get; private set; }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public event Action? Opened;

    public event Action? Earned;

    public event Action? Closed;

    public event Action<string>? FailedToShow;

    public void Initialize(Action onInitialized) => onInitialized();

    public void Load(string adUnitId) => Loaded?.Invoke();

    public void Show()
    {
        if (!IsReady)
            return;
        Shows++;
        Opened?.Invoke();
    }

    /// <summary>Raises <paramref name="notification"/> on a thread of its own, as a real service may.</summary>
    public void RaiseOffThread(string notification)
    {
        var thread = new Thread(() =>
        {
            switch (notification)
            {
                case "earned": Earned?.Invoke(); break;
                case "closed": IsReady = false; Closed?.Invoke(); break;
                case "failed": FailedToShow?.Invoke("no fill"); break;
                case "failed to load": FailedToLoad?.Invoke("no fill"); break;
            }
        });
        thread.Start();
        thread.Join();
    }
}
