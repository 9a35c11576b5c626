using System.Collections;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Timing;

namespace Tumbleflight.Engine.Scene;

/// <summary>
/// Base class of the game's behaviours: a <see cref="Component"/> with shortcuts to the runtime's
/// time, log and random source, delayed calls by operation name and timed sequences.
/// Delayed calls and sequences die with the object; sequences also stop when the object is
/// deactivated (a disabled behaviour keeps its sequences running).
/// </summary>
public abstract class Behaviour : Component
{
    protected GameTime Time => Runtime.Time;

    protected ILog Log => Runtime.Log;

    protected GameRandom Random => Runtime.Random;

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of this behaviour after
    /// <paramref name="delay"/> seconds of scaled game time. An unknown name logs an error and
    /// does nothing.
    /// </summary>
    public void Invoke(string methodName, float delay) => Runtime.DelayedCalls.Schedule(this, methodName, delay);

    /// <summary>
    /// Like <see cref="Invoke"/>, for a call that moves bodies: <paramref name="delay"/> is counted
    /// in physics steps from the last one, and the call runs inside the step it falls due in (after
    /// the fixed updates, before the bodies move), so it lands on the same step at any frame rate.
    /// </summary>
    public void InvokeInPhysics(string methodName, float delay) => Runtime.DelayedCalls.Schedule(this, methodName, delay, inPhysicsStep: true);

    public void CancelInvoke(string methodName) => Runtime.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => Runtime.DelayedCalls.CancelAll(this);

    public bool IsInvoking(string methodName) => Runtime.DelayedCalls.IsPending(this, methodName);

    /// <summary>
    /// Starts a timed sequence. It runs at once up to its first <c>yield</c>, which may return
    /// <c>null</c> (next frame), <see cref="Wait.Seconds"/>, <see cref="Wait.RealSeconds"/>,
    /// <see cref="Wait.NextPhysicsStep"/>, <see cref="Wait.PhysicsSeconds"/>, <see cref="Wait.Until"/>,
    /// another sequence or an iterator.
    /// </summary>
    public Sequence StartCoroutine(IEnumerator routine) => Runtime.Sequences.Start(this, routine);

    /// <summary>
    /// As <see cref="StartCoroutine"/> for a routine that is never stopped or awaited by its
    /// sequence (<see cref="StopAllCoroutines"/> and deactivation still stop it): the runtime reuses
    /// the sequence once the routine ends, so starting one mid-flight makes no garbage.
    /// </summary>
    public void StartPooledCoroutine(IEnumerator routine) => Runtime.Sequences.StartPooled(this, routine);

    public void StopCoroutine(Sequence? sequence) => sequence?.Stop();

    public void StopAllCoroutines() => Runtime.Sequences.StopAll(this);

    public static void Destroy(GameObject? gameObject) => gameObject?.Runtime.Destroy(gameObject);

    public static void Destroy(Component? component) => component?.Runtime.Destroy(component);

    public static void DontDestroyOnLoad(GameObject gameObject) => gameObject.Runtime.DontDestroyOnLoad(gameObject);

    public T? FindFirstObjectByType<T>()
        where T : class => Runtime.FindFirst<T>();
}
