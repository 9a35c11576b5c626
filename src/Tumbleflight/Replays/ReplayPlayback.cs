using System.Numerics;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Store;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Replays;

/// <summary>
/// A recorded flight played again in a runtime of its own: a throw-away in-memory copy of the
/// store the run read, the recorded seeds, the clock as the scene loaded (so each physics step falls
/// in the same frame as it did), and each recorded frame run with its own frame time and
/// steering, play pressed in the recorded frame on the recorded zone. Nothing of the player's
/// (store, coins, missions, level, replays folder) is reachable from it. Main thread only; it
/// makes its runtime current while it steps and leaves it current afterwards.
/// </summary>
public sealed class ReplayPlayback : IDisposable
{
    private readonly Replay _replay;
    private readonly UIController _ui;

    /// <param name="clock">The device clock of the game the replay is played for.</param>
    /// <param name="setUp">
    /// The game's set-up of the new runtime (see <see cref="PlaybackScene"/>): registers its scenes and
    /// loads the one the replay was recorded in.
    /// </param>
    public ReplayPlayback(Replay replay, TimeProvider clock, Action<Runtime> setUp, ILog? log = null)
    {
        _replay = replay;
        var store = SaveStore.OpenInMemory(NullLog.Instance, clock);
        foreach (var row in replay.StoreAtLoad)
            Set(store, row);
        SkipTutorial(store);
        Runtime = new Runtime(new RuntimeOptions { Log = log ?? NullLog.Instance, Store = store, Clock = clock, RandomSeed = replay.RandomSeed });
        Runtime.MakeCurrent();
        setUp(Runtime);
        _ui = Runtime.Singletons.Get<UIController>() ?? throw new InvalidOperationException("The game scene has no run controller.");
        if (Runtime.Singletons.Get<FlightRecorder>() is { } recorder)
            recorder.IsPlayback = true;
        Runtime.Random.Restore(replay.RandomSeed, replay.SceneSamples);
        Runtime.RestoreClock(replay.ClockAtLoad);
    }

    public Runtime Runtime { get; }

    public Replay Replay => _replay;

    /// <summary>The next recorded frame to run.</summary>
    public int FrameIndex { get; private set; }

    public bool IsFinished => FrameIndex >= _replay.FrameCount;

    public UIController Ui => _ui;

    /// <summary>The hero as the run controller follows it; null before the scene has started.</summary>
    public BzRagdoll? Hero => _ui._player;

    /// <summary>Metres flown so far, as the run counts them.</summary>
    public float Distance => _ui.playerDistance;

    /// <summary>Runs the next recorded frame.</summary>
    public void Step()
    {
        if (IsFinished)
            return;
        Runtime.MakeCurrent();
        var i = FrameIndex;
        if (_ui._joystick is { } stick)
            stick.Override = _replay.Steering[i];
        if (i == _replay.PlayFrame)
            Runtime.Services.MainThread.Post(PressPlay);
        Runtime.Frame(_replay.FrameTimes[i]);
        FrameIndex++;
    }

    /// <summary>Runs every frame left.</summary>
    public void RunToEnd()
    {
        while (!IsFinished)
            Step();
    }

    /// <summary>Every bone of the hero, in the ragdoll's order, world positions.</summary>
    public Vector3[] BonePositions() =>
        Hero is { } hero ? [.. hero._rigids.Select(r => r.RigidBody.Transform.Position)] : [];

    public void Dispose() => Runtime.Dispose();

    // The hints froze the recorded flight until the player went on; those frames were not
    // recorded, so the replay flies straight through.
    private static void SkipTutorial(SaveStore store) => store.SetInt(SaveKeys.IsTutorial, UIController.TutorialDone);

    private static void Set(SaveStore store, SaveEntry row)
    {
        switch (row.Value)
        {
            case int i: store.SetInt(row.Key, i); break;
            case float f: store.SetFloat(row.Key, f); break;
            case string s: store.SetString(row.Key, s); break;
        }
    }

    // Where the tap on play landed in the recording: the run's changed rows, its seed, its zone.
    private void PressPlay()
    {
        if (_replay.MenuFramesLeftOut > 0)
        {
            // The rest of the wait in the menu, in one go: what it changed, and the clock it ended on.
            if (!WorldState.Apply(Runtime, _replay.StateAtPlay, out var missing))
                Runtime.Log.Error($"Replay: {missing} was not found at play; the flight may differ.");
            Runtime.RestoreClock(_replay.ClockAtPlay);
        }

        foreach (var row in _replay.StoreAtPlay)
            Set(Runtime.Store, row);
        SkipTutorial(Runtime.Store);
        // The player left the panels the scene opens on before play; a replay shows the flight only.
        _ui.MissionPanel.SetActive(false);
        var meter = _ui._bonusHandler;
        meter.PauseAnim();
        if (meter.Transform.Parent is { } zones && _replay.PowerZone >= 0 && _replay.PowerZone < zones.ChildCount)
            meter.CurrentAreaItem = zones.GetChild(_replay.PowerZone).GameObject.GetComponent<AreaItem>() ?? meter.CurrentAreaItem;
        Runtime.Random.Restore(_replay.RandomSeed, _replay.FlightSamples);
        _ui.StartGame();
    }
}
