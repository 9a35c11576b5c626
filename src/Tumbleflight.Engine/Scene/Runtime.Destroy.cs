/*
 * Destroys game objects and components, and clears the scene between loads. Both Destroy overloads
 * only queue their target; ProcessDestroyQueue drains the two queues, called from EndOfFrame
 * during a frame or straight from Destroy outside one. DestroyNow then takes down one whole
 * subtree, and UnloadSceneObjects uses it directly, bypassing the queue.
 */
namespace Tumbleflight.Engine.Scene;

// Destruction: queued while a frame runs and carried out at its end, at once outside a frame.
public sealed partial class Runtime
{
    // A broken prop's parts go together, mid-flight: room for them up front.
    private readonly List<GameObject> _destroyQueue = new(64);
    private readonly List<Component> _componentDestroyQueue = new(64);

    /// <summary>Defers destruction of <paramref name="gameObject"/> and its subtree to the end of the frame.</summary>
    public void Destroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
            return;
        _destroyQueue.Add(gameObject);
        // Flags the descendants too, so a later Destroy on a child returns early: the child goes
        // with this object. ActiveInHierarchy stays unchanged until DestroyNow.
        MarkPending(gameObject.Transform);
        if (!_inFrame)
            ProcessDestroyQueue();
    }

    public void Destroy(Component component)
    {
        // No pending flag is set on a component, so the queue itself is searched to keep out
        // duplicates.
        if (component.IsDestroyed || _componentDestroyQueue.Contains(component))
            return;
        _componentDestroyQueue.Add(component);
        if (!_inFrame)
            ProcessDestroyQueue();
    }

    /// <summary>Keeps the root of <paramref name="gameObject"/> alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        // UnloadSceneObjects tests only roots, so the flag goes there and the whole tree is kept,
        // not just this object.
        var root = gameObject.Transform.Root.GameObject;
        root.Persistent = true;
    }

    internal void UnloadSceneObjects()
    {
        // Iterates a copy because DestroyNow removes each root from the list.
        foreach (var root in _roots.ToArray())
        {
            if (!root.Persistent)
                DestroyNow(root);
        }

        foreach (var system in _systems)
            system.OnSceneUnloaded();
    }

    private void ProcessDestroyQueue()
    {
        // Hooks run below may queue more; in a frame Destroy only adds, so the loop repeats until
        // both queues are empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var components = ScratchList<Component>.Rent(_componentDestroyQueue);
                // Cleared before the hooks run, so what they queue lands in the next pass instead
                // of being lost.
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
        // An object queued by a hook during a scene unload may already have gone with its root.
        if (gameObject.Destroyed)
            return;

        // The whole subtree is disabled first (OnDisable), then destroyed in tree order (OnDestroy).
        var wasRoot = gameObject.Transform.Parent is null;
        MarkDestroyed(gameObject.Transform);
        gameObject.RefreshActiveInHierarchy();
        DestroySubtree(gameObject.Transform);
        // Only the top node is detached; wasRoot was read earlier because the parent link is lost
        // here.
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
        // Hooks can add or remove components, so the loop walks a copy.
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
