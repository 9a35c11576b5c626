using System.Globalization;
using System.Runtime.ExceptionServices;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.Store;
using Tumbleflight.Engine.Timing;

namespace Tumbleflight.Engine.Scene;

/// <summary>
/// One running game: the scene objects, time, the main loop and the engine's facilities. Hosts
/// (headless or windowed) call <see cref="Frame"/> once per frame with the real frame time and
/// then draw. Everything here runs on the thread that drives the frames; nothing is locked.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    [ThreadStatic]
    private static Runtime? _current;

    private readonly List<GameObject> _roots = [];
    private readonly List<EngineSystem> _systems = [];
    private const int SoundSeedMix = 0x5EED50;
    private const int EffectSeedMix = 0x0EFFEC7;

    public Runtime(RuntimeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _current = this;
        Options = options;
        Log = options.Log ?? NullLog.Instance;
        ArgumentNullException.ThrowIfNull(options.Clock);
        Clock = options.Clock;
        Store = options.Store ?? SaveStore.OpenInMemory(Log, Clock);
        Culture = options.Culture ?? CultureInfo.InvariantCulture;
        Random = new GameRandom(options.RandomSeed);
        SoundRandom = new GameRandom(options.RandomSeed is { } seed ? unchecked(seed ^ SoundSeedMix) : null);
        EffectRandom = new GameRandom(options.RandomSeed is { } effectSeed ? unchecked(effectSeed ^ EffectSeedMix) : null);
        Time = new GameTime();
        DelayedCalls = new DelayedCalls(this);
        Sequences = new SequenceRunner(Time);
        Scenes = new SceneManager(this);
        Singletons = new Singletons();
        Services = new GameServices(options.Services);
        Lifecycle = new LifecycleLists(this);
        CreateSystems();
    }

    /// <summary>The runtime driving this thread; new objects join it.</summary>
    public static Runtime? Current => _current;

    public RuntimeOptions Options { get; }

    public ILog Log { get; }

    /// <summary>The device clock: local time and time zone (a fake one in tests).</summary>
    public TimeProvider Clock { get; }

    public SaveStore Store { get; }

    /// <summary>The culture counting labels group their digits by (<see cref="RuntimeOptions.Culture"/>).</summary>
    public CultureInfo Culture { get; }

    public GameRandom Random { get; }

    /// <summary>
    /// Draws for what is only heard (a sound's pitch), kept apart from <see cref="Random"/> so that
    /// adding a sound never shifts the draws the physics and the rewards see. Seeded with
    /// <see cref="Random"/>'s seed, so a seeded run sounds the same every time.
    /// </summary>
    public GameRandom SoundRandom { get; }

    /// <summary>
    /// Draws for what is only seen (particles, sparkles, debris that never collides), apart from
    /// <see cref="Random"/> for the same reason as <see cref="SoundRandom"/>: an effect added,
    /// shown or switched off must not shift the chunks' kicks, and a replay must stay the flight it was.
    /// </summary>
    public GameRandom EffectRandom { get; }

    public GameTime Time { get; }

    public DelayedCalls DelayedCalls { get; }

    public SequenceRunner Sequences { get; }

    public SceneManager Scenes { get; }

    public Singletons Singletons { get; }

    /// <summary>The outside services (ads, consent, remote configuration, analytics, messaging).</summary>
    public GameServices Services { get; }

    /// <summary>Set by <see cref="Quit"/>; the host closes after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    internal LifecycleLists Lifecycle { get; }

    /// <summary>Makes this runtime current on the calling thread (hosts driving several runtimes in turn).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Asks every active behaviour's <c>OnApplicationQuit</c>, then flushes the store.</summary>
    public void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        Lifecycle.BroadcastQuit();
        Store.Flush();
    }

    /// <summary>
    /// Builds objects as one batch: components added inside wake only when the outermost batch
    /// ends, so every object of a template or scene exists before any <c>Awake</c> runs.
    /// </summary>
    public ConstructionScope Construct() => Lifecycle.BeginConstruction();

    public void Dispose()
    {
        foreach (var system in _systems)
            system.Dispose();
        Store.Dispose();
        if (_current == this)
            _current = null;
    }

    /// <summary>
    /// A behaviour threw: one error line, and the game plays on. With
    /// <see cref="RuntimeOptions.RethrowExceptions"/> (tests) the exception surfaces instead.
    /// </summary>
    internal void ReportException(Exception e, string where)
    {
        Log.Error($"{where} failed: {e.GetType().Name}: {e.Message}");
        if (Options.RethrowExceptions)
            ExceptionDispatchInfo.Capture(e).Throw();
    }

    internal void Register(GameObject gameObject) => _roots.Add(gameObject);

    internal int RootIndexOf(GameObject gameObject) => _roots.IndexOf(gameObject);

    internal void NotifyHierarchyOrderChanged()
    {
        foreach (var system in _systems)
            system.OnHierarchyChanged();
    }

    internal void OnParentChanged(GameObject gameObject, bool wasRoot)
    {
        var isRoot = gameObject.Transform.Parent is null;
        if (wasRoot && !isRoot)
            _roots.Remove(gameObject);
        else if (!wasRoot && isRoot)
            _roots.Add(gameObject);
        NotifyHierarchyOrderChanged();
    }

    internal void OnActivated(GameObject gameObject) => Lifecycle.OnActivated(gameObject);

    internal void OnDeactivated(GameObject gameObject)
    {
        Lifecycle.OnDeactivated(gameObject);
        Sequences.StopAllOf(gameObject);
    }

    internal void OnComponentAdded(Component component) => Lifecycle.OnComponentAdded(component);

    internal void OnEnabledChanged(Component component) => Lifecycle.OnEnabledChanged(component);

    internal void AddSystem(EngineSystem system) => _systems.Add(system);
}
