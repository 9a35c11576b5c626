using System.Numerics;
using System.Reflection;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Store;
using Tumbleflight.Engine.Timing;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.World.Props;

namespace Tumbleflight.Replays;

/// <summary>
/// Records the game scene's run as a <see cref="Replay"/>: the store as the scene loaded, where
/// the random numbers and the clock (with the fixed-step accumulator's phase) stood then, the draws at the press of play,
/// and each frame's real frame time and steering, from the load to the outcome.
/// Draws are not reseeded but counted, so recording changes no number the game draws. Frames go into arrays sized for a minute up front, so steady flight records without allocating;
/// the replay is assembled once the outcome is stored, and the archive writes it off the main thread.
/// Also keeps the level's personal best, which a replay's throw-away store never touches for real.
/// </summary>
public sealed class FlightRecorder : Behaviour, IBreakListener
{
    private const int InitialFrames = 4096;

    /// <summary>
    /// Seconds of real time the recording runs on after the outcome: the outcome comes the moment the
    /// hips slow down, while the hero still slides and the camera sits close, and a replay or clip
    /// cut there ends mid-tumble. Shorter than the outcome's delay, so the replay is whole before the end panel offers it.
    /// </summary>
    public const float RestTailSeconds = 1.5f;

    /// <summary>
    /// Seconds of menu a replay keeps before it skips to the press of play. The scene's own start
    /// (panels sliding in, the camera's first blend, props coming to rest) is played again; what a
    /// longer wait changes after that is carried as values.
    /// </summary>
    public const float KeptMenuSeconds = 5f;

    private IReadOnlyList<SaveEntry> _storeAtLoad = [];
    private WorldState? _kept;
    private int _keptFrame = -1;
    private IReadOnlyList<StateEntry>? _stateAtPlay;
    private ClockState _clockAtPlay;
    private float[] _times = new float[InitialFrames];
    private Vector2[] _steering = new Vector2[InitialFrames];
    private int _count;
    private string? _notRecorded;
    private bool _done;
    private bool _outcome;
    private double _tail;
    private bool _best;
    private Replay? _atOutcome;
    private int _seed;
    private long _sceneSamples;
    private long _flightSamples;
    private int _playFrame = -1;
    private double _seconds;
    private ClockState _clockAtLoad;
    private int _strikeFrame = -1;
    private int _breakFrame = -1;
    private int _breakChunks;
    private int _powerZone = -1;
    private SaveEntry[] _storeAtPlay = [];
    private UIController? _ui;

    /// <summary>Set by a replay: its scene plays recorded frames and must neither record nor keep a best.</summary>
    public bool IsPlayback { get; set; }

    /// <summary>This run's replay, once its outcome is known; null before (and for a run that was not recorded).</summary>
    public Replay? LastReplay { get; private set; }

    /// <summary>This run beat a personal best the level already had.</summary>
    public bool IsNewBest { get; private set; }

    /// <summary>The level's best before this run, metres; 0 when there was none.</summary>
    public float PreviousBest { get; private set; }

    /// <summary>
    /// The flight's simulation: bumped with every change that flies a recorded input differently
    /// (physics, the hero, the launchers, the levels' layouts, the steering or the camera it reads,
    /// the run's random draws), which the balance tool's tables show. A best flight recorded by
    /// another one would no longer fly the same, so its ghost is not shown; a rebuild alone keeps it.
    /// A test pins it with the outcome of three fixed flights and fails when they fly differently.
    /// </summary>
    public const int FlightVersion = 3;

    /// <summary>The game's version as the replay files name it.</summary>
    public static string GameVersion { get; } =
        typeof(FlightRecorder).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    /// <summary>A prop broke into <paramref name="chunks"/> pieces this frame.</summary>
    public void NoteBreak(int chunks)
    {
        if (IsPlayback || _playFrame < 0 || _outcome || chunks <= _breakChunks)
            return;
        _breakChunks = chunks;
        _breakFrame = _count - 1;
    }

    protected override void Awake()
    {
        Runtime.Singletons.Claim(this);
        Runtime.Singletons.ClaimAs<IBreakListener>(this);
        // Before any Start: the level choice and everything else the scene draws come after this point.
        _storeAtLoad = Runtime.Store.Snapshot();
        _seed = Random.Seed;
        _sceneSamples = Random.Samples;
        _clockAtLoad = Runtime.CaptureClock();
        Runtime.FrameStarting += OnFrameStarting;
    }

    protected override void Start()
    {
        _ui = UIController.Instance;
        if (_ui is null)
            return;
        _ui.OnPlayPressing += OnPlayPressing;
        _ui.OnPressPlay += OnPressPlay;
        _ui.OnGameOver += OnGameOver;
    }

    protected override void OnDestroy()
    {
        // Left during the tail (quit, home): the flight is kept as far as it went.
        if (!_done)
            Assemble();
        Runtime.FrameStarting -= OnFrameStarting;
        if (_ui is not null)
        {
            _ui.OnPlayPressing -= OnPlayPressing;
            _ui.OnPressPlay -= OnPressPlay;
            _ui.OnGameOver -= OnGameOver;
        }

        Runtime.Singletons.Release(this);
        Runtime.Singletons.ReleaseAs<IBreakListener>(this);
    }

    private void OnFrameStarting()
    {
        if (IsPlayback || _done)
            return;
        if (_notRecorded is not null)
        {
            if (_outcome)
                Assemble();
            return;
        }

        // A frame begun frozen (a pause, the steering hint) moves nothing in the flight: a replay,
        // which never freezes, leaves it out.
        if (Time.TimeScale == 0f && _playFrame >= 0)
            return;
        if (_count == _times.Length && !Grow())
            return;
        _seconds += Time.UnscaledDeltaTime;
        if (_seconds > Replay.MaxSeconds || Time.UnscaledDeltaTime > Replay.MaxFrameTime)
        {
            _notRecorded = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"it ran past the {Replay.MaxSeconds} s a replay holds, or took a frame longer than {Replay.MaxFrameTime} s");
            return;
        }

        if (_outcome)
            _tail += Time.UnscaledDeltaTime;
        _times[_count] = Time.UnscaledDeltaTime;
        _steering[_count] = _ui?._joystick?.Direction ?? Vector2.Zero;
        if (_strikeFrame < 0 && _playFrame >= 0 && _ui?._player is { IsRagdolled: true })
            _strikeFrame = _count;
        _count++;
        if (_playFrame < 0 && _keptFrame < 0 && _seconds >= KeptMenuSeconds)
        {
            // Where the playback will stand when it jumps: after this frame's steps and input, as
            // its press of play does.
            _keptFrame = _count - 1;
            Runtime.Services.MainThread.Post(KeepMenuState);
        }
    }

    private void KeepMenuState()
    {
        if (_playFrame < 0)
            _kept = WorldState.Capture(Runtime, KeepsOwnState);
    }

    // The recorder's own bookkeeping is not the world's.
    private static bool KeepsOwnState(Component component) => component is FlightRecorder;

    // The tail's last frame has run by now (its physics steps come before the frame's late updates).
    protected override void LateUpdate()
    {
        if (!IsPlayback && !_done && _outcome && _tail >= RestTailSeconds)
            Assemble();
    }

    private bool Grow()
    {
        if (_times.Length >= Replay.MaxFrames)
        {
            _notRecorded = $"it ran past the {Replay.MaxFrames} frames a replay holds";
            return false;
        }

        var size = Math.Min(_times.Length * 2, Replay.MaxFrames);
        Array.Resize(ref _times, size);
        Array.Resize(ref _steering, size);
        return true;
    }

    private void OnPlayPressing()
    {
        if (IsPlayback || _playFrame >= 0)
            return;
        _playFrame = Math.Max(0, _count - 1);
        _storeAtPlay = Changes(_storeAtLoad, Runtime.Store.Snapshot());
        if (Random.Seed != _seed)
            _notRecorded = "the random numbers were reseeded before play";
        _flightSamples = Random.Samples;
        if (_kept is not null && _playFrame > _keptFrame)
        {
            _stateAtPlay = WorldState.Changes(_kept, WorldState.Capture(Runtime, KeepsOwnState), out var why);
            _clockAtPlay = Runtime.CaptureClock();
            if (_stateAtPlay is null)
                Log.Info($"Replay keeps the whole menu: {why}.");
            else if (_stateAtPlay.Count > Replay.MaxStateEntries)
                _stateAtPlay = null;
        }

        _kept = null;
        if (_sceneSamples > Replay.MaxSessionSamples || _flightSamples - _sceneSamples > Replay.MaxMenuSamples)
            _notRecorded = $"the game drew {_sceneSamples} random numbers before the scene and {_flightSamples - _sceneSamples} in its menu, more than a replay catches up";
        if (_ui?._bonusHandler.CurrentAreaItem is { } zone && zone.Transform.Parent is { } row)
        {
            for (var i = 0; i < row.ChildCount; i++)
            {
                if (row.GetChild(i) == zone.Transform)
                    _powerZone = i;
            }
        }
    }

    private void OnPressPlay()
    {
        if (!IsPlayback && _ui is not null)
            PreviousBest = PersonalBest.Get(Runtime.Store, _ui._levelController.levelInit);
    }

    private void OnGameOver()
    {
        if (IsPlayback || _outcome || _ui is null || _playFrame < 0)
            return;
        _outcome = true;
        var levels = _ui._levelController;
        // The first flight of a level sets its best without beating one.
        _best = PersonalBest.Offer(Runtime.Store, levels.levelInit, _ui.playerDistance);
        IsNewBest = _best && PreviousBest > 0f;
        if (_notRecorded is not null)
        {
            _done = true;
            Log.Error($"Flight not recorded: {_notRecorded}.");
            return;
        }

        // Everything but the frames is as it stood at the outcome; the frames follow once the tail is in.
        var store = Runtime.Store;
        _atOutcome = new Replay
        {
            GameVersion = GameVersion,
            FlightVersion = FlightVersion,
            SavedLevel = levels.currentLevel,
            LevelIndex = levels.levelInit,
            Skin = levels.SpawnedSkin,
            ImpactLevel = store.GetInt(SaveKeys.LevelImpact),
            FlyingLevel = store.GetInt(SaveKeys.LevelFlying),
            BonusLevel = store.GetInt(SaveKeys.LevelBonus),
            StartForce = _ui._valueStartForce,
            PowerZone = _powerZone,
            RandomSeed = _seed,
            SceneSamples = _sceneSamples,
            FlightSamples = _flightSamples,
            PlayFrame = _playFrame,
            ClockAtLoad = _clockAtLoad,
            StrikeFrame = _strikeFrame,
            BiggestBreakFrame = _breakFrame,
            Distance = _ui.playerDistance,
            StoreAtLoad = _storeAtLoad,
            StoreAtPlay = _storeAtPlay,
        };
    }

    private void Assemble()
    {
        _done = true;
        if (_atOutcome is null)
            return;
        if (_notRecorded is not null)
        {
            // The tail ran out of room: the flight itself is whole, so it is kept without the rest of the tail.
            Log.Info($"Flight recorded without all of its end: {_notRecorded}.");
        }

        LastReplay = _stateAtPlay is null
            ? _atOutcome with { FrameTimes = _times[.._count], Steering = _steering[.._count] }
            : LeaveOutMenu(_atOutcome with { ClockAtPlay = _clockAtPlay, StateAtPlay = _stateAtPlay });
        _atOutcome = null;
        ReplayArchive.For(Runtime)?.Save(LastReplay, _best);
    }

    // The menu frames after the kept one, up to and including the press, are not played again.
    private Replay LeaveOutMenu(Replay replay)
    {
        var leftOut = _playFrame - _keptFrame;
        int Shift(int frame) => frame < 0 ? frame : frame - leftOut;
        return replay with
        {
            MenuFramesLeftOut = leftOut,
            PlayFrame = _keptFrame,
            StrikeFrame = Shift(replay.StrikeFrame),
            BiggestBreakFrame = Shift(replay.BiggestBreakFrame),
            FrameTimes = [.. _times[..(_keptFrame + 1)], .. _times[(_playFrame + 1).._count]],
            Steering = [.. _steering[..(_keptFrame + 1)], .. _steering[(_playFrame + 1).._count]],
        };
    }

    private static SaveEntry[] Changes(IReadOnlyList<SaveEntry> before, IReadOnlyList<SaveEntry> after)
    {
        var old = new Dictionary<string, SaveEntry>(StringComparer.Ordinal);
        foreach (var row in before)
            old[row.Key] = row;
        return [.. after.Where(row => !old.TryGetValue(row.Key, out var was) || !Same(was, row))];
    }

    private static bool Same(SaveEntry a, SaveEntry b) =>
        a.Kind == b.Kind && (a.Value, b.Value) switch
        {
            (float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y),
            var (x, y) => Equals(x, y),
        };
}
