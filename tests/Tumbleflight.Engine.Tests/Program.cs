using Tumbleflight.Engine.Tests.Store;

namespace Tumbleflight.Engine.Tests;

// The test assembly doubles as a child process for the store's restart and kill tests:
// `dotnet Tumbleflight.Engine.Tests.dll store-child ...`. The test runner never calls this.
internal static class Program
{
    public static int Main(string[] args) =>
        args.Length > 0 && args[0] == StoreChild.Verb ? StoreChild.Run(args[1..]) : 0;
}
