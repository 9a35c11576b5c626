using System.Globalization;
using System.Numerics;
using Tumbleflight.Content;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.Store;
using Tumbleflight.Engine.UI;
using Tumbleflight.Features.Pause;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.Services;

namespace Tumbleflight.Testing;

/// <summary>One launch of the monkey: a fresh or returning player's save, the game from its splash, random actions and the four checks after each.</summary>
internal sealed partial class MonkeyLaunch
{
    private const float FrameTime = 1f / 30f;

    // A screen with nothing to press, no flight and no ad this long (unscaled seconds) has no way on.
    private const double NoWayOnSeconds = 20;

    // A payout started must be paid within this many unscaled seconds.
    private const double PayWithinSeconds = 15;

    // Presses (each followed by a short wait) allowed to get back to the menu or a run.
    private const int HomePresses = 10;

    private static readonly Key[] Keys =
    [
        Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down, Key.Space, Key.Enter, Key.Backspace, Key.P,
        Key.W, Key.A, Key.S, Key.D, Key.GamepadA, Key.GamepadB, Key.GamepadStart,
        Key.DPadUp, Key.DPadDown, Key.DPadLeft, Key.DPadRight,
    ];

    private static readonly Key[] PressKeys = [Key.Space, Key.Enter, Key.GamepadA];

    // Controls whose press starts a payout: the press promises a prize.
    private static readonly string[] PayingControls =
        ["BtnSpin", "ChestBtn0", "ChestBtn1", "ChestBtn2", "ChestBtn3", "ChestBtn4", "ChestBtn5", "CollectPlain", "Claim",
         "Day0", "Day1", "Day2", "Day3", "Day4", "Day5", "Day6", "Day7", "Day8", "ClaimDay"];

    // Never pressed: they end the launch, which a monkey should not do on every other action.
    private static readonly string[] Avoided = ["QuitConfirm"];

    private readonly int _seed;
    private readonly int _actions;
    private readonly Action<Runtime, int>? _plant;
    private readonly Random _random;
    private readonly TextWriter? _trace;
    private readonly ErrorLines _errors = new();
    private readonly List<Promise> _promises = [];
    private readonly List<string> _findings = [];
    private readonly Dictionary<string, long> _started = [];
    private HeadlessHost _host = null!;
    private MonkeyLedger _ledger = null!;
    private HeadlessClock _clock = null!;
    private int _action;
    private int _exceptions;
    private int _stuck;
    private int _mismatches;
    private int _unpaid;
    private double _lastWayOn;

    public MonkeyLaunch(int seed, int actions, Action<Runtime, int>? plant, TextWriter? trace = null)
    {
        _trace = trace;
        _seed = seed;
        _actions = actions;
        _plant = plant;
        _random = new Random(seed);
    }

    private Runtime Runtime => _host.Runtime;

    private SaveStore Store => _host.Runtime.Store;

    public MonkeySummary Play()
    {
        var fill = _random.NextDouble() switch
        {
            < 0.7 => AdFill.Fill,
            < 0.8 => AdFill.NoFill,
            < 0.9 => AdFill.LoadFail,
            _ => AdFill.ShowFail,
        };
        using var videos = new LocalRewardedVideos(fill, TimeSpan.FromMilliseconds(_random.Next(50, 800)), countdownSeconds: _random.Next(1, 6));
        _clock = new HeadlessClock();
        var store = SaveStore.OpenInMemory(NullLog.Instance, _clock);
        SeedSave(store);
        _clock.Start = new DateTimeOffset(2027, 1, 3, _random.Next(0, 24), _random.Next(0, 60), 0, TimeSpan.Zero);
        _host = new HeadlessHost(
            new RuntimeOptions { Store = store, Log = new Logger(_errors), RandomSeed = _seed, Clock = _clock, Services = new ServiceOptions { RewardedVideos = videos } },
            FrameTime);
        _clock.Runtime = _host.Runtime;
        // The phone's shape, or a desktop window on its side, whose layout spreads the edges apart.
        if (_random.NextDouble() < 0.3)
            _host.Runtime.Input.SetScreenSize(1920, 1080);
        try
        {
            _ledger = new MonkeyLedger(store);
            _host.Start(new TumbleflightGame());
            for (_action = 0; _action < _actions && !Runtime.QuitRequested; _action++)
            {
                try
                {
                    _trace?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{_action} t={Runtime.Time.UnscaledTime:0.00} coins={Store.GetInt(SaveKeys.MAIN_COINS)} reward={UIController.Instance?._totalReward} flying={UIController.Instance?._player?.CanRequest} paused={Runtime.FindFirst<PauseMenu>()?.IsPaused} scale={Runtime.Time.TimeScale} controls={Runtime.Ui.FocusOrder().Count} {Screen()}"));
                    Act();
                    _plant?.Invoke(Runtime, _action);
                }
                catch (Exception e)
                {
                    Found(ref _exceptions, $"threw {e.GetType().Name}: {e.Message}");
                }

                CheckAll();
                if (_action % 100 == 99)
                    CheckWayHome();
            }

            // Whatever was started near the end has its time to pay out.
            if (!Runtime.QuitRequested)
            {
                _host.RunSeconds((float)PayWithinSeconds);
                CheckAll();
            }
        }
        finally
        {
            _host.Dispose();
        }

        return new MonkeySummary(1, _action, _exceptions, _stuck, _mismatches, _unpaid, _findings, _started);
    }

    private void SeedSave(SaveStore store)
    {
        if (_random.NextDouble() < 0.25)
            return; // a new player: the tutorial and the first-start setups
        new ReturningPlayer
        {
            Level = _random.Next(0, 8),
            Impact = _random.Next(1, 12),
            Flying = _random.Next(1, 12),
            Bonus = _random.Next(1, 12),
            Coins = _random.Next(0, 6000),
        }.WriteTo(store);
        // Often a key short of the chest, or holding three, so the chest comes up after a collect.
        store.SetInt(SaveKeys.NumKey, _random.NextDouble() < 0.6 ? 3 : _random.Next(0, 3));
    }

    // After every action: exceptions, the book against the store, promises kept, a way on.
    private void CheckAll()
    {
        _ledger.Watch(CoinManager.Instance, Store);
        while (_errors.Take() is { } line)
            Found(ref _exceptions, line);
        if (_ledger.Check(Store) is { } mismatch)
            Found(ref _mismatches, mismatch);
        CheckPromises();

        var now = Runtime.Time.UnscaledTime;
        if (HasWayOn())
            _lastWayOn = now;
        else if (now - _lastWayOn > NoWayOnSeconds)
        {
            Found(ref _stuck, string.Create(CultureInfo.InvariantCulture, $"nothing to press for {now - _lastWayOn:0} s on {Screen()}"));
            Rescue();
        }
    }

    private void CheckPromises()
    {
        var now = Runtime.Time.UnscaledTime;
        var possessions = Possessions();
        for (var i = _promises.Count - 1; i >= 0; i--)
        {
            var p = _promises[i];
            if (_ledger.Gains > p.Gains || possessions > p.Possessions)
                _promises.RemoveAt(i);
            else if (now > p.Due)
            {
                _promises.RemoveAt(i);
                Found(ref _unpaid, $"{p.Control} pressed at action {p.Action} never paid (now {Screen()})");
            }
        }
    }

    // Every few actions: from wherever the monkey stands, the back keys or the visible controls reach home.
    private void CheckWayHome()
    {
        var from = Screen();
        if (WalkHome())
            return;
        Found(ref _stuck, $"no way back to the menu or a run within {HomePresses} presses from {from} (now {Screen()})");
        Rescue();
    }

    private void Found(ref int counter, string what)
    {
        counter++;
        if (_findings.Count < 20)
            _findings.Add(string.Create(CultureInfo.InvariantCulture, $"seed {_seed}, action {_action}: {what}"));
    }

    // Out of a stuck state so the rest of the launch still plays: the game scene again.
    private void Rescue()
    {
        Runtime.Time.TimeScale = 1f;
        Runtime.Scenes.Load(GameScene.Name);
        _host.RunFrames(3);
        _lastWayOn = Runtime.Time.UnscaledTime;
        _promises.Clear();
        _ledger.Check(Store);
    }

    private sealed record Promise(string Control, int Action, double Due, long Gains, int Possessions);

    // Counts what a mission or calendar day may pay out besides coins and keys: heroes and upgrade levels.
    private int Possessions()
    {
        var total = Store.GetInt(SaveKeys.LevelImpact) + Store.GetInt(SaveKeys.LevelFlying) + Store.GetInt(SaveKeys.LevelBonus);
        for (var skin = 0; skin < 9; skin++)
            total += Store.GetInt(SaveKeys.Skin(skin));
        return total;
    }

    private void Promised(Component control)
    {
        var name = control.GameObject.Name;
        if (!PayingControls.Contains(name))
            return;
        // A flight of no distance earns nothing: its collect promises nothing.
        if (name == "CollectPlain" && UIController.Instance is { _totalReward: <= 0 })
            return;
        var kind = name.StartsWith("Day", StringComparison.Ordinal) ? "Day" : name.StartsWith("ChestBtn", StringComparison.Ordinal) ? "ChestBtn" : name;
        _started[kind] = _started.GetValueOrDefault(kind) + 1;
        _promises.Add(new Promise(PathOf(control), _action, Runtime.Time.UnscaledTime + PayWithinSeconds, _ledger.Gains, Possessions()));
    }

    private static string PathOf(Component control)
    {
        var name = control.GameObject.Name;
        var parent = control.Transform.Parent;
        return parent is null ? name : parent.GameObject.Name + "/" + name;
    }

    /// <summary>Counts error lines from behaviours and services (what the runtime caught) until taken.</summary>
    private sealed class ErrorLines : ILogSink
    {
        private readonly Queue<string> _lines = new();

        public void Write(LogLevel level, string line)
        {
            if (level == LogLevel.Error && line.Contains(" failed: ", StringComparison.Ordinal))
                _lines.Enqueue(line);
        }

        public string? Take() => _lines.Count > 0 ? _lines.Dequeue() : null;
    }
}
