using System.Numerics;
using Tumbleflight.Content;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Store;
using Tumbleflight.Features.Pause;
using Tumbleflight.Levels;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Testing;

/// <summary>
/// Plays many headless runs the way a restless player would: a random start power, steering keys
/// and stick changed every few frames (or one side held all flight), now and then a pause that resumes or gives up, upgrades
/// bought between runs, the reward collected plainly or multiplied. Each worker is one player
/// with one save; the levels are dealt round-robin. Keeps its own ledger of every coin paid and
/// spent to check against the wallet.
/// </summary>
public static class Soak
{
    /// <summary>Longest a run may take from the press of play to its end, seconds of game time.</summary>
    public const float MaxRunSeconds = 60f;

    private const float FrameTime = 1f / 30f;

    private static readonly Key[] SteeringKeys = [Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.D, Key.W, Key.S];

    /// <summary>Plays <paramref name="runs"/> runs on up to <paramref name="workers"/> threads; the same seed plays the same runs.</summary>
    public static SoakSummary Play(int runs, int seed = 1, int? workers = null)
    {
        // At least one worker even for zero runs, and never more workers than runs otherwise. The
        // count shapes both seeds and level order, so repeating a soak takes the same count as
        // well as the same seed.
        var count = Math.Clamp(workers ?? Environment.ProcessorCount, 1, Math.Max(1, runs));
        var parts = new SoakSummary[count];
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = count }, w =>
        {
            // The first workers take the remainder: 10 runs on 4 workers are dealt 3, 3, 2 and 2.
            var mine = (runs / count) + (w < runs % count ? 1 : 0);
            // Each worker writes only its own slot, so no lock is needed and the merge order does
            // not depend on which finishes first.
            parts[w] = new Player(seed + (w * 7919), firstRun: w).Play(mine, count);
        });
        // Aggregate has no start value and would throw on an empty array; the lower bound of one
        // worker rules that out.
        return parts.Aggregate(SoakSummary.Sum);
    }

    private sealed class Player(int seed, int firstRun)
    {
        private readonly Random _random = new(seed);
        private readonly ErrorCount _errors = new();
        private SoakSummary _tally = SoakSummary.Empty;
        private HeadlessHost _host = null!;

        public SoakSummary Play(int runs, int stride)
        {
            var clock = new HeadlessClock();
            var store = SaveStore.OpenInMemory(NullLog.Instance, clock);
            store.SetInt(SaveKeys.IsFirst, 1);
            store.SetInt(SaveKeys.LevelImpact, 1);
            store.SetInt(SaveKeys.LevelFlying, 1);
            store.SetInt(SaveKeys.LevelBonus, 1);
            store.SetInt(SaveKeys.IsTutorial, 99);
            store.SetInt(SaveKeys.MAIN_COINS, _random.Next(0, 4000));
            store.SetInt(SaveKeys.GameLevel, firstRun % LevelLayouts.All.Count);
            var log = new Logger(_errors);
            _host = new HeadlessHost(new RuntimeOptions { Store = store, Log = log, Clock = clock, RandomSeed = seed }, FrameTime);
            clock.Runtime = _host.Runtime;
            try
            {
                _host.Start(new SceneGame());
                _host.RunFrames(2);
                var before = Wallet;

                // Coin pickups pay 10 each and count the same amount toward the coin mission, also
                // when a bone brushes one after the run has ended.
                var pickedBefore = store.GetInt(SaveKeys.ProgressMissionDollar);
                for (var k = 0; k < runs; k++)
                {
                    try
                    {
                        PlayOne(firstRun + ((k + 1) * stride));
                    }
                    catch (Exception e)
                    {
                        // One broken run must not hide the rest: note it and start the scene over.
                        _tally = _tally with { Runs = _tally.Runs + 1, Exceptions = _tally.Exceptions + 1, FirstException = _tally.FirstException ?? e.ToString() };
                        _host.Runtime.Time.TimeScale = 1f;
                        _host.Runtime.Scenes.Load(GameScene.Name);
                        _host.RunFrames(2);
                    }
                }

                Pay(store.GetInt(SaveKeys.ProgressMissionDollar) - pickedBefore);
                var mismatch = store.GetInt(SaveKeys.MAIN_COINS) != Wallet ? 1 : 0;
                return _tally with
                {
                    CoinsBefore = before,
                    CoinsAfter = Wallet,
                    StoreMismatches = _tally.StoreMismatches + mismatch,
                    Exceptions = _tally.Exceptions + _errors.Count,
                    LeftLevel = _errors.LeftLevel,
                    FirstException = _tally.FirstException ?? _errors.First,
                };
            }
            finally
            {
                _host.Dispose();
            }
        }

        private int Wallet => CoinManager.Instance?.Coins ?? 0;

        private Runtime Runtime => _host.Runtime;

        private void PlayOne(int nextLevel)
        {
            var ui = UIController.Instance ?? throw new InvalidOperationException("No run controller after the scene load.");
            ui.ShowMainMenuPanel();
            BuyUpgrades(ui);

            var meter = ui._bonusHandler;
            meter.PauseAnim();
            var zones = Runtime.FindAll<AreaItem>().Where(a => a.Transform.IsChildOf(meter.Transform.Parent!)).ToArray();
            meter.CurrentAreaItem = zones[_random.Next(zones.Length)];
            ui.StartGame();
            if (ui._valueStartForce == UIController.PerfectStartForce)
                Pay(UIController.PerfectStartBonus);

            var hero = Runtime.FindFirst<BzRagdoll>() ?? throw new InvalidOperationException("No hero after the press of play.");
            var pause = Runtime.FindFirst<PauseMenu>() ?? throw new InvalidOperationException("No pause menu in the game scene.");
            var started = Runtime.Time.FrameTime;
            var pauseAt = _random.NextDouble() < 0.08 ? _random.Next(20, 400) : -1;
            var giveUp = _random.NextDouble() < 0.5;
            // Now and then a player leans one way all flight: the stick steers down the track now,
            // so only such a run still flies off the level's side.
            var lean = _random.NextDouble() < 0.15 ? (_random.Next(2) == 0 ? -1f : 1f) : 0f;
            var frame = 0;
            var hold = 0;
            while (hero.CanRequest && Runtime.Time.FrameTime - started <= MaxRunSeconds && frame < 60 * 60 * 4)
            {
                if (lean != 0f)
                    Runtime.Input.SetGamepadStick(new Vector2(lean, 0f));
                else if (hold-- <= 0)
                {
                    Steer();
                    hold = _random.Next(2, 12);
                }

                if (frame == pauseAt && pause.CanPause && TryPause(pause, hero, giveUp))
                {
                    _tally = _tally with { Runs = _tally.Runs + 1, Ended = _tally.Ended + 1, GivenUp = _tally.GivenUp + 1 };
                    Runtime.Store.SetInt(SaveKeys.GameLevel, nextLevel % LevelLayouts.All.Count);
                    return;
                }

                _host.RunFrame();
                frame++;
            }

            Release();
            var seconds = Runtime.Time.FrameTime - started;
            var ended = !hero.CanRequest;
            _tally = _tally with
            {
                Runs = _tally.Runs + 1,
                Ended = _tally.Ended + (ended ? 1 : 0),
                LongestSeconds = Math.Max(_tally.LongestSeconds, seconds),
            };
            if (!ended)
            {
                Runtime.Store.SetInt(SaveKeys.GameLevel, nextLevel % LevelLayouts.All.Count);
                pause.Pause();
                pause.Restart();
                _host.RunFrames(2);
                return;
            }

            Collect(ui, nextLevel);
            if (Runtime.Store.GetInt(SaveKeys.MAIN_COINS) != Wallet)
                _tally = _tally with { StoreMismatches = _tally.StoreMismatches + 1 };
        }

        // P or Start, a look that the world stands still, then resume or give up from the panel.
        private bool TryPause(PauseMenu pause, BzRagdoll hero, bool giveUp)
        {
            var key = _random.Next(2) == 0 ? Key.P : Key.GamepadStart;
            Runtime.Input.SetKey(key, true);
            _host.RunFrame();
            Runtime.Input.SetKey(key, false);
            var hips = hero._hipsTransform?.Position ?? Vector3.Zero;
            _host.RunFrames(5);
            // The run may have ended in the very frame of the press: then there is nothing to pause.
            if (!pause.IsPaused && !hero.CanRequest)
                return false;
            var now = hero._hipsTransform?.Position ?? Vector3.Zero;
            if (!pause.IsPaused || !now.Equals(hips))
                throw new InvalidOperationException($"The pause by {key} did not stop the flight: paused {pause.IsPaused}, hips {hips} then {now}, level {Runtime.Store.GetInt(SaveKeys.GameLevel)}, scale {Runtime.Time.TimeScale}.");
            if (giveUp)
            {
                Release();
                pause.Restart();
                _host.RunFrames(2);
                return true;
            }

            pause.Resume();
            return false;
        }

        private void Collect(UIController ui, int nextLevel)
        {
            if (!_host.RunUntil(() => ui.EndGamePanel.ActiveSelf, (int)(10 / FrameTime)))
                throw new InvalidOperationException("The end panel never opened.");
            _host.RunFrames(_random.Next(1, 60));
            if (_random.NextDouble() < 0.3 && ui._bonusHandlerEndGame.CurrentAreaItem is { } zone)
            {
                Pay((long)ui._totalReward * zone.multiBonus);
                ui.RewardClamp_VideoAds();
            }
            else
            {
                Pay(ui._totalReward);
                ui.CollectNormal();
            }

            Runtime.Store.SetInt(SaveKeys.GameLevel, nextLevel % LevelLayouts.All.Count);
            LeavePostRunPanels(ui);
            if (!_host.RunUntil(() => UIController.Instance != ui && UIController.Instance is not null, (int)(10 / FrameTime)))
                throw new InvalidOperationException("The next run never started.");
            _host.RunFrames(2);
        }

        // The hero progress, key chest and trial panels wait for the player: leave the first two without a
        // pick, so the ledger holds; now and then take the lent hero for the next run, else decline it.
        private void LeavePostRunPanels(UIController ui)
        {
            bool NextRun() => UIController.Instance != ui && UIController.Instance is not null;
            for (var step = 0; step < 3; step++)
            {
                if (!_host.RunUntil(() => NextRun() || ui.ProgressPanel is { ActiveSelf: true } || ui.ChestPanel is { ActiveSelf: true } || ui.TryNewSkinPanel is { ActiveSelf: true }, (int)(10 / FrameTime)) || NextRun())
                    return;
                _host.RunFrames(_random.Next(1, 30));
                if (ui.ProgressPanel is { ActiveSelf: true })
                    ui.CheckOpenChestPanel();
                else if (ui.ChestPanel is { ActiveSelf: true })
                    ui.CheckTryNewSkin();
                else if (_random.NextDouble() < 0.3)
                    ui.RewardTrySkin_VideoAds();
                else
                    ui.RestartBtn();
            }
        }

        private void BuyUpgrades(UIController ui)
        {
            if (_random.NextDouble() > 0.4)
                return;
            var store = Runtime.Store;
            var (key, price, buy) = _random.Next(3) switch
            {
                0 => (SaveKeys.LevelImpact, ui.numPriceImpact, (Action)ui.UpgradeImpact),
                1 => (SaveKeys.LevelFlying, ui.numPriceFlying, ui.UpgradeFlying),
                _ => (SaveKeys.LevelBonus, ui.numPriceBonus, ui.UpgradeBonus),
            };
            var level = store.GetInt(key);
            buy();
            if (store.GetInt(key) == level + 1)
                _tally = _tally with { Spent = _tally.Spent + price };
        }

        private void Pay(long amount) => _tally = _tally with { Paid = _tally.Paid + amount };

        private void Steer()
        {
            var input = Runtime.Input;
            foreach (var key in SteeringKeys)
                input.SetKey(key, _random.NextDouble() < 0.25);
            input.SetGamepadStick(_random.NextDouble() < 0.3 ? Vector2.Zero : new Vector2(Unit(), Unit()));
        }

        private void Release()
        {
            foreach (var key in SteeringKeys)
                Runtime.Input.SetKey(key, false);
            Runtime.Input.SetGamepadStick(Vector2.Zero);
        }

        private float Unit() => (float)((_random.NextDouble() * 2) - 1);
    }

    // Counts what the runtime caught from behaviours, and the runs that ended off the level.
    private sealed class ErrorCount : ILogSink
    {
        public int Count { get; private set; }

        public int LeftLevel { get; private set; }

        public string? First { get; private set; }

        public void Write(LogLevel level, string line)
        {
            // Recognises failures by the wording of the log line, so rewording that message would
            // silently stop the count. Other error lines are ignored.
            if (level == LogLevel.Error && line.Contains(" failed: ", StringComparison.Ordinal))
            {
                Count++;
                First ??= line;
            }
            else if (line.StartsWith("The hero left the level", StringComparison.Ordinal))
            {
                LeftLevel++;
            }
        }
    }

    private sealed class SceneGame : IGame
    {
        public string FirstScene => GameScene.Name;

        public void Configure(Runtime runtime)
        {
            runtime.Scenes.Register(GameScene.Name, GameScene.Create);
            Replays.PlaybackScene.Attach(runtime, TumbleflightGame.SetUpReplay);
        }
    }
}
