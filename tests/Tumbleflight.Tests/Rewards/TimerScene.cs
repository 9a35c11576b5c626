using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Clock;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Store;
using Tumbleflight.Features.Calendar;
using Tumbleflight.Features.Missions;
using Tumbleflight.Features.Spin;
using Tumbleflight.Rewards;

namespace Tumbleflight.Tests.Rewards;

/// <summary>The three cooldown timers on a headless host, on a fake clock in a chosen zone.</summary>
public sealed class TimerScene : IDisposable
{
    /// <summary>A winter moment, so no clock change falls within a few hours of it in either test zone.</summary>
    public static readonly DateTimeOffset Winter = new(2025, 1, 15, 9, 30, 0, TimeSpan.Zero);

    public TimerScene(string zoneId, SaveStore? store = null, DateTimeOffset? now = null)
    {
        Log = new MemoryLogSink();
        Clock = new FakeTimeProvider(now ?? Winter);
        Clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById(zoneId));
        Device = new ShiftedClock(Clock, TimeSpan.Zero);
        Host = new HeadlessHost(new RuntimeOptions { Log = new Logger(Log), Clock = Device, Store = store, RethrowExceptions = true });
        new GameObject(Runtime, "MissionController").AddComponent<MissionController>();
        new GameObject(Runtime, "SpinController").AddComponent<SpinController>();
        new GameObject(Runtime, "DailyRewardController").AddComponent<DailyRewardController>();
        Host.RunFrames(1);
    }

    /// <summary>The timer class names, for tables of cases that hold for each of the three.</summary>
    public static TheoryData<string> Kinds => new() { nameof(MissionController), nameof(SpinController), nameof(DailyRewardController) };

    /// <summary>Real time passing.</summary>
    public FakeTimeProvider Clock { get; }

    /// <summary>The device clock the game reads: real time plus whatever the player set it forward or back.</summary>
    public ShiftedClock Device { get; }

    public MemoryLogSink Log { get; }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>The live timer of the class named <paramref name="kind"/>, seen through its own members.</summary>
    public ITimerView Timer(string kind)
    {
        Runtime.MakeCurrent();
        return kind switch
        {
            nameof(MissionController) => new View<MissionController>(MissionController.Instance!, MissionController.NextRewardTimePPK),
            nameof(SpinController) => new View<SpinController>(SpinController.Instance!, SpinController.NextRewardTimePPK),
            nameof(DailyRewardController) => new View<DailyRewardController>(DailyRewardController.Instance!, DailyRewardController.NextRewardTimePPK),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    public void Dispose() => Host.Dispose();

    public interface ITimerView
    {
        string Key { get; }


        TimeSpan TimeUntilReward { get; }

        DateTime NextRewardTime { get; }

        bool CanRewardNow();

        void ResetNextRewardTime();

        void SetInterval(int hours, int minutes, int seconds);
    }

    private sealed class View<T>(T timer, string key) : ITimerView
        where T : RewardTimer<T>
    {
        public string Key => key;


        public TimeSpan TimeUntilReward => timer.TimeUntilReward;

        public DateTime NextRewardTime => timer.NextRewardTime;

        public bool CanRewardNow() => timer.CanRewardNow();

        public void ResetNextRewardTime() => timer.ResetNextRewardTime();

        public void SetInterval(int hours, int minutes, int seconds)
        {
            timer.rewardIntervalHours = hours;
            timer.rewardIntervalMinutes = minutes;
            timer.rewardIntervalSeconds = seconds;
        }
    }
}
