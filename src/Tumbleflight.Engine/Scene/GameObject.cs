namespace Tumbleflight.Engine.Scene;

/// <summary>
/// A node of the scene: a name, a tag, an active flag, a <see cref="Transform"/> and attached
/// components. A new object joins the runtime that is current on this thread
/// (<see cref="Runtime.Current"/>), as a root unless a parent is given.
/// </summary>
/// <remarks>
/// An object is active in the hierarchy when it and all its ancestors are active. Only then do its
/// components wake, enable, start and update. Destruction is deferred to the end of the frame;
/// <see cref="IsDestroyed"/> turns true at once so callers can stop using the object.
/// </remarks>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(Runtime.Current ?? throw new InvalidOperationException("No runtime is current on this thread."), name, parent)
    {
    }

    public GameObject(Runtime runtime, string name, Transform? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        runtime.Register(this);
        if (parent is not null)
            Transform.SetParent(parent, worldPositionStays: false);
        RefreshActiveInHierarchy();
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    /// <summary>Free-form tag ("Player", "RigidBone", "BonusArea"...); empty when untagged.</summary>
    public string Tag { get; set; } = "";

    /// <summary>Physics layer index; colliders on different layers can be told apart by filters.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True from the moment the object is handed to Destroy, though it goes only at the end of the frame.</summary>
    public bool IsDestroyed => Destroyed || DestroyPending;

    internal bool Destroyed { get; set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Kept across scene loads (only meaningful for root objects).</summary>
    public bool Persistent { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.GameObject is not null)
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.GameObject.Name}.");
        component.Attach(this);
        _components.Add(component);
        Runtime.OnComponentAdded(component);
        if (component is UI.RectTransform or UI.Canvas)
            Runtime.Ui.OnLayoutChanged();
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                return t;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
        }
    }

    /// <summary>First match on this object or below it, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        // Index loops: enumerating the read-only view would box an enumerator per node.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var hit = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (hit is not null)
                return hit;
        }

        return null;
    }

    /// <summary>Every match on this object and below it, depth first in sibling order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var hit = t.GameObject.GetComponent<T>();
            if (hit is not null)
                return hit;
        }

        return null;
    }

    public override string ToString() => Name;

    internal void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.CollectInChildren(results, includeInactive);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void RefreshActiveInHierarchy()
    {
        var active = _activeSelf && !IsDestroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        if (active == ActiveInHierarchy)
            return;
        ActiveInHierarchy = active;
        if (active)
            Runtime.OnActivated(this);
        else
            Runtime.OnDeactivated(this);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GameObject.RefreshActiveInHierarchy();
    }
}
