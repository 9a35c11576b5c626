/*
 * Turns the trigger overlaps and new contacts of a physics step into callbacks on components.
 * BeginEvents has to come before the step: it keeps the last pair table as the previous one and
 * empties the collections that RecordTriggerPair, called by the broad-phase filter, and
 * OnBeginCollide then fill. DeliverEvents compares the two pair tables to find enters and exits,
 * and sends the contacts last. Trigger and collision deliveries share one receiver list, so they
 * must not nest.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tumbleflight.Engine.Scene;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbleflight.Engine.Physics;

// Trigger overlaps and begun contacts, gathered during the step and reported after it.
public sealed partial class PhysicsWorld
{
    // Shared by every runtime, and tests run several at once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> HearsCollisionsByType = new();

    // Sized for a busy flight up front: growing mid-flight would make garbage.
    private readonly List<ContactEvent> _contacts = new(PooledContacts);
    private readonly List<long> _enterKeys = new(64);
    private readonly List<TriggerPair> _enters = new(64);
    private readonly List<TriggerPair> _exits = new(64);
    private readonly List<Component> _receivers = new(32);
    private Collision? _collisionForA;
    private Collision? _collisionForB;
    private Dictionary<long, TriggerPair> _pairs = new(64);
    /// <summary>
    /// Pairs of the step before. A key only in the current table is an enter, a key only in this
    /// one a possible exit.
    /// </summary>
    private Dictionary<long, TriggerPair> _previousPairs = new(64);

    internal void RecordTriggerPair(Collider a, Collider b)
    {
        // Lower id first, so a pair gets one key whichever way round it is met: ids 7 and 3 become
        // (3, 7) and the key 3 · 2^32 + 7.
        if (a.Id > b.Id)
            (a, b) = (b, a);
        var key = ((long)a.Id << 32) | (uint)b.Id;
        // The filter can meet a pair more than once in a step; later meetings change nothing.
        _pairs.TryAdd(key, new TriggerPair(a, b));
    }

    /// <summary>
    /// Matches the key in RecordTriggerPair only because the stored pair already has its lower id
    /// first.
    /// </summary>
    private static long KeyOf(TriggerPair pair) => ((long)pair.A.Id << 32) | (uint)pair.B.Id;

    private static bool Sleeps(JBody? body) => body is null || !PhysicsFilter.IsAwake(body);

    private void BeginEvents()
    {
        (_previousPairs, _pairs) = (_pairs, _previousPairs);
        // After the swap this table still holds the pairs from two steps ago.
        _pairs.Clear();
        _contacts.Clear();
    }

    private void OnBeginCollide(JBody raisedOn, Arbiter arbiter)
    {
        // Jitter raises this on both bodies; take it once.
        if (arbiter.Body1 != raisedOn)
            return;
        ref var data = ref arbiter.Handle.Data;
        // A contact on a shape with no known collider is dropped.
        if (!_shapeOwners.TryGetValue(data.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(data.Key.Key2, out var c2))
            return;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        // The shape keys need not follow the order of the bodies. The signs of velocity and normal
        // below rely on c1 belonging to b1.
        if (c1.Body != b1)
            (c1, c2) = (c2, c1);
        var contact = data.Contact0;
        var r1 = contact.RelativePosition1;
        var r2 = contact.RelativePosition2;
        // Velocity at the contact point, not the centre: a spinning body adds spin × arm.
        var v1 = b1.Velocity + JVector.Cross(b1.AngularVelocity, r1);
        var v2 = b2.Velocity + JVector.Cross(b2.AngularVelocity, r2);
        var point = ((b1.Position + r1 + b2.Position + r2) * 0.5f).ToNumerics();
        // Velocity of body 2 as seen from body 1: if 1 rests and 2 falls at 5 m/s, this is 5 m/s
        // downwards.
        _contacts.Add(new ContactEvent(c1, c2, (v2 - v1).ToNumerics(), point, contact.Normal.ToNumerics()));
    }

    private void DeliverEvents()
    {
        _enters.Clear();
        _exits.Clear();
        _enterKeys.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (!_previousPairs.ContainsKey(key))
                _enterKeys.Add(key);
        }

        foreach (var (key, pair) in _previousPairs)
        {
            // A pair with an unregistered collider ends without an exit callback.
            if (_pairs.ContainsKey(key) || !pair.A.Registered || !pair.B.Registered)
                continue;

            // Two resting bodies are not paired by the broad phase, yet they still overlap.
            if (Sleeps(pair.A.Body) && Sleeps(pair.B.Body) && pair.A.Body is not null && pair.B.Body is not null)
            {
                // Carried over so that the next step still finds it as a previous pair; otherwise
                // waking up would raise a second enter.
                _pairs.Add(key, pair);
                continue;
            }

            _exits.Add(pair);
        }

        // Sorting by key makes the callback order depend on collider ids, not on dictionary order.
        _enterKeys.Sort();
        foreach (var key in _enterKeys)
            _enters.Add(_pairs[key]);
        _exits.Sort(static (x, y) => KeyOf(x).CompareTo(KeyOf(y)));

        foreach (var pair in _enters)
        {
            DeliverTrigger(pair.A, pair.B, enter: true);
            DeliverTrigger(pair.B, pair.A, enter: true);
        }

        foreach (var pair in _exits)
        {
            DeliverTrigger(pair.A, pair.B, enter: false);
            DeliverTrigger(pair.B, pair.A, enter: false);
        }

        foreach (var e in _contacts)
        {
            if (e.A.IsTrigger || e.B.IsTrigger)
                continue;
            DeliverCollision(ref _collisionForA, e.A, e.B, e.RelativeVelocity, e.Point, -e.Normal);
            // The second side sees the same hit mirrored: velocity and normal both change sign.
            DeliverCollision(ref _collisionForB, e.B, e.A, -e.RelativeVelocity, e.Point, e.Normal);
        }
    }

    /// <summary>Whether components of this type override <see cref="Component.OnCollisionEnter"/>; most (renderers, bodies, chunks) do not.</summary>
    private static bool HearsCollisions(Component component)
    {
        var type = component.GetType();
        if (!HearsCollisionsByType.TryGetValue(type, out var hears))
        {
            var method = type.GetMethod(
                nameof(Component.OnCollisionEnter),
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
                [typeof(Collision)]);
            // Without an override, the lookup finds the method declared on Component itself.
            hears = method is not null && method.DeclaringType != typeof(Component);
            HearsCollisionsByType.TryAdd(type, hears);
        }

        return hears;
    }

    private void DeliverTrigger(Collider to, Collider other, bool enter)
    {
        // An earlier callback of the same delivery round may have destroyed either collider.
        if (to.IsDestroyed || other.IsDestroyed)
            return;
        GatherReceivers(to);
        foreach (var component in _receivers)
        {
            if (!component.IsActiveAndEnabled)
                continue;
            try
            {
                if (enter)
                    component.OnTriggerEnter(other);
                else
                    component.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                // A throwing component is reported and the remaining receivers still get their
                // call.
                Runtime.ReportException(ex, $"{component.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")}");
            }
        }
    }

    private void DeliverCollision(ref Collision? report, Collider to, Collider other, Vector3 relativeVelocity, Vector3 point, Vector3 normal)
    {
        if (to.IsDestroyed || other.IsDestroyed)
            return;
        GatherReceivers(to);

        // Debris lands thousands of times a flight with nobody listening: fill the report only for a
        // listener. One report per side is reused for every contact (listeners must not keep it).
        Collision? collision = null;
        foreach (var component in _receivers)
        {
            if (!component.IsActiveAndEnabled || !HearsCollisions(component))
                continue;
            if (collision is null)
            {
                report ??= new Collision(other, relativeVelocity, point, normal);
                report.Set(other, relativeVelocity, point, normal);
                collision = report;
            }

            try
            {
                component.OnCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                Runtime.ReportException(ex, $"{component.GetType().Name}.OnCollisionEnter");
            }
        }
    }

    /// <summary>The collider's object, and its body's object when that is another one (a compound part).</summary>
    private void GatherReceivers(Collider collider)
    {
        _receivers.Clear();
        // Copied, so a callback that adds or removes components does not disturb the loop over the
        // receivers.
        _receivers.AddRange(collider.GameObject.Components);
        var owner = collider.Owner;
        if (owner is not null && owner.GameObject != collider.GameObject)
            _receivers.AddRange(owner.GameObject.Components);
    }
}
