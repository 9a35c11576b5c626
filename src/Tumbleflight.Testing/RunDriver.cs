using System.Globalization;
using Tumbleflight.Content;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.Store;
using Tumbleflight.Features;
using Tumbleflight.Progress;
using Tumbleflight.Run;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Testing;

/// <summary>How a driven run starts: the saved progress it finds, its random seed, frame time and log.</summary>
public sealed record RunSetup
{
    /// <summary>Writes the progress the run starts from into a fresh in-memory store; a first start when null.</summary>
    public Action<SaveStore>? Progress { get; init; }

    public int RandomSeed { get; init; } = 7;

    /// <summary>Game seconds each headless frame advances.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Plays on this store file (the progress written into it first) instead of a fresh in-memory store; the store reads <see cref="Clock"/>.</summary>
    public string? StorePath { get; init; }

    /// <summary>Where the game and the store log; nowhere when null.</summary>
    public ILog? Log { get; init; }

    /// <summary>Let a behaviour's exception end the run instead of being logged.</summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>The outside services the run sees; none available when null.</summary>
    public ServiceOptions? Services { get; init; }

    /// <summary>The device clock and time zone; when null, a clock standing at a fixed moment in UTC that game time moves on.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>
    /// Leaves the first-run tutorial to run. Otherwise a run whose progress does not name a
    /// tutorial step starts with it finished: its hints cover the menu and freeze the first flight.
    /// </summary>
    public bool Tutorial { get; init; }

    /// <summary>
    /// Frames of another scene run before the game scene loads, as the splash runs them: with
    /// frames that are not a whole number of physics steps, the game scene then loads mid-way
    /// between two steps. None when 0: the game scene is the first scene.
    /// </summary>
    public int SplashFrames { get; init; }

    /// <summary>The culture the counters group digits by; the invariant culture when null.</summary>
    public CultureInfo? Culture { get; init; }

    /// <summary>The replays folder the run keeps its flights in and finds its level's best in; none when null.</summary>
    public string? ReplayFolder { get; init; }

    /// <summary>The game scene's screens in their draw order; null for the game's own list.</summary>
    public IReadOnlyList<Feature>? Features { get; init; }
}

/// <summary>
/// One run of the game scene on a headless host, played the way a player plays it: the level
/// loads from the saved progress, the power meter's arrow stops over a zone, play starts the
/// launch, the hero flies until it comes to rest, and the run controller holds the outcome.
/// The tests, the benchmarks and the balance tool all play their runs through it.
/// </summary>
public sealed class RunDriver : IDisposable
{
    /// <summary>Frames run after the scene loads, so every object has started and the menu is up.</summary>
    public const int StartFrames = 2;

    private BzRagdoll? _hero;

    public RunDriver(RunSetup? setup = null)
    {
        setup ??= new RunSetup();
        var log = setup.Log ?? NullLog.Instance;
        var clock = setup.Clock ?? new HeadlessClock();
        var store = setup.StorePath is { } path ? SaveStore.Open(path, log, clock) : SaveStore.OpenInMemory(log, clock);
        setup.Progress?.Invoke(store);
        if (!setup.Tutorial && !store.HasKey(SaveKeys.IsTutorial))
            store.SetInt(SaveKeys.IsTutorial, UIController.TutorialDone);
        Host = new HeadlessHost(
            new RuntimeOptions { Log = setup.Log, Store = store, RandomSeed = setup.RandomSeed, RethrowExceptions = setup.RethrowExceptions, Services = setup.Services, Clock = clock, Culture = setup.Culture },
            setup.FrameTime);
        if (clock is HeadlessClock headless)
            headless.Runtime = Host.Runtime;
        if (setup.ReplayFolder is { } folder)
            Replays.ReplayArchive.Attach(Host.Runtime, new Replays.ReplayArchive(folder, Host.Runtime.Log, clock));
        Host.Start(new GameSceneOnly(setup.SplashFrames > 0, setup.Features ?? GameSceneUi.Features));
        if (setup.SplashFrames > 0)
        {
            Host.RunFrames(setup.SplashFrames);
            Runtime.Scenes.Load(GameScene.Name);
        }

        Host.RunFrames(StartFrames);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public SaveStore Store => Runtime.Store;

    public UIController Ui => Runtime.Singletons.Get<UIController>() ?? throw new InvalidOperationException("No run controller.");

    public LevelController Levels => Runtime.FindFirst<LevelController>() ?? throw new InvalidOperationException("No level controller.");

    /// <summary>The hero, looked up once per run (play may swap it), so flight loops do not search the scene every frame.</summary>
    public BzRagdoll? Hero => _hero ??= Runtime.FindFirst<BzRagdoll>();

    /// <summary>The hero is still being thrown about: the run has not ended.</summary>
    public bool IsFlying => Hero is { IsDestroyed: false, CanRequest: true };

    /// <summary>Distance flown, the level's finish distance and whether the run counted as completed.</summary>
    public RunOutcome Outcome => new(Ui.playerDistance, Ui.levelDistance, Ui.isWin);

    /// <summary>The highest power the meter offers: the perfect start.</summary>
    public int TopPower => PowerZones().Max(a => a.multiBonus);

    /// <summary>The power meter's zone showing <paramref name="power"/> (the first, left to right, where two show it).</summary>
    public AreaItem PowerZone(int power)
    {
        return PowerZones().FirstOrDefault(a => a.multiBonus == power)
            ?? throw new ArgumentOutOfRangeException(nameof(power), power, "The power meter has no zone for this power.");
    }

    // Below the lowest zone by the height of the whole row: touching none of them.
    private System.Numerics.Vector3 ClearOfPowerZones()
    {
        var zones = PowerZones().ToList();
        var ys = zones.Select(a => a.Transform.Position.Y).ToList();
        var xs = zones.Select(a => a.Transform.Position.X).ToList();
        var span = Math.Max(xs.Max() - xs.Min(), 1f) + 1000f;
        return zones[0].Transform.Position with { Y = ys.Min() - span };
    }

    /// <summary>Opens the main menu, with the power meter sweeping.</summary>
    public void ShowMenu()
    {
        Runtime.MakeCurrent();
        Ui.ShowMainMenuPanel();
    }

    /// <summary>Stops the meter's arrow over the zone with <paramref name="power"/> and runs frames until the zones report it.</summary>
    /// <remarks>
    /// The meter names the zone the arrow entered last, and an arrow already touching the zone
    /// (on its border with a neighbour it entered after) enters nothing when moved onto it. So the
    /// arrow first steps clear of every zone for a frame: wherever the sweep stood, the zone is
    /// then entered afresh.
    /// </remarks>
    public void AimPower(int power)
    {
        var meter = Ui._bonusHandler;
        var zone = PowerZone(power);
        meter.PauseAnim();
        meter.Transform.Position = ClearOfPowerZones();
        Host.RunFrames(1);
        meter.Transform.Position = zone.Transform.Position;
        Host.RunFrames(2);
        if (meter.CurrentAreaItem != zone)
            throw new InvalidOperationException($"The power meter's arrow was put on the {power} zone but the meter reports {meter.CurrentAreaItem?.multiBonus.ToString(CultureInfo.InvariantCulture) ?? "no zone"}.");
    }

    /// <summary>
    /// Stops the meter's arrow and takes the zone with <paramref name="power"/> at once, running no
    /// frame. The balance table and the benchmarks launch this way (with <see cref="StartRun"/>), so
    /// their figures stay comparable from one version to the next.
    /// </summary>
    public void ChoosePower(int power)
    {
        var meter = Ui._bonusHandler;
        meter.PauseAnim();
        meter.CurrentAreaItem = PowerZone(power);
    }

    /// <summary>Taps play, as the player does: one frame pressed, one released.</summary>
    public void PressPlay()
    {
        Host.Tap("TaptoPlay");
        _hero = null;
    }

    /// <summary>Starts the run straight from the run controller, running no frame.</summary>
    public void StartRun()
    {
        Runtime.MakeCurrent();
        Ui.StartGame();
        _hero = null;
    }

    /// <summary>Runs frames until the hero comes to rest; false if it still flies after <paramref name="maxFrames"/>.</summary>
    public bool FlyToEnd(int maxFrames) => Host.RunUntil(() => !IsFlying, maxFrames);

    /// <summary>
    /// Runs frames timed by <paramref name="pacing"/> until the hero comes to rest, calling
    /// <paramref name="afterFrame"/> after each; false if it still flies after
    /// <paramref name="maxGameSeconds"/> of game time.
    /// </summary>
    public bool FlyToEnd(FramePacing pacing, float maxGameSeconds, Action? afterFrame = null)
    {
        var time = Runtime.Time;
        var until = time.FrameTime + maxGameSeconds;
        for (var frame = 0; IsFlying; frame++)
        {
            // A frozen game (time scale 0) would never reach the limit.
            if (time.FrameTime >= until || frame > MaxPacedFrames)
                return false;
            Host.FrameTime = pacing.FrameTime(frame);
            Host.RunFrame();
            afterFrame?.Invoke();
        }

        return true;
    }

    // A minute of flight at 144 fps, in slow motion throughout.
    private const int MaxPacedFrames = 144 * 60 * 4;

    public void Dispose() => Host.Dispose();

    // The end panel's reward arrow sweeps zones of its own: only those beside the power meter's arrow count.
    private IEnumerable<AreaItem> PowerZones()
    {
        var row = Ui._bonusHandler.Transform.Parent!;
        return Runtime.FindAll<AreaItem>().Where(a => a.Transform.IsChildOf(row));
    }

    private sealed class GameSceneOnly(bool leadIn, IReadOnlyList<Feature> features) : IGame
    {
        private const string LeadIn = "LeadIn";

        public string FirstScene => leadIn ? LeadIn : GameScene.Name;

        public void Configure(Runtime runtime)
        {
            runtime.Scenes.Register(GameScene.Name, r => GameScene.Create(r, features));
            runtime.Scenes.Register(LeadIn, _ => { });
            // A replay flies in the whole game, whatever screens this run has.
            Replays.PlaybackScene.Attach(runtime, TumbleflightGame.SetUpReplay);
        }
    }
}

/// <summary>How a run ended: metres flown, the level's finish distance, and whether it counted as completed.</summary>
public readonly record struct RunOutcome(float Distance, float Finish, bool Completed);
