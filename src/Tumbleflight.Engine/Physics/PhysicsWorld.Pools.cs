using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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

    /// <summary>
    /// Bodies each ready island holds before its set grows: the hero's bones and the debris they
    /// drag along join one island mid-flight.
    /// </summary>
    internal const int BodiesPerIsland = 32;

    /// <summary>Bodies the search that splits an island visits before its lists grow.</summary>
    internal const int SplitSearchBodies = 256;

    private static readonly FieldInfo? IslandBodiesField =
        typeof(Island).GetField("InternalBodies", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.NonPublicFields)]
    private static readonly Type? IslandHelperType = Type.GetType("Jitter2.Collision.IslandHelper, Jitter2");

    // The split's search lists belong to the stepping thread and are made (and grown) at the first
    // split on it.
    private static readonly FieldInfo?[] SplitSearchFields =
    [
        IslandHelperType?.GetField("leftSearchQueue", BindingFlags.Static | BindingFlags.NonPublic),
        IslandHelperType?.GetField("rightSearchQueue", BindingFlags.Static | BindingFlags.NonPublic),
        IslandHelperType?.GetField("visitedBodiesLeft", BindingFlags.Static | BindingFlags.NonPublic),
        IslandHelperType?.GetField("visitedBodiesRight", BindingFlags.Static | BindingFlags.NonPublic),
    ];

    private static readonly FieldInfo? ArbiterPoolField =
        typeof(World).GetField("arbiterPool", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? IslandPoolField =
        typeof(World).GetField("islandPool", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Contacts a body's own list holds before growing: a chunk on the ground and a neighbour or two.</summary>
    internal const int ContactsPerBody = 4;

    private static readonly FieldInfo? BodyContactsField =
        typeof(JBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    private static readonly FieldInfo? BodyConnectionsField =
        typeof(JBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    // A new body's contact set and its list of bodies it touches are empty and would allocate at
    // its first touch, mid-flight.
    private static void SizeContacts(JBody body)
    {
        if (BodyContactsField?.GetValue(body) is HashSet<Arbiter> contacts)
            contacts.EnsureCapacity(ContactsPerBody);
        if (BodyConnectionsField?.GetValue(body) is List<JBody> { Capacity: < ContactsPerBody * 2 } connections)
            connections.Capacity = ContactsPerBody * 2;
    }

    /// <summary>Square metres of a fixed body's top per contact it holds ready: debris lies that close.</summary>
    internal const float FloorPerContact = 1f;

    // The ground under a pile of debris touches hundreds of pieces at once: a fixed body's contact
    // set holds as many as its top has room for (up to half the pool), so the pile-up allocates nothing.
    private static void SizeStaticContacts(JBody body, RigidBodyShape shape)
    {
        var box = shape.WorldBoundingBox;
        var room = (box.Max.X - box.Min.X) * (box.Max.Z - box.Min.Z) / FloorPerContact;
        if (BodyContactsField?.GetValue(body) is HashSet<Arbiter> contacts && room > ContactsPerBody)
            contacts.EnsureCapacity((int)Math.Min(room, PooledContacts / 2));
    }

    private static readonly FieldInfo? ContactTableField =
        typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly string[] GrowingLists =
        ["sortedContacts", "islandRanges", "handleToIsland", "dispatchArbiters", "retiredArbiters", "ccdContacts",
         "sortedSmallConstraints", "sortedConstraints", "inactivateIslands", "ccdBodies", "ccdBodySet", "ccdShapes", "ccdPairs"];

    /// <summary>Fast bodies' look-aheads held ready: the hero's bones and what they sweep into.</summary>
    internal const int PooledSweeps = 64;

    /// <summary>Hits one look-ahead holds before growing.</summary>
    internal const int HitsPerSweep = 16;

    private static readonly FieldInfo? SweepQueriesField =
        typeof(World).GetField("ccdQueries", BindingFlags.Instance | BindingFlags.NonPublic);

    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
    private static readonly Type? SweepQueryType = typeof(World).GetNestedType("CcdQuery", BindingFlags.NonPublic);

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

        FillSweeps(world);

        // Contacts begun in a step wait in a bag until the step adds them, and broken ones until
        // it drops them: debris landing together begins hundreds at once. The bags grow only
        // through a private method of their own.
        foreach (var name in (string[])["deferredArbiters", "brokenArbiters"])
        {
            var bag = typeof(World).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world);
            bag?.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)])?.Invoke(bag, [PooledContacts]);
        }

        if (ArbiterPoolField?.GetValue(world) is Stack<Arbiter> arbiters)
        {
            arbiters.EnsureCapacity(PooledContacts);
            while (arbiters.Count < PooledContacts)
            {
                // The world locks each contact while it fills it in, and bodies keep them in hash
                // sets: a lock on an object that carries its hash needs a lock record of its own,
                // made on first use. Both are taken here once, so no record is made mid-flight.
                var arbiter = new Arbiter();
                _ = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(arbiter);
                lock (arbiter)
                    arbiters.Push(arbiter);
            }
        }

        if (IslandPoolField?.GetValue(world) is Stack<Island> islands)
        {
            islands.EnsureCapacity(PooledIslands);
            while (islands.Count < PooledIslands)
                islands.Push(new Island());
            foreach (var island in islands)
                (IslandBodiesField?.GetValue(island) as HashSet<JBody>)?.EnsureCapacity(BodiesPerIsland);
        }

        SizeSplitSearch();
    }

    // Thread-local to Jitter: sized for the thread that makes the world, the one that steps it.
    private static void SizeSplitSearch()
    {
        foreach (var field in SplitSearchFields)
        {
            switch (field?.GetValue(null))
            {
                case Queue<JBody> queue:
                    queue.EnsureCapacity(SplitSearchBodies);
                    break;
                case List<JBody> list:
                    list.EnsureCapacity(SplitSearchBodies);
                    break;
                case null when field?.FieldType == typeof(Queue<JBody>):
                    field.SetValue(null, new Queue<JBody>(SplitSearchBodies));
                    break;
                case null when field?.FieldType == typeof(List<JBody>):
                    field.SetValue(null, new List<JBody>(SplitSearchBodies));
                    break;
            }
        }
    }

    // Each fast body's look-ahead is an object of the world's own with a list of hits, made the
    // first time that many bodies look ahead at once: the hero's switch to a ragdoll, mid-flight.
    private static void FillSweeps(World world)
    {
        if (SweepQueryType is null || SweepQueriesField?.GetValue(world) is not System.Collections.IList queries)
            return;
        var hits = SweepQueryType.GetField("Hits", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        while (queries.Count < PooledSweeps)
        {
            var query = Activator.CreateInstance(SweepQueryType, [world]);
            var list = hits?.GetValue(query);
            if (query is null || list is null)
                return;
            list.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(list, [HitsPerSweep]);
            queries.Add(query);
        }
    }
}
