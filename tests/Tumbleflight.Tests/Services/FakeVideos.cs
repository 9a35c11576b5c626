using Tumbleflight.Engine.Services;

namespace Tumbleflight.Tests.Services;

/// <summary>
/// An ad service the test drives: every callback and notification comes on a thread of its own,
/// as a real service's may. Loads fill unless <see cref="LoadError"/> is set.
/// </summary>
public sealed class FakeVideos : IRewardedVideoService
{
    private readonly List<FakeAd> _ads = [];
    private readonly List<Action> _held = [];

    public bool PauseAppWhileFullScreen { get; set; }

    /// <summary>When set, every load from now on fails with this text.</summary>
    public string? LoadError { get; set; }

    /// <summary>When set, loads wait for <see cref="ReleaseLoads"/>.</summary>
    public bool HoldLoads { get; set; }

    public int Initializations { get; private set; }

    public int Loads { get; private set; }

    public IReadOnlyList<FakeAd> Ads => _ads;

    public int Shows => _ads.Sum(a => a.Shows);

    public void Initialize(Action onInitialized)
    {
        Initializations++;
        OffThread(onInitialized);
    }

    public void LoadRewarded(string adUnitId, Action<IRewardedAd?, string?> onLoaded)
    {
        Loads++;
        Action complete;
        if (LoadError is { } error)
        {
            complete = () => onLoaded(null, error);
        }
        else
        {
            var ad = new FakeAd(_ads.Count);
            _ads.Add(ad);
            complete = () => onLoaded(ad, null);
        }

        if (HoldLoads)
            _held.Add(complete);
        else
            OffThread(complete);
    }

    public void ReleaseLoads()
    {
        HoldLoads = false;
        foreach (var complete in _held)
            OffThread(complete);
        _held.Clear();
    }

    public static void OffThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }
}

/// <summary>One ad of <see cref="FakeVideos"/>; the test raises its notifications.</summary>
public sealed class FakeAd(int number) : IRewardedAd
{
    private Action? _onEarned;

    public string? ResponseInfo => "fake fill " + number;

    public int Shows { get; private set; }

    public bool Destroyed { get; private set; }

    public event Action<long, string>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenOpened;

    public event Action? FullScreenClosed;

    public event Action<string>? FullScreenFailed;

    public bool CanShowAd() => Shows == 0 && !Destroyed;

    public void Show(Action onEarned)
    {
        Shows++;
        _onEarned = onEarned;
    }

    public void Destroy() => Destroyed = true;

    /// <summary>Raises one notification on a thread of its own and waits for it.</summary>
    public void Raise(string notification) => FakeVideos.OffThread(() =>
    {
        switch (notification)
        {
            case "earned": _onEarned?.Invoke(); break;
            case "opened": FullScreenOpened?.Invoke(); break;
            case "impression": ImpressionRecorded?.Invoke(); break;
            case "clicked": Clicked?.Invoke(); break;
            case "paid": Paid?.Invoke(1250, "EUR"); break;
            case "closed": FullScreenClosed?.Invoke(); break;
            case "failed": FullScreenFailed?.Invoke("no fill"); break;
            default: throw new ArgumentException(notification);
        }
    });
}
