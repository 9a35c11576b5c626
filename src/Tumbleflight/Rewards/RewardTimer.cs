using System.Globalization;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Progress;

namespace Tumbleflight.Rewards;

/// <summary>
/// A cooldown between two payouts of one feature. It keeps nothing in memory: the moment of the
/// next payout lives in the store under <see cref="StoreKey"/> and is read back on every query, so
/// the cooldown runs on while the game is closed. Times are the wall clock of the runtime's clock
/// and time zone; the stored moment is an instant, so a move to another zone keeps the wait.
/// The first timer of each class ever created is kept across scene loads; later copies remove
/// their whole object as they wake.
/// </summary>
public abstract class RewardTimer<TSelf> : Behaviour
    where TSelf : RewardTimer<TSelf>
{
    /// <summary>Read by the panel that uses this timer: while true it skips its per-frame work. The timer itself ignores it.</summary>
    public bool disable;

    public int rewardIntervalHours = 6;

    public int rewardIntervalMinutes;

    public int rewardIntervalSeconds;

    // The text last reported as unreadable, so a panel asking every frame logs it once.
    private string? _reportedBadText;

    /// <summary>The live timer of this class; null until one has woken.</summary>
    public static TSelf? Instance => Runtime.Current?.Singletons.Get<TSelf>();

    /// <summary>The store key holding the moment of the next payout.</summary>
    protected abstract string StoreKey { get; }

    /// <summary>The moment of the next payout, local wall time; now when none is stored.</summary>
    public DateTime NextRewardTime => GetNextRewardTime();

    /// <summary>Time left until the next payout; zero or negative once it may be paid.</summary>
    public TimeSpan TimeUntilReward
    {
        get
        {
            var next = GetNextRewardTime();
            return next - LocalNow();
        }
    }

    public bool CanRewardNow() => TimeUntilReward <= TimeSpan.Zero;

    /// <summary>The length of one cooldown, from the three interval settings.</summary>
    public TimeSpan Interval => new((((long)rewardIntervalHours * 3600) + ((long)rewardIntervalMinutes * 60) + rewardIntervalSeconds) * TimeSpan.TicksPerSecond);

    /// <summary>Starts a new cooldown of the interval from now; stored and flushed before it returns.</summary>
    public void ResetNextRewardTime() => StoreNextRewardTime(LocalNow() + Interval);

    /// <summary>Writes <paramref name="time"/> (local wall time) and flushes, so the cooldown survives the process being killed.</summary>
    public void StoreNextRewardTime(DateTime time) => Runtime.Store.WriteTimer(StoreKey, time, Runtime.Clock);

    /// <summary>
    /// The stored moment as local wall time of the clock's current zone, or now when nothing is
    /// stored. A text that is not a moment counts as nothing stored (the payout is ready), with one
    /// error line for that text. A moment further ahead than one interval can only come from a
    /// clock that was ahead when it was stored: the cooldown is read as starting now, stored so,
    /// with one line, instead of locking the payout for as long as the clock was ahead.
    /// </summary>
    public DateTime GetNextRewardTime()
    {
        var text = Runtime.Store.GetString(StoreKey);
        if (string.IsNullOrEmpty(text))
            return LocalNow();
        if (TimerText.TryRead(text, Runtime.Clock.LocalTimeZone, out var moment))
        {
            // Instants, not wall times: a clock change for summer time is no jump.
            var ahead = moment.UtcDateTime - Runtime.Clock.GetUtcNow().UtcDateTime;
            if (ahead <= Interval)
                return moment.DateTime;
            ResetNextRewardTime();
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"{StoreKey} was {ahead.TotalDays:0.##} days ahead, more than its interval of {Interval}: the clock had jumped; the cooldown starts now."));
            return GetNextRewardTime();
        }
        if (_reportedBadText != text)
        {
            _reportedBadText = text;
            Log.Error($"{StoreKey} holds '{text}', which is not a time; the reward is ready.");
        }

        return LocalNow();
    }

    private DateTime LocalNow() => Runtime.Clock.GetLocalNow().DateTime;

    protected override void Awake() => Runtime.Singletons.ClaimAndKeep((TSelf)this);
}
