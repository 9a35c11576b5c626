using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Scene;

/// <summary>
/// Something attached to a <see cref="GameObject"/>: game behaviours, bodies, colliders, renderers,
/// UI widgets. The engine calls the hooks below; each has an empty default body.
/// </summary>
/// <remarks>
/// Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (for objects
/// built by a template or a scene builder: after the whole tree exists).</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled and its object active.</item>
/// <item><see cref="Start"/> once, before the component's first physics step or frame update.</item>
/// <item>Per physics step of 0.02 s scaled time: <see cref="FixedUpdate"/>, then the solver, then
/// <see cref="OnTriggerEnter"/>, <see cref="OnTriggerExit"/> and <see cref="OnCollisionEnter"/>.</item>
/// <item>Per frame: pointer events, <see cref="Update"/>, delayed calls, sequences and tweens,
/// animation, <see cref="LateUpdate"/>; then destruction and scene loads; then drawing.</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, <see cref="OnDestroy"/> when destroyed.</item>
/// </list>
/// Only components that override a per-step hook are visited for it, so empty hooks cost nothing.
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Runtime Runtime => GameObject.Runtime;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    /// <summary>Disabled components receive no hooks except <see cref="OnDestroy"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (GameObject is not null)
                Runtime.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal void Attach(GameObject gameObject) => GameObject = gameObject;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>A 2D trigger area (a UI element with a <see cref="Trigger2D"/>) started to overlap this object's area.</summary>
    protected internal virtual void OnTriggerEnter2D(Trigger2D other)
    {
    }

    protected internal virtual void OnTriggerExit2D(Trigger2D other)
    {
    }

    /// <summary>The pointer went down on this object (a UI element, or a collider under the pointer's ray).</summary>
    protected internal virtual void OnPointerDown(PointerEvent e)
    {
    }

    protected internal virtual void OnPointerUp(PointerEvent e)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }
}
