namespace Tumbleflight.Tests;

/// <summary>
/// Tests that count the bytes a thread allocates run on their own, after the others: run beside
/// other tests they now and then count bytes that are none of theirs.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocations";
}
