using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tumbleflight.Tests.Ordering;

/// <summary>
/// A test class that plays for long (a soak, a scenario, a loop over every level): it starts
/// among the first, so the run does not wait on it at the end with the other cores idle. Only
/// the longest few, fewer than the classes that run at once, or the last of them start late.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StartsEarlyAttribute : Attribute;

/// <summary>
/// The classes marked <see cref="StartsEarlyAttribute"/> first, then the rest, each group in
/// xUnit's own order.
/// </summary>
public sealed class StartsEarlyOrderer : ITestCollectionOrderer
{
    private const string Prefix = "Test collection for ";

    private readonly DefaultTestCollectionOrderer _default = new();

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var ordered = _default.OrderTestCollections(testCollections).ToList();
        return [.. ordered.Where(StartsEarly), .. ordered.Where(c => !StartsEarly(c))];
    }

    // One class per collection: its display name carries the class's full name.
    private static bool StartsEarly(ITestCollection collection)
    {
        if (collection.TestAssembly.Assembly is not IReflectionAssemblyInfo assembly || !collection.DisplayName.StartsWith(Prefix, StringComparison.Ordinal))
            return false;
        var type = assembly.Assembly.GetType(collection.DisplayName[Prefix.Length..]);
        return type?.IsDefined(typeof(StartsEarlyAttribute), inherit: true) == true;
    }
}
