/*
 * Searches take the root objects in list order and go depth first below each; GameObject does the
 * matching for components, the private FindWithTag for tags. Systems are looked up by type in
 * registration order. An object handed to Destroy during a frame can still be found until it is
 * destroyed at the frame's end, since being queued does not deactivate it.
 */
namespace Tumbleflight.Engine.Scene;

// Finding components, tagged objects and facilities.
public sealed partial class Runtime
{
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
        // A new list per call, so callers can change the scene while going through the result.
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

    public T GetSystem<T>()
        where T : EngineSystem
    {
        foreach (var system in _systems)
        {
            // Asking for a base type gives the first registered system that derives from it.
            if (system is T t)
                return t;
        }

        throw new InvalidOperationException($"No {typeof(T).Name} in this runtime.");
    }

    private static GameObject? FindWithTag(Transform t, string tag)
    {
        // An inactive object has no active descendants, so the whole branch is skipped.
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
}
