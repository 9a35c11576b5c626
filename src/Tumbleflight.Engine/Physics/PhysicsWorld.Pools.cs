using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbleflight.Engine.Physics;

// Jitter fills its contact and island pools on demand, so a flight allocates each time debris
// touches more things at once than it ever has, and each body's contact set allocates at its first
// touch. Filled and sized up front, the contacts a flight makes allocate nothing. The pools are the world's private fields (Jitter 2.13): if a later version renames
// them, the world simply fills them on demand again.
public sealed partial class PhysicsWorld
{
    /// <summary>Contacts alive at once that the world holds ready (the busiest flight peaks near 150).</summary>
    internal const int PooledContacts = 1024;

    /// <summary>Islands held ready: every body starts as its own island.</summary>
    internal const int PooledIslands = 1024;

    private static readonly FieldInfo? ArbiterPoolField =
        typeof(World).GetField("arbiterPool", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? IslandPoolField =
        typeof(World).GetField("islandPool", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Contacts a body's own list holds before growing: a chunk on the ground and a neighbour or two.</summary>
    internal const int ContactsPerBody = 4;

    private static readonly FieldInfo? BodyContactsField =
        typeof(JBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    // A new body's contact set is empty and would allocate at its first touch, mid-flight.
    private static void SizeContacts(JBody body)
    {
        if (BodyContactsField?.GetValue(body) is HashSet<Arbiter> contacts)
            contacts.EnsureCapacity(ContactsPerBody);
    }

    private static readonly FieldInfo? ContactTableField =
        typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly string[] GrowingLists =
        ["sortedContacts", "islandRanges", "handleToIsland", "dispatchArbiters", "retiredArbiters", "ccdContacts"];

    private static void FillPools(World world)
    {
        // The world's table of contacts is split into shards that each allocate at their first entry.
        var table = ContactTableField?.GetValue(world);
        var shardsField = table?.GetType().GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic);
        if (shardsField?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            foreach (var shard in shards)
                shard.EnsureCapacity(Math.Max(ContactsPerBody, PooledContacts / shards.Length));
        }

        // The solver's per-step lists of contacts and islands grow with the contacts alive at once.
        foreach (var name in GrowingLists)
        {
            var list = typeof(World).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world);
            list?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(list, [PooledContacts]);
        }

        if (ArbiterPoolField?.GetValue(world) is Stack<Arbiter> arbiters)
        {
            arbiters.EnsureCapacity(PooledContacts);
            while (arbiters.Count < PooledContacts)
                arbiters.Push(new Arbiter());
        }

        if (IslandPoolField?.GetValue(world) is Stack<Island> islands)
        {
            islands.EnsureCapacity(PooledIslands);
            while (islands.Count < PooledIslands)
                islands.Push(new Island());
        }
    }
}
