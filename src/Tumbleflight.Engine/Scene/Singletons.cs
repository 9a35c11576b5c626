namespace Tumbleflight.Engine.Scene;

/// <summary>
/// The runtime's single instances, one per type (audio player, wallet, timers, ad controller).
/// Scoped to the runtime, so one test's instances never leak into the next. An instance may also
/// stand under a contract it fulfils, for code that must not name its class.
/// </summary>
public sealed class Singletons
{
    private readonly Dictionary<Type, Component> _instances = [];

    /// <summary>
    /// Makes <paramref name="candidate"/> the instance of <typeparamref name="T"/> unless a live
    /// one exists; returns whether it did. A later copy then removes itself.
    /// </summary>
    public bool Claim<T>(T candidate)
        where T : Component => Claim(typeof(T), candidate);

    /// <summary>
    /// Makes <paramref name="candidate"/> also the instance found as <typeparamref name="TContract"/>,
    /// an interface it implements, unless a live one stands there; returns whether it did.
    /// </summary>
    public bool ClaimAs<TContract>(Component candidate)
        where TContract : class
    {
        if (candidate is not TContract)
            throw new ArgumentException($"{candidate.GetType().Name} does not fulfil {typeof(TContract).Name}.", nameof(candidate));
        return Claim(typeof(TContract), candidate);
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

    /// <summary>The live instance of <typeparamref name="T"/>, a component class or a contract claimed with <see cref="ClaimAs"/>.</summary>
    public T? Get<T>()
        where T : class =>
        _instances.TryGetValue(typeof(T), out var c) && !c.IsDestroyed ? (T)(object)c : null;

    /// <summary>Drops the entry when <paramref name="instance"/> is the registered one.</summary>
    public void Release<T>(T instance)
        where T : Component => Release(typeof(T), instance);

    /// <summary>Drops the <typeparamref name="TContract"/> entry when <paramref name="instance"/> is the registered one.</summary>
    public void ReleaseAs<TContract>(Component instance)
        where TContract : class => Release(typeof(TContract), instance);

    private bool Claim(Type key, Component candidate)
    {
        if (_instances.TryGetValue(key, out var existing) && !existing.IsDestroyed && existing != candidate)
            return false;
        _instances[key] = candidate;
        return true;
    }

    private void Release(Type key, Component instance)
    {
        if (_instances.TryGetValue(key, out var c) && c == instance)
            _instances.Remove(key);
    }
}
