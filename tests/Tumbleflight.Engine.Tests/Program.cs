using Tumbleflight.Engine.Tests.Physics;
using Tumbleflight.Engine.Tests.Store;

namespace Tumbleflight.Engine.Tests;

// The test assembly doubles as a child process for the store's restart and kill tests:
// `dotnet Tumbleflight.Engine.Tests.dll store-child ...`, and for the cross-process physics check.
// The test runner never calls this.
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == StoreChild.Verb)
            return StoreChild.Run(args[1..]);
        if (args.Length > 0 && args[0] == ReproducibilityTests.ChildVerb)
        {
            Console.WriteLine(ReproducibilityTests.LaunchDigest());
            return 0;
        }

        return 0;
    }
}
