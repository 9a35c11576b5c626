using System.Runtime.ExceptionServices;
using Tumbleflight.Engine.Logging;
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
    /// <summary>Most physics steps one frame may run (1/3 s of game time); a stall drops the rest.</summary>
    public const int MaxFixedStepsPerFrame = 16;

    [ThreadStatic]
    private static Runtime? _current;

    private readonly List<GameObject> _roots = [];
    private readonly List<EngineSystem> _systems = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private double _accumulator;
    private bool _inFrame;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _current = this;
        Options = options;
        Log = options.Log ?? NullLog.Instance;
        Clock = options.Clock ?? TimeProvider.System;
        Store = options.Store ?? SaveStore.OpenInMemory(Log);
        Random = new GameRandom(options.RandomSeed);
        Time = new GameTime();
        DelayedCalls = new DelayedCalls(this);
        Sequences = new SequenceRunner(Time);
        Scenes = new SceneManager(this);
        Singletons = new Singletons();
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

    public GameRandom Random { get; }

    public GameTime Time { get; }

    public DelayedCalls DelayedCalls { get; }

    public SequenceRunner Sequences { get; }

    public SceneManager Scenes { get; }

    public Singletons Singletons { get; }

    /// <summary>Set by <see cref="Quit"/>; the host closes after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    internal LifecycleLists Lifecycle { get; }

    internal bool IsInFrame => _inFrame;

    /// <summary>Makes this runtime current on the calling thread (hosts driving several runtimes in turn).</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds: the due physics steps,
    /// input, frame updates, delayed calls, sequences and tweens, animation, late updates, then
    /// destruction and scene loads. Drawing is the host's, after this returns.
    /// </summary>
    public void Frame(float unscaledDeltaTime)
    {
        _current = this;
        _inFrame = true;
        var dt = float.IsFinite(unscaledDeltaTime) ? Math.Max(0f, unscaledDeltaTime) : 0f;
        var scaled = dt * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = dt;
        Time.FrameDeltaTime = scaled;
        Time.UnscaledTime += dt;
        Time.FrameTime += scaled;

        Lifecycle.RunPendingStarts();
        RunFixedSteps(scaled);

        foreach (var system in _systems)
            system.ProcessInput();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();

        DelayedCalls.Tick();
        Sequences.TickFrame();
        foreach (var system in _systems)
            system.AfterUpdate();
        foreach (var system in _systems)
            system.Animate();

        Lifecycle.RunLateUpdate();
        foreach (var system in _systems)
            system.AfterLateUpdate();

        EndOfFrame();
        _inFrame = false;
    }

    /// <summary>Asks every active behaviour's <c>OnApplicationQuit</c>, then flushes the store.</summary>
    public void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        Lifecycle.BroadcastQuit();
        Store.Flush();
    }

    /// <summary>Defers destruction of <paramref name="gameObject"/> and its subtree to the end of the frame.</summary>
    public void Destroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
            return;
        _destroyQueue.Add(gameObject);
        MarkPending(gameObject.Transform);
        if (!_inFrame)
            ProcessDestroyQueue();
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed || _componentDestroyQueue.Contains(component))
            return;
        _componentDestroyQueue.Add(component);
        if (!_inFrame)
            ProcessDestroyQueue();
    }

    /// <summary>Keeps the root of <paramref name="gameObject"/> alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        var root = gameObject.Transform.Root.GameObject;
        root.Persistent = true;
    }

    /// <summary>First component of type <typeparamref name="T"/> on an active object, depth first over the roots.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var hit = _roots[i].GetComponentInChildren<T>();
            if (hit is not null)
                return hit;
        }

        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var root in _roots)
            root.CollectInChildren(results, includeInactive);
        return results;
    }

    /// <summary>First active object carrying <paramref name="tag"/>, depth first over the roots.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var hit = FindWithTag(root.Transform, tag);
            if (hit is not null)
                return hit;
        }

        return null;
    }

    /// <summary>
    /// Builds objects as one batch: components added inside wake only when the outermost batch
    /// ends, so every object of a template or scene exists before any <c>Awake</c> runs.
    /// </summary>
    public ConstructionScope Construct() => Lifecycle.BeginConstruction();

    public T GetSystem<T>()
        where T : EngineSystem
    {
        foreach (var system in _systems)
        {
            if (system is T t)
                return t;
        }

        throw new InvalidOperationException($"No {typeof(T).Name} in this runtime.");
    }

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

    internal void UnloadSceneObjects()
    {
        foreach (var root in _roots.ToArray())
        {
            if (!root.Persistent)
                DestroyNow(root);
        }

        foreach (var system in _systems)
            system.OnSceneUnloaded();
    }

    private static GameObject? FindWithTag(Transform t, string tag)
    {
        if (!t.GameObject.ActiveInHierarchy)
            return null;
        if (t.GameObject.Tag == tag)
            return t.GameObject;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var hit = FindWithTag(children[i], tag);
            if (hit is not null)
                return hit;
        }

        return null;
    }

    private void RunFixedSteps(float scaledDeltaTime)
    {
        _accumulator += scaledDeltaTime;
        var steps = 0;
        while (_accumulator >= GameTime.FixedDeltaTime - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= GameTime.FixedDeltaTime;
            steps++;
            Time.FixedTime += GameTime.FixedDeltaTime;
            Time.FixedStepCount++;
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunPendingStarts();
                Lifecycle.RunFixedUpdate();
                foreach (var system in _systems)
                    system.FixedStep(GameTime.FixedDeltaTime);
                Sequences.TickPhysicsStep();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }

        // Behind by more than the cap: drop the remainder rather than spiral.
        if (steps == MaxFixedStepsPerFrame && _accumulator > GameTime.FixedDeltaTime)
            _accumulator = 0;
        if (_accumulator < 0)
            _accumulator = 0;
    }

    private void EndOfFrame()
    {
        ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        ProcessDestroyQueue();
    }

    private void ProcessDestroyQueue()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var components = ScratchList<Component>.Rent(_componentDestroyQueue);
                _componentDestroyQueue.Clear();
                foreach (var component in components)
                    Lifecycle.DestroyComponent(component);
                ScratchList<Component>.Return(components);
            }

            if (_destroyQueue.Count > 0)
            {
                var objects = ScratchList<GameObject>.Rent(_destroyQueue);
                _destroyQueue.Clear();
                foreach (var gameObject in objects)
                    DestroyNow(gameObject);
                ScratchList<GameObject>.Return(objects);
            }
        }
    }

    private void DestroyNow(GameObject gameObject)
    {
        if (gameObject.Destroyed)
            return;

        // The whole subtree is disabled first (OnDisable), then destroyed in tree order (OnDestroy).
        var wasRoot = gameObject.Transform.Parent is null;
        MarkDestroyed(gameObject.Transform);
        gameObject.RefreshActiveInHierarchy();
        DestroySubtree(gameObject.Transform);
        gameObject.Transform.DetachFromParentForDestroy();
        if (wasRoot)
            _roots.Remove(gameObject);
        NotifyHierarchyOrderChanged();
    }

    private static void MarkPending(Transform t)
    {
        t.GameObject.DestroyPending = true;
        for (var i = 0; i < t.Children.Count; i++)
            MarkPending(t.Children[i]);
    }

    private static void MarkDestroyed(Transform t)
    {
        t.GameObject.Destroyed = true;
        for (var i = 0; i < t.Children.Count; i++)
            MarkDestroyed(t.Children[i]);
    }

    private void DestroySubtree(Transform t)
    {
        var go = t.GameObject;
        DelayedCalls.CancelAllOf(go);
        Sequences.StopAllOf(go);
        var components = ScratchList<Component>.Rent(go.Components);
        foreach (var component in components)
            Lifecycle.DestroyComponent(component);
        ScratchList<Component>.Return(components);
        var children = ScratchList<Transform>.Rent(t.Children);
        foreach (var child in children)
            DestroySubtree(child);
        ScratchList<Transform>.Return(children);
    }
}
