using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Store;

namespace Tumbleflight.Engine.Tests.Store;

/// <summary>The child side of the process tests: writes to a store file and reports on standard output.</summary>
internal static class StoreChild
{
    public const string Verb = "store-child";

    public static int Run(string[] args)
    {
        var path = args[1];
        if (args[0] is "hold" or "hold-writes")
            return Hold(path, int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), writesOnly: args[0] == "hold-writes");
        var store = SaveStore.Open(path, new Logger(new ConsoleLogSink()), new FakeTimeProvider());
        switch (args[0])
        {
            case "write":
                // Exits without Flush or Dispose: what a crash after the writes would leave.
                store.SetInt("coins", 1234);
                store.SetFloat("volume", 0.3f);
                store.SetString("timer", "-8584975396854775808");
                Console.Out.WriteLine("done");
                Console.Out.Flush();
                Environment.Exit(0);
                return 0;
            case "stream":
                for (var i = 0; ; i++)
                {
                    store.SetInt("n" + i, i);
                    Console.Out.WriteLine(i);
                    Console.Out.Flush();
                }

            default:
                return 2;
        }
    }

    /// <summary>
    /// Holds a lock on the file that keeps every other connection from even reading it, says
    /// "locked", then lets go after <paramref name="milliseconds"/> (or, when negative, once
    /// standard input closes).
    /// </summary>
    private static int Hold(string path, int milliseconds, bool writesOnly)
    {
        using var holder = writesOnly ? StoreLock.WriteLockingConnection(path) : StoreLock.LockingConnection(path);
        Console.Out.WriteLine("locked");
        Console.Out.Flush();
        if (milliseconds >= 0)
            Thread.Sleep(milliseconds);
        else
            Console.In.ReadToEnd();
        return 0;
    }

    /// <summary>Starts this test assembly as a child running <paramref name="mode"/> on <paramref name="storePath"/>.</summary>
    public static Process Start(string mode, string storePath, params string[] more)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(StoreChild).Assembly.Location);
        info.ArgumentList.Add(Verb);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(storePath);
        foreach (var arg in more)
            info.ArgumentList.Add(arg);
        return Process.Start(info)!;
    }
}
