namespace Tumbleflight.Engine.Scene;

/// <summary>
/// A facility the main loop drives (physics, input, UI, tweens, animation, cameras, audio).
/// Hooks run for every system in registration order at fixed points of the frame; each has an
/// empty default body.
/// </summary>
public abstract class EngineSystem : IDisposable
{
    protected EngineSystem(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>Once per physics step, after every behaviour's <c>FixedUpdate</c>.</summary>
    public virtual void FixedStep(float dt)
    {
    }

    /// <summary>Before the frame updates: pointer, keys, joystick.</summary>
    public virtual void ProcessInput()
    {
    }

    /// <summary>After the frame updates, delayed calls and sequences (tweens).</summary>
    public virtual void AfterUpdate()
    {
    }

    /// <summary>After <see cref="AfterUpdate"/>: animators write their poses.</summary>
    public virtual void Animate()
    {
    }

    /// <summary>After the late updates: cameras, 2D trigger areas.</summary>
    public virtual void AfterLateUpdate()
    {
    }

    /// <summary>A sibling order or parent changed somewhere (UI draw and hit order).</summary>
    public virtual void OnHierarchyChanged()
    {
    }

    /// <summary>Every object not kept across loads has just been destroyed.</summary>
    public virtual void OnSceneUnloaded()
    {
    }

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }
}
