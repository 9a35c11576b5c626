using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Tumbleflight.Engine.Physics;

// Jitter fills its contact and island pools on demand, so a flight allocates each time debris
// touches more things at once than it ever has. Filled once up front, a steady flight allocates
// nothing. The pools are the world's private fields (Jitter 2.13): if a later version renames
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

    private static void FillPools(World world)
    {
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
