namespace Tumbleflight.Engine.Scene;

/// <summary>
/// The runtime's single instances, one per type (audio player, wallet, timers, ad controller).
/// Scoped to the runtime, so one test's instances never leak into the next.
/// </summary>
public sealed class Singletons
{
    private readonly Dictionary<Type, Component> _instances = [];

    /// <summary>
    /// Makes <paramref name="candidate"/> the instance of <typeparamref name="T"/> unless a live
    /// one exists; returns whether it did. A later copy then removes itself.
    /// </summary>
    public bool Claim<T>(T candidate)
        where T : Component
    {
        if (_instances.TryGetValue(typeof(T), out var existing) && !existing.IsDestroyed && existing != candidate)
            return false;
        _instances[typeof(T)] = candidate;
        return true;
    }

    /// <summary>
    /// The kept-across-loads pattern: <paramref name="candidate"/> becomes the instance and its
    /// root survives scene loads, or, when an instance already lives, its object removes itself.
    /// </summary>
    public bool ClaimAndKeep<T>(T candidate)
        where T : Component
    {
        if (!Claim(candidate))
        {
            candidate.Runtime.Destroy(candidate.GameObject);
            return false;
        }

        candidate.Runtime.DontDestroyOnLoad(candidate.GameObject);
        return true;
    }

    public T? Get<T>()
        where T : Component =>
        _instances.TryGetValue(typeof(T), out var c) && !c.IsDestroyed ? (T)c : null;

    /// <summary>Drops the entry when <paramref name="instance"/> is the registered one.</summary>
    public void Release<T>(T instance)
        where T : Component
    {
        if (_instances.TryGetValue(typeof(T), out var c) && c == instance)
            _instances.Remove(typeof(T));
    }
}
