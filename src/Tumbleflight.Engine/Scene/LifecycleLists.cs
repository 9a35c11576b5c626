/*
 * Carries a component from waking to destruction. Wake runs Awake once, then OnEnable, and parks
 * the component in _pendingStart; RunPendingStarts calls Start and enters it in the pass lists;
 * Disable takes it out and DestroyComponent ends it. The Runtime passes on activations, additions
 * and enabled changes, and its frame loop runs the pending starts and the passes. Awoken,
 * EnabledCalled and Started on the component record how far it has come, so a repeated
 * notification does not repeat a hook. While a construction scope is open, waking is queued until
 * the outermost one ends.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tumbleflight.Engine.Scene;

/// <summary>
/// Wakes, enables, starts, updates, disables and destroys components. Per-step lists hold only
/// the started, enabled components whose type overrides that hook; removals during a pass leave a
/// hole that is compacted after the pass, and additions wait for the next pass.
/// </summary>
internal sealed class LifecycleLists
{
    /// <summary>
    /// Static, so all runtimes share it, and concurrent because runtimes can be driven on different
    /// threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Hooks> HookCache = new();

    private readonly Runtime _runtime;
    private readonly UpdateList _fixed = new();
    private readonly UpdateList _update = new();
    private readonly UpdateList _late = new();
    /// <summary>
    /// Can hold a component twice, when it is disabled and enabled again before its start; the
    /// Started check in RunPendingStarts drops the second entry.
    /// </summary>
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startSnapshot = [];
    private readonly List<Component> _constructionQueue = [];
    private int _constructionDepth;

    public LifecycleLists(Runtime runtime) => _runtime = runtime;

    [Flags]
    private enum Hooks
    {
        None = 0,
        FixedUpdate = 1,
        Update = 2,
        LateUpdate = 4,
    }

    public int UpdateCount => _update.Count;

    public ConstructionScope BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    public void EndConstruction()
    {
        // Scopes nest: with two open, the first end takes the depth from 2 to 1 and returns, the
        // second reaches 0 and drains the queue.
        if (--_constructionDepth > 0)
            return;
        while (_constructionQueue.Count > 0)
        {
            // Copied and cleared before waking, because an Awake may open a scope of its own,
            // whose end drains this same queue.
            var batch = _constructionQueue.ToArray();
            _constructionQueue.Clear();
            foreach (var component in batch)
            {
                // A component whose object went inactive during the batch is dropped here;
                // OnActivated wakes it later.
                if (!component.IsDestroyed && component.GameObject.ActiveInHierarchy)
                    Wake(component);
            }
        }
    }

    public void OnComponentAdded(Component component)
    {
        if (!component.GameObject.ActiveInHierarchy)
            return;
        if (_constructionDepth > 0)
            _constructionQueue.Add(component);
        else
            Wake(component);
    }

    public void OnActivated(GameObject gameObject)
    {
        var components = gameObject.Components;
        // The count is read afresh each turn because an Awake may add components to this object.
        // Outside a batch such a component has already woken through OnComponentAdded, and the
        // second Wake changes nothing.
        for (var i = 0; i < components.Count; i++)
        {
            if (_constructionDepth > 0)
                _constructionQueue.Add(components[i]);
            else
                Wake(components[i]);
        }
    }

    public void OnDeactivated(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
            Disable(components[i]);
    }

    public void OnEnabledChanged(Component component)
    {
        if (component.IsActiveAndEnabled)
        {
            if (_constructionDepth > 0)
                _constructionQueue.Add(component);
            else
                Wake(component);
        }
        else
        {
            Disable(component);
        }
    }

    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
            return;
        // Works on a copy: a Start may wake further components, which land in the emptied
        // _pendingStart and wait for the next call.
        _startSnapshot.Clear();
        _startSnapshot.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var component in _startSnapshot)
        {
            if (component.Started || component.IsDestroyed)
                continue;
            if (!component.IsActiveAndEnabled)
            {
                // Disabled before it could start: it starts when enabled again.
                continue;
            }

            // Set before the call, so a Start that throws is not run a second time.
            component.Started = true;
            Call(component, static c => c.Start(), "Start");
            if (component.IsActiveAndEnabled && component.EnabledCalled)
                AddToLists(component);
        }

        _startSnapshot.Clear();
    }

    public void RunFixedUpdate() => Run(_fixed, Hooks.FixedUpdate);

    public void RunUpdate() => Run(_update, Hooks.Update);

    public void RunLateUpdate() => Run(_late, Hooks.LateUpdate);

    public void BroadcastQuit()
    {
        // FindAll fills a new list, so a hook can change the scene during the loop. It leaves out
        // inactive objects, but not disabled components on active ones.
        foreach (var component in _runtime.FindAll<Component>())
            Call(component, static c => c.OnApplicationQuit(), "OnApplicationQuit");
    }

    public void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
            return;
        // Comes first so that OnDisable runs before OnDestroy, while IsDestroyed is still false. A
        // component that never woke gets neither hook.
        Disable(component);
        component.IsDestroyed = true;
        if (component.Awoken)
            Call(component, static c => c.OnDestroy(), "OnDestroy");
        if (component is Behaviour behaviour)
        {
            _runtime.DelayedCalls.CancelAll(behaviour);
            _runtime.Sequences.StopAll(behaviour);
        }

        component.GameObject.RemoveComponent(component);
    }

    private static Hooks HooksOf(Type type) => HookCache.GetOrAdd(type, static t =>
    {
        var hooks = Hooks.None;
        if (Overrides(t, nameof(Component.FixedUpdate)))
            hooks |= Hooks.FixedUpdate;
        if (Overrides(t, nameof(Component.Update)))
            hooks |= Hooks.Update;
        if (Overrides(t, nameof(Component.LateUpdate)))
            hooks |= Hooks.LateUpdate;
        return hooks;
    });

    private static bool Overrides(Type type, string name)
    {
        // Finds the most derived version: if A overrides Update and B only inherits from A, B's
        // method is declared by A, not Component, and counts as overridden.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }

    private void Wake(Component component)
    {
        if (!component.Awoken)
        {
            component.Awoken = true;
            Call(component, static c => c.Awake(), "Awake");
        }

        if (component.EnabledCalled || !component.IsActiveAndEnabled)
            return;
        component.EnabledCalled = true;
        Call(component, static c => c.OnEnable(), "OnEnable");
        // OnEnable may have switched the component off again, and Disable has then already run;
        // going on would list a disabled component.
        if (!component.IsActiveAndEnabled || !component.EnabledCalled)
            return;
        if (component.Started)
            AddToLists(component);
        else
            _pendingStart.Add(component);
    }

    private void Disable(Component component)
    {
        if (!component.EnabledCalled)
            return;
        // Cleared before the hook runs, so a Disable triggered from inside OnDisable returns at
        // the guard above.
        component.EnabledCalled = false;
        RemoveFromLists(component);
        Call(component, static c => c.OnDisable(), "OnDisable");
    }

    private void AddToLists(Component component)
    {
        var hooks = HooksOf(component.GetType());
        if ((hooks & Hooks.FixedUpdate) != 0)
            _fixed.Add(component);
        if ((hooks & Hooks.Update) != 0)
            _update.Add(component);
        if ((hooks & Hooks.LateUpdate) != 0)
            _late.Add(component);
    }

    private void RemoveFromLists(Component component)
    {
        var hooks = HooksOf(component.GetType());
        if ((hooks & Hooks.FixedUpdate) != 0)
            _fixed.Remove(component);
        if ((hooks & Hooks.Update) != 0)
            _update.Remove(component);
        if ((hooks & Hooks.LateUpdate) != 0)
            _late.Remove(component);
    }

    private void Run(UpdateList list, Hooks hook)
    {
        var items = list.BeginPass();
        for (var i = 0; i < items.Length; i++)
        {
            var component = items[i];
            if (component is null)
                continue;
            try
            {
                switch (hook)
                {
                    case Hooks.FixedUpdate:
                        component.FixedUpdate();
                        break;
                    case Hooks.Update:
                        component.Update();
                        break;
                    default:
                        component.LateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                // ReportException logs and returns, so one failing component does not stop the
                // pass, unless RethrowExceptions is set.
                _runtime.ReportException(e, $"{component.GetType().Name}.{hook}");
            }
        }

        list.EndPass();
    }

    private void Call(Component component, Action<Component> hook, string name)
    {
        try
        {
            hook(component);
        }
        catch (Exception e)
        {
            _runtime.ReportException(e, $"{component.GetType().Name}.{name}");
        }
    }
}
