using System.Collections.Concurrent;
using System.Reflection;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Timing;

/// <summary>
/// Delayed calls of a behaviour's operation by name, due after seconds of scaled game time and
/// delivered after the frame updates, earliest first (ties in scheduling order). A call booked
/// for the physics step is counted in steps from the last step and delivered inside the step it
/// falls due in, after the fixed updates and before the bodies move: what it does to bodies
/// lands on the same step at any frame rate. A call dies with its behaviour; one whose behaviour
/// is disabled or inactive still runs, as the calls are bookings of the object, not of its activity.
/// </summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private static readonly Comparison<Entry> EntryOrder = CompareEntries;

    /// <summary>Calls booked at once that the lists hold before growing: every chunk of a broken prop books its own.</summary>
    internal const int ReadyEntries = 256;

    private readonly Runtime _runtime;
    private readonly List<Entry> _pending = new(ReadyEntries);
    private readonly List<Entry> _due = new(ReadyEntries);
    private long _order;

    internal DelayedCalls(Runtime runtime) => _runtime = runtime;

    public int Count => _pending.Count;

    /// <summary>One line per booking, naming it and its place in the order of bookings (for a world state's shape).</summary>
    internal void Describe(List<string> into)
    {
        foreach (var entry in _pending)
            into.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"call {entry.Owner.Name}.{entry.Name} #{entry.Order}"));
    }

    internal void Schedule(Behaviour owner, string methodName, float delay, bool inPhysicsStep = false)
    {
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2));
        if (method is null)
        {
            _runtime.Log.Error($"Invoke: {owner.GetType().Name} has no parameterless method {methodName}.");
            return;
        }

        var delaySeconds = float.IsFinite(delay) ? Math.Max(0f, delay) : 0f;
        var time = _runtime.Time;
        var due = inPhysicsStep ? time.FixedStepCount + GameTime.StepsIn(delaySeconds) : time.Time + delaySeconds;
        _pending.Add(new Entry(owner, methodName, method, due, _order++, inPhysicsStep));
    }

    // Plain loops rather than RemoveAll/Exists with lambdas: these run on every destroy, and a
    // capturing lambda would allocate each time.
    internal void Cancel(Behaviour owner, string methodName)
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Owner == owner && _pending[i].Name == methodName)
                _pending.RemoveAt(i);
        }
    }

    internal void CancelAll(Behaviour owner)
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Owner == owner)
                _pending.RemoveAt(i);
        }
    }

    internal void CancelAllOf(GameObject gameObject)
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Owner.GameObject == gameObject)
                _pending.RemoveAt(i);
        }
    }

    internal bool IsPending(Behaviour owner, string methodName)
    {
        foreach (var entry in _pending)
        {
            if (entry.Owner == owner && entry.Name == methodName)
                return true;
        }

        return false;
    }

    internal void Tick() => Deliver(inPhysicsStep: false);

    internal void TickPhysicsStep() => Deliver(inPhysicsStep: true);

    private void Deliver(bool inPhysicsStep)
    {
        if (_pending.Count == 0)
            return;
        var time = _runtime.Time;
        var now = inPhysicsStep ? time.FixedStepCount : time.Time;
        _due.Clear();
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].InPhysicsStep == inPhysicsStep && _pending[i].DueTime <= now)
            {
                _due.Add(_pending[i]);
                _pending.RemoveAt(i);
            }
        }

        if (_due.Count == 0)
            return;
        _due.Sort(EntryOrder);
        foreach (var entry in _due)
        {
            if (entry.Owner.IsDestroyed)
                continue;
            try
            {
                entry.Method.Invoke(entry.Owner, null);
            }
            catch (TargetInvocationException e)
            {
                _runtime.ReportException(e.InnerException ?? e, $"{entry.Owner.GetType().Name}.{entry.Name}");
            }
        }

        _due.Clear();
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is not null)
                return method;
        }

        return null;
    }

    private static int CompareEntries(Entry a, Entry b) =>
        a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Order.CompareTo(b.Order);

    // A struct so booking a call costs no garbage. The due time of a call for the physics step is a step count.
    private readonly record struct Entry(Behaviour Owner, string Name, MethodInfo Method, double DueTime, long Order, bool InPhysicsStep);
}
