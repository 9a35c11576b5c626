namespace Tumbleflight.Engine.Scene;

/// <summary>
/// Scenes registered by name with a builder. Loading one replaces every object not kept across
/// loads; inside a frame the load happens at the end of it, after destruction.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Runtime>> _builders = [];
    private string? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>Name of the scene loaded last; empty before the first load.</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>Number of scene loads so far (tests and the host watch it).</summary>
    public int LoadCount { get; private set; }

    public event Action<string>? Loaded;

    public void Register(string name, Action<Runtime> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Loads <paramref name="name"/> at the end of this frame (at once when called between frames).</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _runtime.Log.Error($"Scene '{name}' couldn't be loaded: it is not registered.");
            return;
        }

        _pending = name;
        if (!_runtime.IsInFrame)
            ProcessPendingLoad();
    }

    internal void ProcessPendingLoad()
    {
        if (_pending is null)
            return;
        var name = _pending;
        _pending = null;
        _runtime.UnloadSceneObjects();
        ActiveScene = name;
        LoadCount++;
        using (_runtime.Construct())
            _builders[name](_runtime);
        Loaded?.Invoke(name);
    }
}
