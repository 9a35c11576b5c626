/*
 * Collects contact callbacks in lists, in the order they arrive, so a test can add it to an
 * object, advance the world and then inspect them.
 */
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Physics;

/// <summary>Remembers every trigger and collision report its object receives.</summary>
public sealed class ContactRecorder : Behaviour
{
    public List<Collider> Enters { get; } = [];

    public List<Collider> Exits { get; } = [];

    public List<Collision> Collisions { get; } = [];

    protected internal override void OnTriggerEnter(Collider other) => Enters.Add(other);

    protected internal override void OnTriggerExit(Collider other) => Exits.Add(other);

    /// <summary>
    /// Keeps a clone, so the entry is separate from the instance passed in.
    /// </summary>
    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision.Clone());
}
