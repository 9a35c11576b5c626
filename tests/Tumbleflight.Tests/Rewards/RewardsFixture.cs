using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Clock;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.Store;
using Tumbleflight.Features.Calendar;
using Tumbleflight.Features.Missions;
using Tumbleflight.Progress;
using Tumbleflight.Tests.Run;

namespace Tumbleflight.Tests.Rewards;

/// <summary>
/// The game scene of a returning player (the missions panel opens at start-up) on a fake device
/// clock in a chosen zone, with the store seeded before the scene loads.
/// </summary>
public sealed class RewardsFixture : IDisposable
{
    public RewardsFixture(Action<SaveStore, RewardsFixture>? seed = null, string zone = "Pacific/Chatham", ServiceOptions? services = null)
    {
        Clock = new FakeTimeProvider(TimerScene.Winter);
        Clock.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById(zone));
        Device = new ShiftedClock(Clock, TimeSpan.Zero);
        Run = new RunFixture(
            store =>
            {
                store.SetInt(SaveKeys.IsFirst, 1);
                seed?.Invoke(store, this);
            },
            services: services,
            clock: Device);
    }

    public FakeTimeProvider Clock { get; }

    public ShiftedClock Device { get; }

    public RunFixture Run { get; }

    public SaveStore Store => Run.Store;

    public MissionUI Missions => Run.Ui.MissionPanel.GetComponent<MissionUI>()!;

    public DailyRewardUI Daily => Run.Ui.DailyPanel!.GetComponent<DailyRewardUI>()!;

    public int Coins => CoinManager.Instance!.Coins;

    /// <summary>Writes a timer moment <paramref name="fromNow"/> ahead of the device clock, as a reset long ago would have.</summary>
    public void SetTimer(SaveStore store, string key, TimeSpan fromNow) =>
        store.SetString(key, TimerText.Write(Device.GetUtcNow() + fromNow));

    public MissionRow Row(int slot) => MissionRow.Of(Missions.listMission[slot]);

    public void RunFrames(int n) => Run.Host.RunFrames(n);

    public void Dispose() => Run.Dispose();
}
